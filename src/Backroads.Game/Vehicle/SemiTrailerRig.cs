using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.World;

namespace Backroads.Game.Vehicle;

/// <summary>
/// The semi-trailer of a tractor unit as a body of its own: its deck and running gear, its axles on twin tyres, and
/// the <see cref="Trailer"/> that puts its kingpin on the tractor's fifth wheel (free to swing, a little pitch, stiff
/// in roll) and brakes it with the tractor. It stays an object under the tractor, in the rig's frame, so that the
/// tractor is placed, shown and hidden with it, while the physics moves each on its own.
/// </summary>
public static class SemiTrailerRig
{
    /// <summary>The tractor's share of the rig's mass; the rest is the empty trailer's.</summary>
    public const float TractorShare = 0.55f;
    /// <summary>The load the trailer is sprung for (six rows of three drums), kg.</summary>
    public const float LoadAllowance = 1800f;
    /// <summary>The part of the laden trailer's weight that rests on the fifth wheel (the drums stand near the front).</summary>
    public const float KingpinShare = 0.55f;
    /// <summary>What the fifth wheel allows, degrees: the trailer's swing either side, its pitch and its roll.</summary>
    public const float ArticulationLimit = 80f, PitchLimit = 15f, RollLimit = 3f;

    public static float TractorMass(TruckDesign d) => d.Mass * TractorShare;
    public static float TrailerMass(TruckDesign d) => d.Mass - TractorMass(d);
    public static float KingpinLoad(TruckDesign d) => (TrailerMass(d) + LoadAllowance) * KingpinShare;

    /// <summary>The fifth wheel's pivot, in the rig's frame (the tractor's and the trailer's alike when built).</summary>
    public static Vector3 Hitch(TruckDesign d) => new(0f, TruckModel.ChassisBottom(d) + 0.5f, TruckModel.Kingpin(d));

    /// <summary>The trailer of a tractor built by the factory, or null.</summary>
    public static Trailer? Of(SceneObject truck) => truck.Transform.Find(SceneNames.Trailer)?.GetComponent<Trailer>();

    /// <summary>Gives the model's trailer object its body, shapes, wheels and hitch.</summary>
    internal static Trailer Fit(SceneObject root, TruckDesign d, List<SceneObject> wheels)
    {
        var trailer = root.Transform.Find(SceneNames.Trailer)!.GameObject;
        var frame = TruckModel.BedOf(d);
        float cb = TruckModel.ChassisBottom(d), back = -d.Length / 2f, front = frame.Front;
        // The deck the load stands on (named as a truck's bed, for the load's fittings), and the running gear under its rear.
        Box(trailer, "Bed", new Vector3(0f, frame.Top - 0.21f, (front + back) / 2f), new Vector3(d.Width, 0.42f, front - back));
        float gear = d.Axles[^2] + 1.2f;
        Box(trailer, "Running gear", new Vector3(0f, cb + 0.3f, (gear + back) / 2f), new Vector3(d.Width - 0.3f, 0.6f, gear - back));

        float mass = TrailerMass(d);
        var body = trailer.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Drag = 0f;
        body.AngularDrag = 0.05f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.CenterOfMass = new Vector3(0f, frame.Top - 0.5f, (front + back) / 2f);
        body.InertiaTensor = TruckFactory.BoxInertia(mass, d.Width, 1.6f, front - back);
        body.SleepThreshold = 0f;
        TruckFactory.Wheels(d, wheels, TrailerMass(d) + LoadAllowance - KingpinLoad(d));

        var hitch = trailer.AddComponent<Trailer>();
        hitch.hitchPoint = hitch.truckHitchPoint = Hitch(d);
        hitch.yawLimit = ArticulationLimit;
        hitch.pitchLimit = PitchLimit;
        hitch.rollLimit = RollLimit;
        hitch.ignoreTruckCollisions = true;
        hitch.holdWhenParked = true;
        hitch.hitchSoftness = 1e-7f;
        hitch.limitSoftness = 1e-8f;
        return hitch;
    }

    static void Box(SceneObject parent, string name, Vector3 center, Vector3 size)
    {
        var part = new SceneObject(name, parent.Transform);
        part.Transform.LocalPosition = center;
        part.AddComponent<BoxCollider>().Size = size;
    }
}
