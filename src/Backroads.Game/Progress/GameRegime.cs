namespace Backroads.Game.Progress;

/// <summary>The three ways to play: it picks the mission list, the highest-mission counter and the upgrade set.</summary>
public enum GameRegime
{
    Story = 0,
    Career = 1,
    TimeChallenge = 2,
}
