using Backroads.Engine.Core;

namespace Backroads.Game.Equipment;

#pragma warning disable CS8981, IDE1006 // the scenes name this marker in lower case
/// <summary>A marker the scenes put on crates; it has no behaviour of its own.</summary>
// Nothing places it: nothing in this game looks for the marker.
public class box : Component
{
}
#pragma warning restore CS8981, IDE1006
