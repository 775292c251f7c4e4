using System.Numerics;
using Backroads.Engine.Core;

namespace Backroads.Game.Equipment;

/// <summary>
/// A point of the player's truck that presses ruts into soft ground: a sphere of radius <see cref="Spacing"/> that
/// notices whether it moved this frame.
/// </summary>
public class Deformer : Behaviour
{
    public float _spacing;
    public bool _ignoreTransformed = true;
    public bool _transformed;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation;
    private Vector3 _lastScale;

    public virtual float Spacing { get => _spacing; set => _spacing = value; }

    /// <summary>Whether this deformer counts this frame: always, or only when it moved.</summary>
    public bool Transformed => _ignoreTransformed || _transformed;

    protected override void Update()
    {
        var t = Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        _transformed = position != _lastPosition || rotation != _lastRotation || scale != _lastScale;
        _lastPosition = position;
        _lastRotation = rotation;
        _lastScale = scale;
    }

    protected override void OnDestroy() => Deformable.Forget(this);
}
