using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Progress;

namespace Backroads.Game.Replay;

/// <summary>A TimeChallenge tile of the level grid: its mission's best time under the number, read when the grid shows.</summary>
public sealed class BestTimeBadge : Behaviour
{
    public int mission;
    public Text? text;

    /// <summary>Adds the badge to a level tile, with its own text along the tile's bottom edge.</summary>
    public static BestTimeBadge AddTo(RectTransform tile, int mission)
    {
        var rt = RectTransform.Create("BestTime", tile.Transform);
        rt.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(150f, 30f));
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 22;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(0.55f, 0.3f, 0.05f);
        var badge = tile.GameObject.AddComponent<BestTimeBadge>();
        badge.mission = mission;
        badge.text = text;
        return badge;
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the best time in TimeChallenge, nothing elsewhere or without one.</summary>
    public void Refresh()
    {
        if (text == null) return;
        float? best = PlayerData.GameRegime == GameRegime.TimeChallenge ? GhostStore.BestSeconds(mission) : null;
        text.Value = best is float s ? GhostStore.Clock(s) : "";
    }
}
