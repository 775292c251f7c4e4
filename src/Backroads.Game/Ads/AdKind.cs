namespace Backroads.Game.Ads;

/// <summary>The two full-screen kinds the network serves; the lower-case name is the one the log's events use.</summary>
public enum AdKind { Interstitial, Rewarded }
