using System.Collections;
using Backroads.Engine.Core;

namespace Backroads.Game.Progress;

/// <summary>What the player data says to the player: the greeting when the run starts, and a save that failed.</summary>
internal sealed class ProgressGreeting(PlayerData data)
{
    /// <summary>The first-start greeting; false when there is no popup to show it in (it waits for the next start).</summary>
    public bool ShowOnFirstStart()
    {
        if (!ShowGreeting(PlayerData.FirstStartGreeting))
            return false;
        data.isFirstStart = 0;
        return true;
    }

    public void ShowInTheBeginning() => ShowGreeting(PlayerData.BeginningGreeting);

    private bool ShowGreeting(string text)
    {
        if (data.showExact is null)
            return false;
        data.showExact.SetNewText(text);
        data.showExact.Show();
        return true;
    }

    // The level's notice panel, which does not stop the game, else the menu's message popup. Shown on the next
    // frame: a save made while a scene is built comes before its panels have woken (and closed themselves).
    public void TellPlayer(string text) => data.StartCoroutine(TellPlayerNextFrame(text));

    private IEnumerator TellPlayerNextFrame(string text)
    {
        yield return null;
        if (SceneObject.FindObjectOfType<IProgressNotice>(includeInactive: true) is { } notice)
        {
            notice.ShowNotice(text);
            yield break;
        }
        var showExact = data.showExact;
        var popup = showExact is Component { IsDestroyed: true } ? null : showExact;
        popup ??= SceneObject.FindObjectOfType<IExactMessage>();
        if (popup is null)
        {
            Log.Warning("no message popup to show \"{0}\"", text);
            yield break;
        }
        popup.SetNewText(text);
        popup.Show();
    }
}
