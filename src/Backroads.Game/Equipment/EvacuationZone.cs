using Backroads.Engine.Core;

namespace Backroads.Game.Equipment;

/// <summary>Marks a place where evacuated cars are brought; it carries nothing and does nothing.</summary>
public class EvacuationZone : Behaviour
{
}
