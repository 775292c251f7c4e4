using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Storage;
using Backroads.Engine.UI;
using Backroads.Game.Ads;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Ads;

/// <summary>A run with only the ad manager on screen, its settings given before it starts.</summary>
internal sealed class AdsRun : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly LogCapture Log;
    public readonly OVAdsManager Manager;

    public AdsRun(bool dev = false, params (string Key, float Value)[] settings)
    {
        TestRun.Reset();
        Host = HeadlessHost.CreateTemporary(developmentBuild: dev, options: GameSetup.RunOptions);
        Log = Engine.Core.Log.Capture();
        // Every interstitial asked for is shown, unless a test sets the pacing itself.
        Prefs.SetFloat(AdSettings.InterstitialInterval, 0f);
        foreach (var (key, value) in settings) Prefs.SetFloat(key, value);
        EventSystem.Create();
        Manager = AdsSetup.Build();
        Host.Step();
    }

    public HouseAdNetwork Network => AdSdk.Current.Network;

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Waits until both advertisements are loaded (the load delay, and a frame for the answers).</summary>
    public void UntilLoaded() => Seconds(AdSettings.LoadSeconds + 0.1f);

    public int Events(string fragment) => Log.All.Count(l => l.Message.StartsWith("event: " + fragment, StringComparison.Ordinal));

    /// <summary>Presses the advertisement's close button as a player would.</summary>
    public void PressClose()
    {
        var close = SceneObject.Find("AdCloseButton") ?? throw new InvalidOperationException("the close button is not shown");
        close.GetComponent<Button>()!.Press();
        Host.Step();
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        TestRun.Reset();
    }
}
