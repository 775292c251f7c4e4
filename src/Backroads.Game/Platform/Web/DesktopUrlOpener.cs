using System.Diagnostics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;

namespace Backroads.Game.Platform.Web;

/// <summary>
/// The desktop's platform beyond the window (a window host puts its own in front): hands an address to the desktop's opener (xdg-open, open, or the shell's URL handler on Windows) as one argument
/// of a started program, never through a shell command line. Store addresses (market://details?id=...,
/// market://search?q=pub:...) open the store's web page instead, since a desktop has no store app for them.
/// The launch itself is injectable, so tests see what would start without starting it.
/// </summary>
public sealed class DesktopUrlOpener : HeadlessPlatform
{
    public const string StoreDetails = "https://play.google.com/store/apps/details?id=";
    public const string StoreSearch = "https://play.google.com/store/search?c=apps&q=pub:";

    private readonly Func<ProcessStartInfo, bool> _launch;

    public DesktopUrlOpener(Func<ProcessStartInfo, bool>? launch = null) => _launch = launch ?? Launch;

    public override void OpenUrl(string url)
    {
        if (!Application.IsOpenable(url, out string why))
        {
            Log.Warning("OpenURL: refused an address: {0}", why);
            return;
        }
        string? target = WebAddressFor(url);
        if (target == null)
        {
            Log.Warning("OpenURL: refused a store address that is neither an app page nor a publisher's list");
            return;
        }
        var start = StartInfoFor(target, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());
        try
        {
            if (!_launch(start)) Log.Warning("OpenURL: the desktop's opener did not start");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("OpenURL: the desktop's opener could not be started: {0}", e.Message);
        }
    }

    /// <summary>The web address to open for <paramref name="url"/>: itself for http(s), the store's page for a store address, else null.</summary>
    public static string? WebAddressFor(string url)
    {
        const string details = "market://details?id=", search = "market://search?q=pub:";
        if (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return url;
        if (url.StartsWith(details, StringComparison.Ordinal)) return StoreDetails + Uri.EscapeDataString(url[details.Length..]);
        if (url.StartsWith(search, StringComparison.Ordinal)) return StoreSearch + Uri.EscapeDataString(url[search.Length..].Replace('+', ' '));
        return null;
    }

    /// <summary>The program to start with the address as its one argument, for the given desktop.</summary>
    public static ProcessStartInfo StartInfoFor(string address, bool windows, bool mac)
    {
        // No shell comes between (the default): the address is one argument of the opener.
        var start = new ProcessStartInfo { CreateNoWindow = true };
        if (windows)
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else start.FileName = mac ? "open" : "xdg-open";
        start.ArgumentList.Add(address);
        return start;
    }

    private static bool Launch(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process != null;
    }
}
