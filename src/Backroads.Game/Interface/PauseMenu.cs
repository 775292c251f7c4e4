using Backroads.Engine.Core;
using Backroads.Game.Mission;
using Backroads.Game.Platform.Controls;
using Backroads.Game.Popups;

namespace Backroads.Game.Interface;

/// <summary>
/// Escape and the pause screen on a level or the test drive. Escape first closes an open popup (the map, a
/// message) or the settings panel, then pauses, and on the pause screen resumes. The screen's buttons resume,
/// restart, open the settings, go to the menu, quit to the desktop and recover the truck. A level that has ended
/// does not pause; its result screen stays.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public SceneObject? pauseScreen;
    public SceneObject? settingsPanel;
    /// <summary>The scene a restart loads when no level controller leads (the test drive).</summary>
    public string restartScene = "";
    /// <summary>Whether this frame's Escape belongs to something over the level (an advertisement); the menu then leaves it alone.</summary>
    public Func<bool>? escapeTaken;

    public bool Paused => pauseScreen != null && pauseScreen.ActiveSelf;

    private GameManager? Level => GameManager.instance;

    private sealed class Live { public PauseMenu? menu; }

    /// <summary>This run's pause menu, for the window's focus watch.</summary>
    public static PauseMenu? Current => RunState<Live>.Current.menu is { IsDestroyed: false } m ? m : null;

    protected override void Awake() => RunState<Live>.Current.menu = this;

    protected override void OnDestroy()
    {
        if (RunState<Live>.Current.menu == this) RunState<Live>.Current.menu = null;
    }

    protected override void Update()
    {
        // An advertisement over the level takes Escape for itself.
        if (escapeTaken?.Invoke() == true) return;
        if (Bindings.Pressed(GameAction.Pause)) Escape();
        else if (Bindings.Pressed(GameAction.Recover) && !Paused) Recover();
    }

    /// <summary>What Escape does: the nearest thing open closes first.</summary>
    public void Escape()
    {
        var popup = OpenPopup();
        if (popup != null)
        {
            popup.Close();
            return;
        }
        if (settingsPanel != null && settingsPanel.ActiveSelf)
        {
            // Escape while a key is being chosen cancels the choice, not the panel.
            if (settingsPanel.GetComponent<Menu.SettingsMenu>() is { Busy: true }) return;
            settingsPanel.SetActive(false);
            return;
        }
        if (Paused) Resume();
        else Pause();
    }

    public void Pause()
    {
        var level = Level;
        if (level != null && level.Ended) return;
        if (Paused) return;
        if (level != null) level.Pause();
        else Time.TimeScale = 0f;
        pauseScreen?.SetActive(true);
        Log.Info("event: paused");
    }

    public void Resume()
    {
        if (!Paused) return;
        pauseScreen!.SetActive(false);
        settingsPanel?.SetActive(false);
        var level = Level;
        if (level != null) level.Play();
        else Time.TimeScale = 1f;
        Log.Info("event: resumed");
    }

    public void Restart()
    {
        var level = Level;
        if (level != null)
        {
            level.Restart();
            return;
        }
        Time.TimeScale = 1f;
        SceneManager.LoadScene(restartScene.Length > 0 ? restartScene : SceneManager.ActiveSceneName);
    }

    public void Menu()
    {
        var level = Level;
        if (level != null)
        {
            level.Menu();
            return;
        }
        Time.TimeScale = 1f;
        SceneManager.LoadScene(GameManager.MenuSceneName);
    }

    public void OpenSettings() => settingsPanel?.SetActive(true);

    public void Quit()
    {
        Log.Info("event: quit_to_desktop");
        Application.Quit();
    }

    /// <summary>Back on the road; from the pause screen it also resumes.</summary>
    public void Recover()
    {
        if (TruckRecovery.Recover()) Resume();
    }

    private static Popup? OpenPopup()
    {
        Popup? open = null;
        foreach (var popup in SceneObject.FindObjectsOfType<Popup>())
            if (popup.Open) open = popup;
        return open;
    }
}
