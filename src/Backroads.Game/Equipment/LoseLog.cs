using Backroads.Engine.Core;

namespace Backroads.Game.Equipment;

/// <summary>Marks a log whose loss the level counts; it does nothing itself.</summary>
// Nothing places it: cargo that leaves the bed is counted by CargoCollider.
public class LoseLog : Behaviour
{
}
