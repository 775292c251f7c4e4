using Backroads.Engine.Core;
using Backroads.Game.Progress;

namespace Backroads.Game.Equipment;

/// <summary>Lays the eggs on the player truck's egg points: more of them the further the mission is in its list.</summary>
public class SpawnEggs : Behaviour
{
    public int countOfEggs;
    /// <summary>The live egg layer of this run, set by <see cref="Init"/>.</summary>
    public static SpawnEggs? instance
    {
        get => RunState<Live>.Current.spawner;
        set => RunState<Live>.Current.spawner = value;
    }

    private sealed class Live { public SpawnEggs? spawner; }
    public List<SceneObject> Eggs = new();
    /// <summary>One point set per truck model, by its type's number.</summary>
    public List<EggsPoints> list = new();
    private int index;

    public void Init() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>How many eggs a mission carries: 8 on the two long runs, otherwise one more every five missions.</summary>
    public static int CountFor(int missionLevel) => missionLevel is 17 or 30 ? 8 : (missionLevel - 1) / 5 + 1;

    public void StartSpawnEggs()
    {
        index = (int)(IEquipmentLevel.Current?.playerCar.type ?? 0);
        Spawn(CountFor(PlayerData.missionLevel));
    }

    public void Spawn(int max)
    {
        var points = index >= 0 && index < list.Count ? list[index].listOfTransforms : new List<Transform>();
        int room = Math.Min(Eggs.Count, points.Count);
        if (max > room)
        {
            Engine.Core.Log.Info("SpawnEggs: {0} eggs asked, room for {1} on this truck", max, room);
            max = room;
        }
        for (int i = 0; i < max; i++) Eggs[i].Transform.Position = points[i].Position;
        countOfEggs = Math.Max(0, max);
    }
}
