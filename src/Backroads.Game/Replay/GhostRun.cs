/*
 * Start hooks the level's recorder and, when ghosts are on and a best run is kept, builds the
 * ghost truck and gap label from it. Both then follow the recorder's step count by themselves.
 * When the recorder raises RunEnded, Ended offers the run to GhostStore and announces it only if
 * it was kept.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Menu;
using Backroads.Game.Mission;
using Backroads.Game.Progress;

namespace Backroads.Game.Replay;

/// <summary>
/// TimeChallenge: races the mission's best run (its ghost truck and the gap label, unless the player switched ghosts
/// off), keeps a faster win as the new best and says "New best" on the win screen.
/// </summary>
public sealed class GhostRun : Behaviour
{
    public Transform? hud;
    public Transform? winScreen;

    public GhostTruck? Truck { get; private set; }
    public GhostGapLabel? GapLabel { get; private set; }
    public bool NewBest { get; private set; }

    protected override void Start()
    {
        var replay = LevelReplay.Current;
        var level = GameManager.instance;
        if (replay == null || level == null || PlayerData.GameRegime != GameRegime.TimeChallenge) return;
        // A played replay raises no RunEnded and gets no ghost, so watching one sets no best time.
        if (replay.Playing) return;
        // Subscribed before the ghost checks, so a win is still offered with ghosts off or no best
        // run yet.
        replay.RunEnded += Ended;
        if (!GameOptions.Ghosts) return;
        var ghost = GhostStore.Best(PlayerData.missionLevel);
        if (ghost == null || ghost.Checkpoints.Count == 0) return;
        var obj = new SceneObject("GhostTruck");
        Truck = obj.AddComponent<GhostTruck>();
        Truck.ghost = ghost;
        Truck.replay = replay;
        Truck.CopyLooks(level.playerTransform);
        // The same pose GhostTruck.PoseAt returns up to the first checkpoint step.
        var start = ghost.Checkpoints[0];
        obj.Transform.Position = start.Position;
        obj.Transform.Rotation = start.Rotation;
        if (hud != null) GapLabel = GhostGapLabel.Create(hud, ghost, replay);
        Log.Info("ghosts: racing the best run of {0} mission {1}, {2} s", GhostStore.Regime, ghost.Mission, GhostStore.FormatSeconds(ghost.Seconds));
    }

    private void Ended(ReplayData run)
    {
        // False for a lost run, a tie in steps or a failed write, so none of these shows as a new
        // best.
        if (!GhostStore.Offer(run)) return;
        NewBest = true;
        if (winScreen == null) return;
        var rt = RectTransform.Create("NewBest", winScreen);
        rt.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, 205f), new Vector2(500f, 44f));
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = "New best: " + GhostStore.Clock(run.Seconds);
        text.FontSize = 32;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(1f, 0.85f, 0.2f);
    }
}
