using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Progress;

namespace Backroads.Game.Development;

/// <summary>Development builds: labels with the mission number and the regime. Hidden in release builds.</summary>
public class TestUI : Behaviour
{
    public Text? lvl;
    public Text? regime;

    protected override void Start()
    {
        if (!Application.IsDevelopmentBuild)
        {
            lvl?.GameObject.SetActive(false);
            regime?.GameObject.SetActive(false);
            return;
        }
        if (lvl != null) lvl.Value = "LEVEL:" + PlayerData.missionLevel;
        if (regime != null) regime.Value = "REGIME:" + PlayerData.GameRegime;
    }
}
