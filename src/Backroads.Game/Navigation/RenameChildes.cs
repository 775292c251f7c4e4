using Backroads.Engine.Core;
using Backroads.Game.Interface;

namespace Backroads.Game.Navigation;

/// <summary>Authoring: names the children after a base name, numbered from 1 ("Level [1]", "Level [2]", ...).</summary>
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
