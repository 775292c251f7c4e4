namespace Backroads.Game.Ads;

/// <summary>One game of the promotion list: its banner picture, its application identifier and its other-store identifier.</summary>
public readonly record struct CrossGame(string img, string bundle, string iosId)
{
    public string GetUrl() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "market://details?id={0}", bundle);
}
