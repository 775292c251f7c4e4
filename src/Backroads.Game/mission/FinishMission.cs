using Backroads.Engine.Core;

namespace Backroads.Game.Mission;

/// <summary>The finish marker: reports the player's truck at the finish to the mission controller.</summary>
public class FinishMission : Behaviour
{
}
