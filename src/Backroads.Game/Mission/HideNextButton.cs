using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Progress;

namespace Backroads.Game.Mission;

/// <summary>Hides a screen's next-level button on the regime's last mission.</summary>
public class HideNextButton : Behaviour
{
    public Button nextButton;

    protected override void OnEnable()
    {
        if (PlayerData.missionLevel == PlayerData.allLevelCount) nextButton.GameObject.SetActive(false);
    }
}
