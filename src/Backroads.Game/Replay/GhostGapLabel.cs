using System.Globalization;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;

namespace Backroads.Game.Replay;

/// <summary>
/// A small label of the gap to the ghost in seconds: "+1.4 s" behind it (red), "-0.8 s" ahead (green). The gap is
/// the time since the ghost was where the truck is now. Self-contained: give it a parent and it builds its text.
/// </summary>
public sealed class GhostGapLabel : Behaviour
{
    public ReplayData? ghost;
    public LevelReplay? replay;
    public Text? text;
    public float? Gap { get; private set; }

    private int _near;
    private int _shownTenths = int.MinValue;
    private static readonly Color Behind = new(1f, 0.45f, 0.4f);
    private static readonly Color Ahead = new(0.45f, 1f, 0.5f);

    /// <summary>Builds the label as a child of <paramref name="parent"/>, at its top centre beside the mission timer.</summary>
    public static GhostGapLabel Create(Transform parent, ReplayData ghost, LevelReplay replay)
    {
        var rt = RectTransform.Create("GhostGap", parent);
        // Right of the mission timer, short of the camera and map buttons on a 4:3 window.
        rt.Anchor(new Vector2(0.5f, 1f), new Vector2(170f, -26f), new Vector2(160f, 40f));
        var back = rt.GameObject.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.45f);
        back.RaycastTarget = false;
        var label = RectTransform.Create("GhostGapText", rt.Transform);
        label.Fill();
        var text = label.GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        var gap = rt.GameObject.AddComponent<GhostGapLabel>();
        gap.ghost = ghost;
        gap.replay = replay;
        gap.text = text;
        text.Value = "Ghost";
        return gap;
    }

    protected override void LateUpdate()
    {
        if (ghost == null || replay == null || text == null || ghost.Checkpoints.Count == 0) return;
        var position = replay.Pose().Position;
        float gap = replay.Steps * ReplayFile.FixedStep - GhostSecondsAt(ghost, position, ref _near);
        Gap = gap;
        // A new text only when the tenths shown change: no garbage every frame.
        int tenths = (int)MathF.Round(gap * 10f);
        if (tenths == _shownTenths) return;
        _shownTenths = tenths;
        text.Value = "Ghost " + (tenths >= 0 ? "+" : "-") + (Math.Abs(tenths) / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " s";
        text.Color = tenths > 0 ? Behind : Ahead;
    }

    /// <summary>
    /// When the ghost was where <paramref name="position"/> is: the nearest point of its path, searched a little
    /// behind and ahead of the last one found (<paramref name="near"/>), so a route that crosses itself or a truck
    /// off the road does not jump the gap across the map.
    /// </summary>
    public static float GhostSecondsAt(ReplayData ghost, Vector3 position, ref int near)
    {
        var points = ghost.Checkpoints;
        int from = Math.Max(0, near - 10), to = Math.Min(points.Count - 2, near + 25);
        float best = float.MaxValue, bestAt = near;
        for (int i = from; i <= to; i++)
        {
            var a = points[i].Position;
            var segment = points[i + 1].Position - a;
            float length = segment.LengthSquared();
            float f = length < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(position - a, segment) / length, 0f, 1f);
            float d = Vector3.DistanceSquared(a + segment * f, position);
            if (d < best) { best = d; bestAt = i + f; }
        }
        near = Math.Max(0, (int)bestAt);
        return (bestAt + 1f) * ReplayData.CheckpointInterval * ReplayFile.FixedStep;
    }
}
