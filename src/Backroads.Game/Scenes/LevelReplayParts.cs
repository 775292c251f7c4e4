using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Mission;
using Backroads.Game.Replay;

namespace Backroads.Game.Scenes;

/// <summary>Puts the replay's pieces into a level: the recorder, "Save replay" on the pause and result screens, the ghost run.</summary>
internal static class LevelReplayParts
{
    public const string SaveReplayName = "SaveReplay";

    public static void Build(GameManager level, GameInterface ui)
    {
        var obj = new SceneObject("Replay");
        obj.AddComponent<LevelReplay>().countdown = ui.Countdown;
        var ghosts = obj.AddComponent<GhostRun>();
        ghosts.hud = ui.GameGUI.Transform;
        ghosts.winScreen = ui.WinScreen.Transform;
        foreach (var screen in new[] { ui.PauseScreen, ui.LoseScreen, ui.WinScreen.GameObject })
        {
            // In the top right corner, out of the way of the screen's rows and the reward offers under them.
            var button = GameInterface.MakeButton(screen.Transform, SaveReplayName, "Save replay", new Vector2(1f, 1f),
                new Vector2(-140f, -125f), new Vector2(220f, 50f), new Color(0.35f, 0.38f, 0.45f));
            var saver = button.GameObject.AddComponent<SaveReplayButton>();
            button.OnClick.AddListener(saver.Save);
        }
    }
}
