using Backroads.Engine.Core;

namespace Backroads.Game.Equipment;

/// <summary>Marks where a body's centre of mass was placed in the scene; nothing reads it at run time.</summary>
public class CenterOfMass : Component
{
}
