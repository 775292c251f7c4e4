namespace Backroads.Game.Equipment;

/// <summary>A lever of the timber truck's crane; its crane reads none of them.</summary>
// Nothing places it: the one crane panel carries the logging truck's levers, and the timber crane reads no lever.
public class ManipulatorScrollbar : CraneLever
{
}
