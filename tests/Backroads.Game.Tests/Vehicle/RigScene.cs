using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Game.Equipment;
using Backroads.Game.Vehicle;
using Backroads.Game.Content;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Vehicle;

/// <summary>The trailer truck from the truck table with its semi-trailer and a load of drums, on a wide flat yard.</summary>
internal sealed class RigScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly VehicleController Tractor;
    public readonly Trailer Trailer;
    public readonly Rigidbody TractorBody, TrailerBody;
    public readonly BedLoad Load;
    public readonly TruckDesign Design;

    /// <param name="grip">The yard's friction: 0.6 is dry ground, a quarter of that packed snow.</param>
    public RigScene(bool loaded = true, float yaw = 0f, float grip = 0.6f)
    {
        TestRun.Reset();
        Host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var ground = new SceneObject("Ground") { Layer = Layers.NameToLayer("Terrain") };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var yard = ground.AddComponent<BoxCollider>();
        yard.Size = new Vector3(1500f, 1f, 1500f);
        yard.Material = new PhysicsMaterial("Yard") { DynamicFriction = grip, StaticFriction = grip };
        (Tractor, Trailer, var barrels) = Build(new Vector3(0f, 0.02f, 0f), yaw);
        Design = Tractor.GetComponent<TruckMounts>()!.design;
        Load = barrels.GetComponent<BedLoad>()!;
        TractorBody = Tractor.Body!;
        TrailerBody = Trailer.GetComponent<Rigidbody>()!;
        barrels.SetActive(loaded);
        Host.Step();
        Tractor.SetDriverInput(0f, 0f, true);
    }

    /// <summary>The rig as a level fits it: the tractor tagged "Player", its trailer "Trailer", the drums hidden.</summary>
    public static (VehicleController tractor, Trailer trailer, SceneObject barrels) Build(Vector3 at, float yaw)
    {
        var design = TruckFile.Load(TruckFile.DefaultPath)![(int)Backroads.Game.Progress.CarType.car6];
        var tractor = TruckFactory.BuildTruck(design, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        tractor.useInputAxes = false;
        tractor.GameObject.Tag = "Player";
        CraneFitting.Fit(tractor.GameObject);
        var trailer = SemiTrailerRig.Of(tractor.GameObject)!;
        TrailerFitting.Fit(tractor, trailer);
        var (_, barrels) = BedLoads.Fit(tractor.GameObject);
        return (tractor, trailer, barrels!);
    }

    /// <summary>The trailer's swing from straight behind the tractor, degrees.</summary>
    public float Articulation => Trailer.Articulation;

    /// <summary>How far the trailer leans, degrees, either way.</summary>
    public float TrailerLean => MathF.Abs(MathF.Asin(Math.Clamp(Trailer.Transform.Right.Y, -1f, 1f))) * 180f / MathF.PI;

    /// <summary>The gap between the kingpin and the fifth wheel, m.</summary>
    public float HitchGap => Vector3.Distance(Tractor.Transform.TransformPoint(Trailer.truckHitchPoint), Trailer.Transform.TransformPoint(Trailer.hitchPoint));

    /// <summary>The speed of the trailer's rear axles across its own length, m/s: a trailer that slides has it.</summary>
    public float TrailerSlip
    {
        get
        {
            float z = (Design.Axles[^1] + Design.Axles[^2]) / 2f;
            var at = Trailer.Transform.TransformPoint(new Vector3(0f, 0.5f, z));
            var v = TrailerBody.GetPointVelocity(at);
            return MathF.Abs(Vector3.Dot(v, Trailer.Transform.Right));
        }
    }

    public IEnumerable<WheelCollider> TractorWheels => Tractor.wheels.Select(w => w.wheelCollider);

    public void Dispose() => Host.Dispose();
}
