namespace Backroads.Game.Equipment;

/// <summary>A lever of the timber truck's crane; its crane reads none of them.</summary>
public class ManipulatorScrollbar : CraneLever
{
}
