namespace Backroads.Game.Ads;

/// <summary>
/// The advertisement on screen: an interstitial may be closed after <see cref="Length"/> real seconds; a rewarded one
/// earns its reward once watched for <see cref="Length"/> and may be closed at any time (early, it earns nothing); a
/// notice (a rewarded request while the player has advertisements turned off) only says so and earns nothing.
/// </summary>
public sealed class HouseAdShowing(AdKind kind, string id, HouseAdCreative creative, float length, bool notice)
{
    public AdKind Kind { get; } = kind;
    public string Id { get; } = id;
    public HouseAdCreative Creative { get; } = creative;
    public float Length { get; } = length;
    public bool Notice { get; } = notice;
    public float Elapsed { get; internal set; }
    public bool Earned { get; internal set; }

    public bool CanClose => Kind == AdKind.Rewarded || Elapsed >= Length;

    /// <summary>Closing now loses nothing: a closable interstitial, a rewarded one that earned, a notice.</summary>
    public bool Done => Kind == AdKind.Interstitial ? Elapsed >= Length : Notice || Earned;

    /// <summary>Whole seconds left to wait (interstitial) or to watch (rewarded), shown on the countdown.</summary>
    public int SecondsLeft => Math.Max(0, (int)MathF.Ceiling(Length - Elapsed));
}
