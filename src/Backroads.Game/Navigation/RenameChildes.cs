using Backroads.Engine.Core;

namespace Backroads.Game.Navigation;

/// <summary>Authoring: names the children after a base name, numbered from 1 ("Level [1]", "Level [2]", ...).</summary>
// Nothing places it: the menu names its level buttons as it makes them, and only the level has the inspector that runs commands.
public class RenameChildes : Behaviour
{
    public string buttonText = "";

    [AuthoringCommand("Rename buttons")]
    public void RenameButtons()
    {
        var children = new List<Transform>(Transform.Children);
        for (int k = 1; k <= children.Count; k++) children[k - 1].Name = buttonText + " [" + k + "]";
    }
}
