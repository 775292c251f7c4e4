using Backroads.Engine.Core;

namespace Backroads.Game.Equipment;

/// <summary>Marks where a body's centre of mass was placed in the scene; nothing reads it at run time.</summary>
// Nothing places it: the truck factory sets each body's centre of mass from the truck's figures.
public class CenterOfMass : Component
{
}
