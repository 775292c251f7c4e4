using Backroads.Engine.Core;
using Backroads.Game.Progress;

namespace Backroads.Game.Mission;

/// <summary>The message popup: the player data's greetings and the offer after three losses.</summary>
public class ShowExactMessage : Behaviour, IExactMessage
{
    private static ShowExactMessage? instance;
    public ILabel textToChange;

    public static ShowExactMessage? Instance => instance;

    /// <summary>Becomes the registered popup if there is none, or the one there was went with its scene.</summary>
    public void Init()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
    }

    public void SetNewText(string text) => textToChange.text = text;

    public string GetNewText() => textToChange.text;

    public void Show() => GetComponent<IPopup>()?.Show();

    public void Close() => GetComponent<IPopup>()?.Close();
}
