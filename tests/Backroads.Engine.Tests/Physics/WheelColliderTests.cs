/*
 * Checks wheel suspension, rolling and drive on a four-wheeled cart. Cart builds the body and its
 * wheels, and each test sets it on a ground plane, lets it settle, then applies torque or a held
 * speed and reads the wheels back. Expected figures follow from the cart's mass, wheel radius and
 * spring, so changing any of those in Cart means working the assertions out again.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;

namespace Backroads.Engine.Tests.Physics;

public class WheelColliderTests
{
    /// <summary>A 1.2 t cart on four wheels of radius 0.5: spring from the corner load, half the travel at rest.</summary>
    static (Rigidbody Body, WheelCollider[] Wheels) Cart(Vector3 position)
    {
        var cart = new SceneObject("Cart");
        cart.Transform.Position = position;
        var box = cart.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.5f, 4f);
        box.Center = new Vector3(0, 0.3f, 0);
        var rb = cart.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        rb.CenterOfMass = new Vector3(0, 0.1f, 0);
        var wheels = new WheelCollider[4];
        int i = 0;
        // Wheels are filled axle by axle, so 0 and 1 share the axle at z 1.4 and 2 and 3 the one
        // at -1.4. The anti-roll pairs below rely on this order.
        foreach (float z in new[] { 1.4f, -1.4f })
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            var w = new SceneObject("Wheel" + i, cart.Transform);
            w.Transform.LocalPosition = new Vector3(x, 0f, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.5f;
            wc.SuspensionDistance = 0.3f;
            // Each wheel carries 1200 / 4 = 300 kg, and the spring balances that weight at 0.15 m:
            // 300 * 9.81 / 0.15 = 19620 N/m.
            float k = 300f * 9.81f / 0.15f;
            // The damper is 0.4 of critical damping, 2 * 0.4 * sqrt(19620 * 300), about 1941, so
            // the bounce dies out within the settling time.
            wc.SuspensionSpring = new JointSpring(k, 2f * 0.4f * MathF.Sqrt(k * 300f), 0.5f);
            wheels[i++] = wc;
        }
        wheels[0].SetAntiRoll(wheels[1], 10000f);
        wheels[2].SetAntiRoll(wheels[3], 10000f);
        return (rb, wheels);
    }

    [Fact]
    public void Cart_at_rest_settles_to_a_stable_height_on_its_springs()
    {
        using var host = HeadlessHost.CreateTemporary();
        PhysicsTestScene.Ground();
        var (rb, wheels) = Cart(new Vector3(0, 0.9f, 0));
        foreach (var w in wheels) w.BrakeTorque = 500f;
        host.StepSeconds(3f);
        float y0 = rb.Position.Y;
        float min = float.MaxValue, max = float.MinValue;
        // Watches two further seconds or so for leftover bounce; the height must stay within 1 mm.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            min = MathF.Min(min, rb.Position.Y);
            max = MathF.Max(max, rb.Position.Y);
        }
        Assert.True(max - min < 0.001f, $"bounce {max - min}");
        // Wheel centre at the radius, top 0.15 above it (half the travel compressed).
        Assert.InRange(y0, 0.5f + 0.15f - 0.03f, 0.5f + 0.15f + 0.03f);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        Assert.All(wheels, w => Assert.InRange(w.Compression, 0.12f, 0.18f));
        Assert.True(rb.Velocity.Length() < 0.01f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_wheel_rolling_one_circumference_a_second_turns_at_60_rpm(float direction)
    {
        using var host = HeadlessHost.CreateTemporary();
        PhysicsTestScene.Ground(400f);
        var (rb, wheels) = Cart(new Vector3(0, 0.7f, 0));
        host.StepSeconds(1f);
        // Radius 0.5 gives a circumference of about 3.14 m, so 3.14 m/s is one turn a second, or
        // 60 rpm.
        float speed = 2f * MathF.PI * 0.5f * direction;
        var spin = rb.GameObject.AddComponent<HoldSpeed>();
        spin.Speed = speed;
        host.StepSeconds(2f);
        // Multiplying by the direction makes both cases positive and so also checks that Rpm
        // changes sign in reverse.
        foreach (var w in wheels) Assert.InRange(w.Rpm * direction, 58f, 62f);
        wheels[0].GetWorldPose(out var pos, out _);
        // The pose is that of the wheel's centre, one radius above the ground, not of its mount on
        // the cart.
        Assert.InRange(pos.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Motor_torque_drives_and_brake_torque_stops()
    {
        using var host = HeadlessHost.CreateTemporary();
        PhysicsTestScene.Ground(600f);
        var (rb, wheels) = Cart(new Vector3(0, 0.7f, 0));
        host.StepSeconds(1f);
        // Four wheels at 300 Nm and 0.5 m radius push with 2400 N, or 2 m/s² on 1200 kg. That is
        // at most 8 m/s after 4 s, so the 3 m/s limit leaves room for losses.
        foreach (var w in wheels) w.MotorTorque = 300f;
        host.StepSeconds(4f);
        float v = rb.Velocity.Z;
        Assert.True(v > 3f, $"speed {v}");
        // The motor is cut as the brakes go on, because a torque once set keeps acting.
        foreach (var w in wheels) { w.MotorTorque = 0f; w.BrakeTorque = 3000f; }
        host.StepSeconds(4f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.All(wheels, w => Assert.Equal(0f, w.Rpm, 2));
    }

    sealed class HoldSpeed : Behaviour
    {
        public float Speed;

        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            var v = rb.Velocity;
            // Forces the forward speed and removes sideways drift at each fixed step, but keeps
            // the vertical speed so the suspension can still work.
            rb.Velocity = new Vector3(0f, v.Y, Speed);
        }
    }
}
