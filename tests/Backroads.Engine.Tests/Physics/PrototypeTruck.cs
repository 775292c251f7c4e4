/*
 * Models a truck as one rigid body carried by six ray wheels, for tests that need a whole vehicle
 * on the world wrapper. The constructor sets mass and inertia by hand, derives spring and damper
 * from the load on each wheel, and adds the wheels axle by axle from the front. That order
 * matters: the drive method tells steered from driven wheels by their index alone.
 */
using System.Numerics;
using Backroads.Engine.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Backroads.Engine.Tests.Physics;

/// <summary>A 10 t six-wheeled truck straight on the world wrapper: one chassis body and ray wheels.</summary>
internal sealed class PrototypeTruck
{
    public const float Mass = 10000f;
    public readonly RigidBody Body;
    public readonly List<RayWheel> Wheels = new();

    public PrototypeTruck(PhysicsWorld world, Vector3 position, Quaternion? rotation = null)
    {
        Body = world.World.CreateRigidBody();
        var link = new ShapeLink();
        // Chassis and cab above the centre of mass, so that the mass sits low.
        Body.AddShape(new LinkedShape(new BoxShape(2.4f, 0.8f, 8f), link, new JVector(0, 0.2f, 0), JMatrix.Identity), MassInertiaUpdateMode.Preserve);
        Body.AddShape(new LinkedShape(new BoxShape(2.4f, 1.4f, 2f), link, new JVector(0, 1.2f, 2.8f), JMatrix.Identity), MassInertiaUpdateMode.Preserve);
        // The inertia of a solid box 2.4 m wide, 1.6 m high and 8 m long, about 55,500, 58,100 and
        // 6,900 kg m² around x, y and z. The shapes are added with Preserve, so they do not affect
        // it.
        var inertia = new JSymmetricMatrix(
            Mass / 12f * (1.6f * 1.6f + 8f * 8f), 0, 0,
            Mass / 12f * (2.4f * 2.4f + 8f * 8f), 0,
            Mass / 12f * (2.4f * 2.4f + 1.6f * 1.6f));
        Body.SetMassInertia(inertia, Mass, false);
        Body.Position = PhysicsMath.ToJitter(position);
        Body.Orientation = PhysicsMath.ToJitter(rotation ?? Quaternion.Identity);
        // No rest is long enough to put the truck to sleep, so its wheels keep working while it
        // stands.
        Body.DeactivationTime = TimeSpan.MaxValue;
        Body.Tag = new BodyLink();

        float travel = 0.35f, target = 0.5f, radius = 0.55f;
        float corner = Mass / 6f;
        // Each wheel carries 1667 kg, or 16,350 N. Balancing that at half of the 0.35 m travel
        // takes about 93,400 N/m.
        float k = corner * 9.81f / (target * travel);
        // A damping ratio of 0.45, which comes to about 11,200 N s/m.
        float c = 2f * 0.45f * MathF.Sqrt(k * corner);
        foreach (float z in new[] { 2.8f, -1.2f, -2.6f })
        {
            RayWheel? left = null;
            foreach (float x in new[] { -1.1f, 1.1f })
            {
                var w = new RayWheel
                {
                    LocalTop = new Vector3(x, -0.45f, z), Radius = radius, SuspensionDistance = travel,
                    Spring = k, Damper = c, TargetPosition = target, Mass = 60f, AntiRoll = 0.5f * k,
                };
                // The first wheel of an axle waits for the second, then each is given the other as
                // its anti-roll partner.
                if (left is null) left = w; else { w.AntiRollPartner = left; left.AntiRollPartner = w; }
                Wheels.Add(w);
                world.AddWheel(Body, w);
            }
        }
    }

    public Vector3 Position => PhysicsMath.ToNumerics(Body.Position);
    public Vector3 Velocity => PhysicsMath.ToNumerics(Body.Velocity);

    /// <summary>
    /// Sets all inputs on all wheels, so an argument left out goes back to zero. The values hold
    /// until the next call.
    /// </summary>
    public void Drive(float torquePerDrivenWheel, float brakePerWheel = 0f, float steer = 0f)
    {
        for (int i = 0; i < Wheels.Count; i++)
        {
            // Indices 0 and 1 are the front axle, which steers; the four wheels behind it drive.
            Wheels[i].MotorTorque = i >= 2 ? torquePerDrivenWheel : 0f;
            Wheels[i].BrakeTorque = brakePerWheel;
            Wheels[i].SteerAngle = i < 2 ? steer : 0f;
        }
    }
}
