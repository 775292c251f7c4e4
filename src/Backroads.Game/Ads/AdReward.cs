namespace Backroads.Game.Ads;

/// <summary>What a watched rewarded advertisement says it earned (the game pays its own amounts).</summary>
public readonly record struct AdReward(string Label, int Amount);
