using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Equipment;

namespace Backroads.Game.Navigation;

/// <summary>A target marker that hides while the player's truck stands in it, so the driver sees the ground.</summary>
public class PlayerCloseToTarget : Behaviour
{
    public MeshRenderer? mesh;

    // A truck is one body of several colliders, each reporting its own entry and exit: the marker shows again only
    // when the last of them has left, not when the cab is out and the bed still in.
    private int _inside;

    /// <summary>Its own renderer; a marker drawn by a child (a ring over a trigger) gives that one.</summary>
    protected override void Start() => mesh = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();

    // A marker switched off with the truck in it hears no exit: it comes back shown and empty.
    protected override void OnDisable()
    {
        _inside = 0;
        if (mesh != null) mesh.Enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (mesh == null || !GroundSurface.IsPlayer(other)) return;
        _inside++;
        mesh.Enabled = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (mesh == null || !GroundSurface.IsPlayer(other)) return;
        _inside = Math.Max(0, _inside - 1);
        if (_inside == 0) mesh.Enabled = true;
    }
}
