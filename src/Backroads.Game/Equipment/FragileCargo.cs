using Backroads.Engine.Core;

namespace Backroads.Game.Equipment;

/// <summary>
/// Puts a fragile mission's cargo on the truck when the level starts: the eggs on the truck's egg points, their
/// counter, the knocks panel. A won fragile mission pays what the unbroken eggs are worth on top of its reward.
/// </summary>
public class FragileCargo : Behaviour
{
    public SpawnEggs spawner;
    public EggsBreakerController breaker;
    /// <summary>The knocks left on the damage counter; shown while it is armed.</summary>
    public SceneObject damagePanel;

    private bool _paid;

    protected override void Start()
    {
        var level = IEquipmentLevel.Current;
        if (level == null) return;
        damagePanel.SetActive(level.damageController?.damageActive == true);
        if (!level.currentTask!.isDelicateCargo)
        {
            breaker.TurnOff();
            return;
        }
        spawner.Init();
        spawner.StartSpawnEggs();
        for (int i = 0; i < spawner.Eggs.Count; i++) spawner.Eggs[i].SetActive(i < spawner.countOfEggs);
        breaker.BreakMe();
        level.WinPaying += PaySavedEggs;
    }

    private void PaySavedEggs()
    {
        var level = IEquipmentLevel.Current;
        if (_paid || level == null || IsDestroyed) return;
        _paid = true;
        int saved = breaker.SavedEggs();
        Engine.Core.Log.Info("eggs saved: {0} gold", saved);
        level.AddGold(saved);
    }
}
