namespace Backroads.Game.Progress;

/// <summary>
/// Where a scene shows the player a short line about their progress without stopping the game (the level's
/// mission-text panel). A scene without one shows it in its message popup.
/// </summary>
public interface IProgressNotice
{
    void ShowNotice(string text);
}
