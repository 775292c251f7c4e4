namespace Backroads.Game.Mission;

/// <summary>The same as <see cref="LoseTrigger"/>, under the other name the level uses.</summary>
public class GameOver : LoseTrigger
{
}
