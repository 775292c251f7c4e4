using Backroads.Engine.Core;

namespace Backroads.Game.Ads;

/// <summary>A button action that opens one fixed address.</summary>
public class OpenUrl : Behaviour
{
    public string link = "";

    public void OpenLink() => Application.OpenURL(link);
}
