namespace Backroads.Game.Equipment;

/// <summary>A lever of the logging truck's crane.</summary>
public class LoggingTruckManipulatorScrollbar : CraneLever
{
}
