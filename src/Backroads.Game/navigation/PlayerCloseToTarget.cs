using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Equipment;

namespace Backroads.Game.Navigation;

/// <summary>A target marker that hides while the player's truck stands in it, so the driver sees the ground.</summary>
public class PlayerCloseToTarget : Behaviour
{
    public MeshRenderer? mesh;

    /// <summary>Its own renderer; a marker drawn by a child (a ring over a trigger) gives that one.</summary>
    protected override void Start() => mesh = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (mesh != null && GroundSurface.IsPlayer(other)) mesh.Enabled = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (mesh != null && GroundSurface.IsPlayer(other)) mesh.Enabled = true;
    }
}
