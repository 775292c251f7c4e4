/*
 * Checks what happens to an address given to Application.OpenURL. The host is built with a
 * DesktopUrlOpener whose start function only records the ProcessStartInfo, so no browser opens and
 * the tests can inspect the command that would have run. Refusals and failures to start are seen
 * through the captured log.
 */
using System.Diagnostics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Platform.Web;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Ads;

/// <summary>Addresses leave the game only as http, https or store pages, handed to the desktop's opener as one argument.</summary>
public class OpenUrlTests : IDisposable
{
    private readonly List<ProcessStartInfo> _started = new();
    private readonly LogCapture _log = Log.Capture();
    private readonly HeadlessHost _host;

    /// <summary>
    /// Returning true reports a successful start. The log capture is a field initializer, so it is
    /// already listening when the host is created here.
    /// </summary>
    public OpenUrlTests() => _host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions with { Platform = new DesktopUrlOpener(start => { _started.Add(start); return true; }) });

    /// <summary>
    /// The host goes first, so the capture is still in place while it shuts down.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Web addresses pass unchanged. Store addresses are rewritten to their web pages: a details id
    /// is carried over, and a search gains c=apps and has its plus sign turned into %20.
    /// </summary>
    [Theory]
    [InlineData("https://haulworks.example/backroads/", "https://haulworks.example/backroads/")]
    [InlineData("http://vk.com/share.php?url=https://x.example&title=A", "http://vk.com/share.php?url=https://x.example&title=A")]
    [InlineData("market://details?id=com.other.game", "https://play.google.com/store/apps/details?id=com.other.game")]
    [InlineData("market://search?q=pub:Haulworks+Games", "https://play.google.com/store/search?c=apps&q=pub:Haulworks%20Games")]
    public void An_address_goes_to_the_opener_as_its_one_argument_without_a_shell(string url, string opened)
    {
        Application.OpenURL(url);
        var start = Assert.Single(_started);
#pragma warning disable RS0030 // reading it only: the test checks that no shell is asked for
        Assert.False(start.UseShellExecute);
#pragma warning restore RS0030
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "rundll32.exe" : "xdg-open", start.FileName);
        // Taken from the end because Windows puts the handler's name before the address.
        Assert.Equal(opened, start.ArgumentList[^1]);
        // The address travels in ArgumentList, where it stays one argument and needs no quoting;
        // the single command string must stay empty.
        Assert.Equal("", start.Arguments);
    }

    /// <summary>
    /// Covers other schemes, an empty text, a missing host, a space or line break inside the
    /// address, an unsupported store page and a relative path.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://files.example/x")]
    [InlineData("data:text/html,hi")]
    [InlineData("")]
    [InlineData("http://")]
    [InlineData("https://a.example/ ; rm -rf ~")]
    [InlineData("https://a.example/\n--new-window")]
    [InlineData("market://dev?id=x")]
    [InlineData("relative/page.html")]
    public void Anything_else_is_refused_with_a_log_line_and_nothing_starts(string url)
    {
        Application.OpenURL(url);
        Assert.Empty(_started);
        Assert.Single(_log.All, l => l.Message.StartsWith("OpenURL: refused", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_desktop_gets_its_own_opener_with_the_address_last()
    {
        // The system is passed in as flags, so all three commands are checked whichever system
        // runs the test.
        var windows = DesktopUrlOpener.StartInfoFor("https://a.example/", windows: true, mac: false);
        Assert.Equal(("rundll32.exe", 2), (windows.FileName, windows.ArgumentList.Count));
        Assert.Equal("url.dll,FileProtocolHandler", windows.ArgumentList[0]);
        var mac = DesktopUrlOpener.StartInfoFor("https://a.example/", windows: false, mac: true);
        Assert.Equal(("open", "https://a.example/"), (mac.FileName, Assert.Single(mac.ArgumentList)));
        var linux = DesktopUrlOpener.StartInfoFor("https://a.example/", windows: false, mac: false);
        Assert.Equal(("xdg-open", "https://a.example/"), (linux.FileName, Assert.Single(linux.ArgumentList)));
    }

    [Fact]
    public void An_opener_that_cannot_start_is_only_logged()
    {
        // Replaces the opener on the running host with one that throws what Process.Start throws
        // for a missing program. OpenURL must return normally, or the test ends there.
        _host.Runtime.Platform = new DesktopUrlOpener(_ => throw new System.ComponentModel.Win32Exception("no such program"));
        Application.OpenURL("https://a.example/");
        Assert.Contains(_log.All, l => l.Message.Contains("could not be started", StringComparison.Ordinal));
    }
}
