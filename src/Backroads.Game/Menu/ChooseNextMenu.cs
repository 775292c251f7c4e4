using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Progress;

namespace Backroads.Game.Menu;

/// <summary>
/// On the title's button: the very first visit (per save) leads to the steering choice, every later one straight
/// to the regime choice.
/// </summary>
public class ChooseNextMenu : Behaviour
{
    public SceneObject? chooseSteering;
    public SceneObject? chooseGameMode;

    private SceneObject? _next;

    /// <summary>The screen the button opens.</summary>
    public SceneObject? Next => _next;

    protected override void Start()
    {
        if (PlayerData.menuSteeringChoose == 1)
        {
            PlayerData.menuSteeringChoose = 0;
            PlayerData.instance?.SaveData();
            _next = chooseSteering;
        }
        else _next = chooseGameMode;
        GetComponent<Button>()?.OnClick.AddListener(OpenNext);
    }

    private void OpenNext() => _next?.SetActive(true);
}
