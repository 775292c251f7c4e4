using Backroads.Game.Progress;

namespace Backroads.Game.Mission;

/// <summary>One mission as the mission file gives it: positions and object sets by name, checked against the map.</summary>
public sealed record MissionRecord
{
    public string? startPosition { get; init; }
    public string? finishPosition { get; init; }
    public string? secondFinishPosition { get; init; }
    public float radius { get; init; }
    public int reward { get; init; }
    public string description { get; init; } = "";
    public int quantityActionRequired { get; init; }
    public bool rain { get; init; }
    public bool night { get; init; }
    public CarType carType { get; init; }
    public ItemType actionRequired { get; init; }
    public bool isNeedTimer { get; init; }
    public float timeForMission { get; init; }
    public bool isDelicateCargo { get; init; }
    public int damageCount { get; init; }
    /// <summary>The work asked besides the drive; <see cref="quantityActionRequired"/> counts its logs.</summary>
    public MissionWork work { get; init; }
    public IReadOnlyList<string> setObjectsActiveForTask { get; init; } = Array.Empty<string>();
    public IReadOnlyList<string> setObjectsInactiveForTask { get; init; } = Array.Empty<string>();
}

/// <summary>The three ordered mission lists, mission 1 first in each.</summary>
public sealed record MissionLists(IReadOnlyList<MissionRecord> story, IReadOnlyList<MissionRecord> career, IReadOnlyList<MissionRecord> time)
{
    public IReadOnlyList<MissionRecord> For(GameRegime regime) => regime switch
    {
        GameRegime.Story => story,
        GameRegime.Career => career,
        _ => time,
    };
}
