using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Cameras;

/// <summary>
/// The cab as its driver sees it. The shell's faces turn away from an eye inside it and the glass is solid, so
/// while the main camera sits in the cab its inside (dash, wheel, pillars, lining) is shown and the glass is not;
/// from outside it is the other way round, and the inside costs nothing.
/// </summary>
[ExecutionOrder(2000)]
public sealed class CabView : Behaviour
{
    public SceneObject? interior;
    public MeshRenderer? glass;
    /// <summary>The cab's room in the truck's own frame.</summary>
    public Vector3 cabMin, cabMax;

    /// <summary>Whether the main camera was in the cab at the last look.</summary>
    public bool Inside { get; private set; }

    /// <summary>Gives a truck built with a cab its view from inside; null for a truck without one.</summary>
    public static CabView? Fit(Transform truck)
    {
        var interior = truck.Find(TruckModel.CabInterior);
        var design = truck.GetComponent<TruckMounts>()?.design;
        if (interior == null || design == null) return null;
        var view = truck.GetComponent<CabView>() ?? truck.GameObject.AddComponent<CabView>();
        view.interior = interior.GameObject;
        view.glass = truck.Find(TruckModel.CabGlass)?.GetComponent<MeshRenderer>();
        (view.cabMin, view.cabMax) = TruckModel.CabRoom(design);
        return view;
    }

    public bool Contains(Vector3 local)
        => local.X > cabMin.X && local.X < cabMax.X && local.Y > cabMin.Y && local.Y < cabMax.Y && local.Z > cabMin.Z && local.Z < cabMax.Z;

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        bool inside = camera != null && Contains(Transform.InverseTransformPoint(camera.Transform.Position));
        if (inside == Inside && _looked) return;
        _looked = true;
        Inside = inside;
        interior?.SetActive(inside);
        if (glass != null) glass.Enabled = !inside;
    }

    private bool _looked;
}
