using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Interface;

/// <summary>
/// A see-through upright cylinder (a route marker, a key point's ring) that is not drawn while the camera is inside
/// it: seen from within, its faces fill the whole view with a coloured haze.
/// </summary>
[ExecutionOrder(2000)]
public sealed class HiddenFromInside : Behaviour
{
    public MeshRenderer? target;
    public float radius = 1f;
    public float height = 1f;
    /// <summary>How near its surface the camera may come before it counts as inside (the near plane's reach).</summary>
    public const float Reach = 0.4f;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var at = camera.Transform.Position - Transform.Position;
        bool inside = new Vector2(at.X, at.Z).Length() < radius + Reach && MathF.Abs(at.Y) < height / 2f + Reach;
        // Only what it hid itself is shown again: others (the target marker's own switch) may hide it too.
        if (inside && target.Enabled) { target.Enabled = false; _hidden = true; }
        else if (!inside && _hidden) { target.Enabled = true; _hidden = false; }
    }

    private bool _hidden;
}
