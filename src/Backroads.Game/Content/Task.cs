using Backroads.Engine.Core;

namespace Backroads.Game.Content;

/// <summary>One mission: where the truck starts and must go, what it carries, how it is timed and what it pays.</summary>
[Serializable]
public class Task
{
    /// <summary>Where the truck is placed (carries a waypoint); empty: the truck stays where the scene put it.</summary>
    public Transform? startPosition;
    /// <summary>The finish (carries a waypoint); the target zone is moved here.</summary>
    public Transform? finishPosition;
    /// <summary>When set, reaching the first finish starts a second stage towards this one.</summary>
    public Transform? secondFinishPosition;
    public bool isSecondFinish;
    /// <summary>Radius of the target zone; 0 means no zone and no arrow.</summary>
    public float radius;
    public int reward;
    /// <summary>The mission text; a backslash followed by "n" marks a line break.</summary>
    public string description = "";
    public int quantityActionRequired;
    public bool rain;
    public bool night;
    public CarType carType;
    public ItemType actionRequired;
    public bool isNeedTimer;
    public float timeForMission;
    public bool isDelicateCargo;
    public int damageCount;
    /// <summary>The work asked besides the drive: towing, crane loading or felling; logs counted by <see cref="quantityActionRequired"/>.</summary>
    public MissionWork work;
    public ObjectSet setObjectsActiveForTask = new();
    public ObjectSet setObjectsInactiveForTask = new();
    public ObjectSet setObjectsInactiveAfterTask = new();
    public ObjectSet setObjectsActiveAfterTask = new();
}
