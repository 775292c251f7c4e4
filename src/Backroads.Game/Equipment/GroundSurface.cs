using Backroads.Game.World;

namespace Backroads.Game.Equipment;

/// <summary>
/// What the player truck stands in, as the dirt and snow volumes last reported it, for this run. The level
/// controller's <see cref="IEquipmentLevel.inDirt"/> and <see cref="IEquipmentLevel.inSnow"/> are set alongside when a level
/// is running; a driving range without one keeps them here only.
/// </summary>
public sealed class GroundSurface
{
    public static GroundSurface Current => RunState<GroundSurface>.Current;

    public bool inDirt;
    public bool inSnow;

    internal static void SetDirt(bool value)
    {
        Current.inDirt = value;
        if (IEquipmentLevel.Current is { } level) level.inDirt = value;
    }

    internal static void SetSnow(bool value)
    {
        Current.inSnow = value;
        if (IEquipmentLevel.Current is { } level) level.inSnow = value;
    }

    /// <summary>A collider of the player's truck: tagged "Player" itself, or part of a body that is.</summary>
    internal static bool IsPlayer(Backroads.Engine.Physics.Collider other)
        => other.CompareTag(GameTags.Player) || (other.AttachedRigidbody is { } body && body.CompareTag(GameTags.Player));
}
