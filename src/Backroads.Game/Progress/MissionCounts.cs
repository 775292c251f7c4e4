namespace Backroads.Game.Progress;

/// <summary>How many missions each regime has: the mission file holds that many, the level grid shows that many.</summary>
public static class MissionCounts
{
    public const int Story = 20;
    public const int Career = 35;
    public const int TimeChallenge = 15;

    /// <summary>The largest regime's count: the level grid has a button for each.</summary>
    public const int Most = Career;

    public static int Of(GameRegime regime) => regime switch
    {
        GameRegime.Story => Story,
        GameRegime.Career => Career,
        _ => TimeChallenge,
    };
}
