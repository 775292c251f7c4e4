using Backroads.Engine.UI;
using Backroads.Game.Vehicle;
using Task = Backroads.Game.Content.Task;

namespace Backroads.Game.Equipment;

/// <summary>
/// What the truck's equipment asks of the live level besides <see cref="ILevel"/>: the chosen truck, the mission,
/// the damage counter, the crane button, where the truck stands, and the floating messages and gold it hands over.
/// </summary>
public interface IEquipmentLevel : ILevel
{
    /// <summary>The live level, as the equipment sees it; null between levels.</summary>
    static new IEquipmentLevel? Current => ILevel.Current as IEquipmentLevel;

    CarView playerCar { get; }

    /// <summary>The mission being played; null without a mission controller.</summary>
    Task? currentTask { get; }

    DamageController? damageController { get; }

    Button? loggingTruckSwitchButton { get; }

    /// <summary>The truck is in a mud or snow volume.</summary>
    bool inDirt { get; set; }

    /// <summary>The truck is in a snow volume (it slides).</summary>
    bool inSnow { get; set; }

    /// <summary>A floating message above the truck.</summary>
    void Popup(string message);

    /// <summary>Adds to the player's gold, as the mission controller does with a reward.</summary>
    void AddGold(int reward);

    /// <summary>Raised at a win after the reward is added and before the win is saved.</summary>
    event Action? WinPaying;
}
