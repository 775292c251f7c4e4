using Backroads.Engine.UI;
using Backroads.Game.Progress;

namespace Backroads.Game.Interface;

/// <summary>A modal message panel the player data greets the player in; its button closes it.</summary>
public class GreetingPopup : Popup, IExactMessage
{
    public Text? message;

    public void SetNewText(string text)
    {
        if (message != null) message.Value = text;
    }
}
