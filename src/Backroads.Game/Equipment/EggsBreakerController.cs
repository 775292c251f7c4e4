/*
 * Keeps the broken-egg count of a fragile mission, shows it on the panel and ends the mission when
 * it reaches the eggs in play. FragileCargo spawns the eggs first, then calls BreakMe, which takes
 * their number and subscribes HandleDamage to each listed egg. On a win it asks SavedEggs for the
 * extra gold.
 */
using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Progress;

namespace Backroads.Game.Equipment;

/// <summary>Counts the broken eggs on the panel; the mission is lost when every egg in play is broken.</summary>
public class EggsBreakerController : Behaviour
{
    /// <summary>The live counter of this run.</summary>
    public static EggsBreakerController? instance
    {
        get => RunState<Live>.Current.breaker;
        set => RunState<Live>.Current.breaker = value;
    }

    private sealed class Live { public EggsBreakerController? breaker; }
    public List<Egg> egg = new();
    public SceneObject CanvasArea;
    public Text TextToChange;
    /// <summary>Eggs in play.</summary>
    public int collisionsCount;
    /// <summary>Eggs broken.</summary>
    public int durability;
    private int maxLevel;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Another counter may have registered itself since; its entry must survive.
        if (instance == this) instance = null;
    }

    public void BreakMe()
    {
        collisionsCount = SpawnEggs.instance?.countOfEggs ?? 0;
        maxLevel = Application.IsDevelopmentBuild ? PlayerData.allLevelCount : PlayerData.HighestLevel;
        durability = 0;
        // Outside this range no egg is subscribed, but the counts are already set, so SavedEggs
        // sees none broken.
        if (maxLevel < 1 || PlayerData.missionLevel < 0 || PlayerData.missionLevel > maxLevel) return;
        CanvasArea.SetActive(true);
        ShowCount();
        foreach (var e in egg)
        {
            if (e != null) e.CollisionHappened += HandleDamage;
        }
    }

    public void HandleDamage()
    {
        durability++;
        ShowCount();
        // With 4 eggs the third break shows 3/4 and returns; the fourth loses.
        if (durability < collisionsCount) return;
        Engine.Core.Log.Info("Lose at egg controller");
        Engine.Core.Log.Info("event: cargo-crushed");
        ILevel.Current?.GameOver(LoseType.cargoCrush);
    }

    public void TurnOff() => CanvasArea.SetActive(false);

    /// <summary>What the unbroken eggs are worth.</summary>
    public int SavedEggs()
    {
        int mission = PlayerData.missionLevel;
        // These two missions pay a fixed sum however many eggs broke; elsewhere 4 eggs with 1
        // broken pay 3 * 75 = 225.
        if (mission == 17) return 250;
        if (mission == 30) return 500;
        return (collisionsCount - durability) * 75;
    }

    private void ShowCount()
        => TextToChange.Value = durability.ToString(CultureInfo.InvariantCulture) + "/" + collisionsCount.ToString(CultureInfo.InvariantCulture);
}
