using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Vehicle;
using Backroads.Game.Equipment;
using Backroads.Game.World;

namespace Backroads.Game.Scenes;

/// <summary>
/// Fits a level's semi-trailer for the game: the "Trailer" tag on all of it (traffic stops for it as for the truck,
/// and the finish does not take it for the truck), the volume over its deck that its load rides in, the stabiliser
/// that rests it while its tractor stands, its tail and brake lamps, and the ground's feel under its wheels.
/// </summary>
public static class TrailerFitting
{
    /// <summary>A jolt of the trailer's own velocity between two steps that its stabiliser takes back, m/s: only a real blow.</summary>
    public const float Jolt = 3f;

    public static void Fit(VehicleController tractor, Trailer trailer)
    {
        Tag(trailer.GameObject);
        CraneFitting.FitLoadBed(trailer.GameObject);
        var steady = trailer.GameObject.AddComponent<TimberTruckKostilBody>();
        steady.SelfRigidbody = trailer.GetComponent<Rigidbody>();
        steady.isTrailer = true;
        steady.carRigidbody = tractor.Body;
        steady.RangeLimitChange = Jolt;
        steady.downChange = 1f;
        steady.restFreeze = RigidbodyConstraints.FreezeRotationY;
        var lamps = trailer.GameObject.AddComponent<TrailerLamps>();
        lamps.tractor = tractor;
        trailer.GameObject.AddComponent<TrailerSurface>().trailer = trailer;
    }

    static void Tag(SceneObject obj)
    {
        obj.Tag = GameTags.Trailer;
        foreach (var child in obj.Transform.Children) Tag(child.GameObject);
    }
}

/// <summary>The trailer's tail lamps: lit with the tractor's lamps, brighter while it brakes.</summary>
public sealed class TrailerLamps : Behaviour
{
    public VehicleController? tractor;
    private MeshRenderer? _glass;
    private int _shown = -1;

    protected override void Awake() => _glass = Transform.Find("TailLamps")?.GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (tractor == null || _glass?.SharedMaterial == null) return;
        int state = (tractor.brake > 0.05f ? 2 : 0) + (tractor.headlightsOn ? 1 : 0);
        if (state == _shown) return;
        _shown = state;
        _glass.SharedMaterial.Emission = state >= 2 ? TruckModel.TailLampsOn * 1.4f : state == 1 ? TruckModel.TailLampsOn : TruckModel.TailLampsOff;
    }
}
