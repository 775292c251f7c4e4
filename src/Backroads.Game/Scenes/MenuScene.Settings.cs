/*
 * Builds the settings screen under the canvas in _ui, so Build must create that first: a shaded
 * full-screen panel kept in _settings and filled by SettingsLayout, whose Back button hides it and
 * shows the title.
 */
using System.Numerics;
using Backroads.Engine.Rendering;
using Backroads.Game.Menu;
using static Backroads.Game.Scenes.MenuWidgets;

namespace Backroads.Game.Scenes;

public sealed partial class MenuScene
{
    private void BuildSettings()
    {
        var screen = Screen(_ui, "SettingsScreen", new Color(0.04f, 0.05f, 0.05f, 0.6f)).Transform;
        _settings = screen.GameObject;
        var settings = screen.GameObject.AddComponent<SettingsMenu>();
        Label(screen, "Heading", "Settings", 48, Top, new Vector2(0f, -40f), new Vector2(600f, 64f)).Bold = true;

        SettingsLayout.Fill(screen, settings, Tapped);
        Back(screen, () => Hide(_settings, _title)).OnClick.AddListener(Tapped);
    }
}
