using Backroads.Engine.Core;
using Backroads.Game.Mission;

namespace Backroads.Game.Development;

/// <summary>A development button that adds 30 seconds to the mission timer.</summary>
public class AddSecToTimer_ForDebug : Behaviour
{
    protected override void Start() => GameObject.SetActive(Application.IsDevelopmentBuild);

    public void AddSec()
    {
        var timer = GameManager.instance?.taskController.timer;
        if (timer != null) timer.residualTime += 30f;
    }
}
