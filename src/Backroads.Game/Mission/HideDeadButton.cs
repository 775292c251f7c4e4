using Backroads.Engine.Core;

namespace Backroads.Game.Mission;

/// <summary>Hides its development-only button outside development builds.</summary>
public class HideDeadButton : Behaviour
{
    protected override void OnEnable()
    {
        if (!Application.IsDevelopmentBuild) GameObject.SetActive(false);
    }
}
