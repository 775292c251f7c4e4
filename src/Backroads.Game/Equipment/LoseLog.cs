using Backroads.Engine.Core;

namespace Backroads.Game.Equipment;

/// <summary>Marks a log whose loss the level counts; it does nothing itself.</summary>
public class LoseLog : Behaviour
{
}
