using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Game.World;

/// <summary>
/// Two versions of a tile's trees, the full one near the driving camera and a plain one of a few facets each
/// further out; switched per tile when the camera crosses <see cref="Reach"/>, never per tree.
/// </summary>
public sealed class SceneryLod : Behaviour
{
    public float Reach = 260f;
    public readonly List<(Vector3 Centre, SceneObject Near, SceneObject Far)> Tiles = new();
    private readonly List<bool> _near = new();

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var eye = camera.Transform.Position;
        for (int i = 0; i < Tiles.Count; i++)
        {
            var (centre, near, far) = Tiles[i];
            bool close = Vector2.Distance(new Vector2(eye.X, eye.Z), new Vector2(centre.X, centre.Z)) < Reach;
            if (i < _near.Count && _near[i] == close) continue;
            if (i >= _near.Count) _near.Add(close); else _near[i] = close;
            near.SetActive(close);
            far.SetActive(!close);
        }
    }
}
