using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Game.Equipment;
using Backroads.Game.Vehicle;
using Backroads.Game.Content;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Equipment;

/// <summary>A truck from the truck table on a long flat road with its real load on the bed, as a delivery sets out.</summary>
internal sealed class LoadScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly VehicleController Truck;
    public readonly BedLoad Load;
    public readonly Transform Bed;
    readonly Vector3[] _start;

    /// <param name="type">The truck's index in the table (1 log truck, 2 barrel truck, 5 timber truck, 6 semi-trailer).</param>
    /// <param name="steady">With the stabilisers on the pieces, as the level has them.</param>
    public LoadScene(int type, bool steady = true, bool loaded = true)
    {
        TestRun.Reset();
        Host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 200f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 1200f);
        var design = TruckFile.Load(TruckFile.DefaultPath)![type];
        Truck = TruckFactory.BuildTruck(design, new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        Truck.useInputAxes = false;
        CraneFitting.Fit(Truck.GameObject);
        if (SemiTrailerRig.Of(Truck.GameObject) is { } trailer) TrailerFitting.Fit(Truck, trailer);
        var (logs, barrels) = BedLoads.Fit(Truck.GameObject);
        var holder = (logs ?? barrels)!;
        Load = holder.GetComponent<BedLoad>()!;
        Bed = holder.Transform.Parent!;
        if (!steady)
        {
            foreach (var piece in Load.pieces)
            {
                SceneObject.DestroyImmediate(piece.GetComponent<kostilBody>());
                SceneObject.DestroyImmediate(piece.GetComponent<TimberTruckKostilBody>());
            }
        }
        Host.Step();
        holder.SetActive(loaded);
        Truck.SetDriverInput(0f, 0f, true);
        Host.StepSeconds(2f);
        _start = Load.pieces.Select(OnTruck).ToArray();
    }

    /// <summary>How far each piece has moved on the bed since it settled there, m (in the truck's frame).</summary>
    public float[] Shift() => Load.pieces.Select((p, i) => Vector3.Distance(OnTruck(p), _start[i])).ToArray();

    /// <summary>A piece's place in the frame of what carries it (the truck or its trailer), both as the physics has them (not as drawn between steps).</summary>
    Vector3 OnTruck(Rigidbody piece)
    {
        var body = piece.Transform.Parent!.GetComponentInParent<Rigidbody>()!;
        return Vector3.Transform(piece.WorldCenterOfMass - body.Position, Quaternion.Inverse(body.Rotation));
    }

    /// <summary>How high the highest piece is above where it settled, m.</summary>
    public float Lift() => Load.pieces.Select((p, i) => OnTruck(p).Y - _start[i].Y).Max();

    /// <summary>A bump across the road <paramref name="ahead"/> metres in front of the truck, <paramref name="height"/> tall.</summary>
    public SceneObject Bump(float ahead, float height = 0.1f)
    {
        var bump = new SceneObject("Bump");
        var at = Truck.Transform.Position + Truck.Transform.Forward * ahead;
        bump.Transform.SetPositionAndRotation(new Vector3(at.X, height / 2f, at.Z), Truck.Transform.Rotation);
        bump.AddComponent<BoxCollider>().Size = new Vector3(8f, height, 0.4f);
        return bump;
    }

    public void Dispose() => Host.Dispose();
}
