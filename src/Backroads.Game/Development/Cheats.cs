using Backroads.Engine.Core;

namespace Backroads.Game.Development;

/// <summary>The cheat panel: it stays only in a development build.</summary>
public class Cheats : Behaviour
{
    protected override void Start()
    {
        if (!Application.IsDevelopmentBuild) GameObject.SetActive(false);
    }
}
