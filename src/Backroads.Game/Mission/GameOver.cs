namespace Backroads.Game.Mission;

/// <summary>The same as <see cref="LoseTrigger"/>, under the other name the level uses.</summary>
// Nothing places it: the level's lose volumes are placed as LoseTrigger.
public class GameOver : LoseTrigger
{
}
