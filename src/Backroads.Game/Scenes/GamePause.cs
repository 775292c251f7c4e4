/*
 * Puts working buttons, a line of key hints and a settings panel on a pause screen, all driven by
 * one PauseMenu component. Attach does this for a screen that exists already; Build first makes
 * the screen, calls Attach for the shared parts, then adds the first row and a corner pause
 * button. The component sits on the root object, not on the screen, so hiding the screen leaves it
 * active. The settings panel also hangs from the root and is handed to the component, which keeps
 * the reference for opening it.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Interface;
using Backroads.Game.Platform.Controls;

namespace Backroads.Game.Scenes;

/// <summary>The pause screen's keys and its second row (Recover, Settings, Quit); the test drive's whole pause screen.</summary>
internal static class GamePause
{
    private static readonly Color Grey = new(0.35f, 0.35f, 0.4f);
    private static readonly Color Quit = new(0.6f, 0.22f, 0.2f);
    /// <summary>
    /// With button centres 250 apart, a width of 220 leaves a gap of 30 between neighbours; a
    /// longer caption has to fit that width.
    /// </summary>
    private static readonly Vector2 Size = new(220f, 56f);

    /// <summary>Escape and the recover key on the canvas, and the second row on an existing pause screen.</summary>
    public static PauseMenu Attach(Transform root, SceneObject pauseScreen, string restartScene = "")
    {
        var menu = root.GameObject.AddComponent<PauseMenu>();
        menu.pauseScreen = pauseScreen;
        menu.restartScene = restartScene;
        // Passed as a function so that TakesEscape is read at the moment the menu asks, not once
        // while the screen is being built.
        menu.escapeTaken = () => Ads.OVAdsManager.TakesEscape;
        var t = pauseScreen.Transform;
        Button(t, "Recover", "Recover truck", new Vector2(-250f, -140f), Grey).OnClick.AddListener(menu.Recover);
        Button(t, "PauseSettings", "Settings", new Vector2(0f, -140f), Grey).OnClick.AddListener(menu.OpenSettings);
        Button(t, "Quit", "Quit game", new Vector2(250f, -140f), Quit).OnClick.AddListener(menu.Quit);
        // The key names are put into the text once, here; the label holds no link to the bindings
        // afterwards.
        var hint = GameInterface.Label(GameInterface.Rect(t, "PauseKeys", new Vector2(0.5f, 0.5f), new Vector2(0f, -210f), new Vector2(900f, 40f)).Transform,
            "PauseKeysText", $"{Bindings.Hint(GameAction.Pause)} resume   {Bindings.Hint(GameAction.Recover)} recover   {Bindings.Hint(GameAction.Camera)} camera   "
            + $"{Bindings.Hint(GameAction.Map)} map   {Bindings.Hint(GameAction.HideDisplay)} hide display   {Bindings.Hint(GameAction.Screenshot)} screenshot", 20, TextAnchor.MiddleCenter);
        hint.Color = new Color(0.8f, 0.8f, 0.85f);
        // The panel is a sibling of the pause screen, so switching either off does not switch off
        // the other.
        menu.settingsPanel = SettingsPanel(root, menu);
        return menu;
    }

    /// <summary>The settings over the pause screen; Back (or Escape) returns to it.</summary>
    private static SceneObject SettingsPanel(Transform root, PauseMenu menu)
    {
        var panel = GameInterface.Rect(root, "SettingsPanel", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        panel.Fill();
        panel.GameObject.AddComponent<Image>().Color = new Color(0.04f, 0.05f, 0.05f, 0.92f);
        var settings = panel.GameObject.AddComponent<Menu.SettingsMenu>();
        MenuWidgets.Label(panel.Transform, "SettingsHeading", "Settings", 44, MenuWidgets.Top, new Vector2(0f, -40f), new Vector2(600f, 64f)).Bold = true;
        SettingsLayout.Fill(panel.Transform, settings);
        MenuWidgets.Back(panel.Transform, () => panel.GameObject.SetActive(false));
        // Hidden only once its contents are in place. Back merely switches the panel off again, so
        // the pause screen beneath keeps its state.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>A pause screen of its own (the test drive has no level controller): Menu, Restart, Resume and the second row.</summary>
    public static PauseMenu Build(Transform root, string restartScene)
    {
        var screen = GameInterface.Rect(root, "PauseScreen", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        screen.Fill();
        screen.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        GameInterface.Label(GameInterface.Rect(screen.Transform, "PauseTitle", new Vector2(0.5f, 0.5f), new Vector2(0f, 140f), new Vector2(700f, 64f)).Transform,
            "PauseTitleText", "Paused", 44, TextAnchor.MiddleCenter);
        // Attach comes first because it creates the menu whose methods the first row's buttons
        // call.
        var menu = Attach(root, screen.GameObject, restartScene);
        // This row is 80 above the second one at -140; with buttons 56 high that leaves 24 between
        // the rows.
        Button(screen.Transform, "Menu", "Menu", new Vector2(-250f, -60f), GameInterface.ColourOf(GameInterface.ScreenAction.Menu)).OnClick.AddListener(menu.Menu);
        Button(screen.Transform, "Restart", "Restart", new Vector2(0f, -60f), GameInterface.ColourOf(GameInterface.ScreenAction.Restart)).OnClick.AddListener(menu.Restart);
        Button(screen.Transform, "Play", "Resume", new Vector2(250f, -60f), GameInterface.ColourOf(GameInterface.ScreenAction.Play)).OnClick.AddListener(menu.Resume);
        // A child of the root rather than of the screen, so it stays available while the pause
        // screen is hidden.
        var pause = GameInterface.MakeButton(root, "Pause", "II", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(64f, 64f), Grey);
        pause.OnClick.AddListener(menu.Pause);
        screen.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Positions are offsets from the parent's centre, and the fixed size keeps both rows aligned.
    /// </summary>
    private static Button Button(Transform parent, string name, string caption, Vector2 at, Color colour)
        => GameInterface.MakeButton(parent, name, caption, new Vector2(0.5f, 0.5f), at, Size, colour);
}
