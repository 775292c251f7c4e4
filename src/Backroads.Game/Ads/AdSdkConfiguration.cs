namespace Backroads.Game.Ads;

/// <summary>What the SDK reports at initialisation (the network that serves it).</summary>
public sealed record AdSdkConfiguration(string Network);
