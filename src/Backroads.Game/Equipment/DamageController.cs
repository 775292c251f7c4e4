using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.UI;

namespace Backroads.Game.Equipment;

/// <summary>
/// The level's damage counter: on a fragile mission the truck may take <see cref="collisionsCount"/> hard knocks;
/// each one shows "Damaged", and the last loses the mission with <see cref="LoseType.cargoCrush"/>.
/// </summary>
public class DamageController : Behaviour
{
    public SceneObject? damageObj;
    public Text damageText;
    public bool damageActive;
    /// <summary>Knocks allowed; the mission sets it from its damage count.</summary>
    public int collisionsCount = 3;
    private int durability;
    /// <summary>Least relative speed (m/s) of a collision that counts as a knock.</summary>
    public float minimumCollisionForce = 5f;

    private readonly List<DamageDetecter> _detecters = new();

    /// <summary>Knocks left (below 0 once the mission is lost and the truck still hits things).</summary>
    public int KnocksLeft => durability;

    /// <summary>A mission without fragile cargo.</summary>
    public void Deactivate() => damageObj?.SetActive(false);

    public void Init()
    {
        durability = collisionsCount;
        damageObj?.SetActive(false);
        damageActive = true;
        ShowKnocks();
        var truck = IEquipmentLevel.Current?.playerCar?.view;
        if (truck == null) return;
        truck.GameObject.GetComponentsInChildren(_detecters, includeInactive: true);
        foreach (var detecter in _detecters)
        {
            Engine.Core.Log.Info("add HandleDamage");
            detecter.OnGetDamage = HandleDamage;
        }
    }

    public void HandleDamage()
    {
        IEquipmentLevel.Current?.Popup("Damaged");
        durability--;
        ShowKnocks();
        Engine.Core.Log.Info("event: damage knocks-left={0}", durability);
        if (durability > 0) return;
        Engine.Core.Log.Info("Lose at damage controller");
        Engine.Core.Log.Info("event: cargo-crushed");
        ILevel.Current?.GameOver(LoseType.cargoCrush);
    }

    // The knocks still to spend: "3/3" read as all of them used up.
    private void ShowKnocks()
        => damageText.Value = Math.Max(0, durability).ToString(CultureInfo.InvariantCulture);
}
