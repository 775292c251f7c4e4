using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Progress;
using Backroads.Game.Popups;

namespace Backroads.Game.Mission;

/// <summary>The message popup: the player data's greetings and the offer after three losses.</summary>
public class ShowExactMessage : Behaviour, IExactMessage
{
    public Text textToChange;

    private sealed class Registered { public ShowExactMessage? popup; }

    private static ShowExactMessage? instance
    {
        get => RunState<Registered>.Current.popup;
        set => RunState<Registered>.Current.popup = value;
    }

    public static ShowExactMessage? Instance => instance;

    /// <summary>Becomes the registered popup of this run if there is none, or the one there was went with its scene.</summary>
    public void Init()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
    }

    public void SetNewText(string text) => textToChange.Value = text;

    public string GetNewText() => textToChange.Value;

    public void Show() => GetComponent<Popup>()?.Show();

    public void Close() => GetComponent<Popup>()?.Close();
}
