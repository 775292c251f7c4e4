using Backroads.Engine.Core;

namespace Backroads.Game.Menu;

/// <summary>Marks the steering-choice screen; its buttons store the choice through the player data.</summary>
public class ChooseSteering : Behaviour
{
}
