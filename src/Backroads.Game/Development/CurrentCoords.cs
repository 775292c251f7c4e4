using System.Globalization;
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Mission;

namespace Backroads.Game.Development;

/// <summary>Development builds: the truck's position on screen. Hidden (and idle) in release builds.</summary>
public class CurrentCoords : Behaviour
{
    public Text? pos_text;

    private Vector3 _shown = new(float.NaN);

    protected override void Start()
    {
        if (!Application.IsDevelopmentBuild) pos_text?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (pos_text == null || !pos_text.GameObject.ActiveInHierarchy) return;
        var player = GameManager.instance?.playerTransform;
        if (player == null) return;
        var p = player.LocalPosition;
        // Only a change of the shown figures makes a new text.
        var rounded = new Vector3(MathF.Round(p.X, 1), MathF.Round(p.Y, 1), MathF.Round(p.Z, 1));
        if (rounded == _shown) return;
        _shown = rounded;
        pos_text.Value = Format(p);
    }

    public static string Format(Vector3 p)
        => string.Format(CultureInfo.InvariantCulture, "Player pos: ({0:F1}, {1:F1}, {2:F1})", p.X, p.Y, p.Z);
}
