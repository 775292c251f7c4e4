using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;

namespace Backroads.Engine.Physics;

/// <summary>
/// Builds small throwaway worlds of the kinds a level builds (static boxes, triangle patches, a height field, a body on
/// wheels) and steps them, on the calling thread in a run of its own, so that the physics build a level's first frame
/// makes (its thousands of static shapes put into the broad phase) runs optimised code: compiled code starts
/// unoptimised and is optimised only once it has been called often enough. Nothing of these worlds outlives the call.
/// </summary>
internal static class PhysicsRehearsal
{
    /// <summary>
    /// Builds and steps a throwaway world <paramref name="rounds"/> times: code is counted first, then measured, then
    /// optimised (in the background, while the later rounds run).
    /// </summary>
    public static void Run(int rounds = 4)
    {
        for (int i = 0; i < rounds; i++) Once();
    }

    static void Once()
    {
        using var host = HeadlessHost.CreateTemporary(options: new RuntimeOptions { AppName = "rehearsal" });
        var ground = new float[33 * 33];
        for (int k = 0; k < 33; k++)
            for (int i = 0; i < 33; i++) ground[k * 33 + i] = MathF.Sin(i * 0.3f) + MathF.Cos(k * 0.2f);
        var terrain = new SceneObject("Terrain");
        terrain.Transform.Position = new Vector3(-64f, -2f, -64f);
        terrain.AddComponent<TerrainCollider>().SetHeights(ground, 33, 33, 4f, 8);

        for (int i = 0; i < 200; i++)
        {
            var box = new SceneObject("Box");
            box.Transform.SetPositionAndRotation(new Vector3(i % 20 * 6f - 60f, 1f, i / 20 * 6f - 60f), Quaternion.CreateFromYawPitchRoll(i * 0.1f, 0f, 0f));
            box.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 1f);
        }
        // A level's mud and snow come as many small patches, each a triangle mesh of its own.
        for (int p = 0; p < 16; p++)
        {
            var patch = new SceneObject("Patch");
            patch.Transform.Position = new Vector3(p % 8 * 12f - 48f, 0.05f, p / 8 * 12f + 14f);
            var collider = patch.AddComponent<MeshCollider>();
            collider.Material = new PhysicsMaterial("Rehearsal") { DynamicFriction = 0.5f, StaticFriction = 0.55f };
            collider.SharedMesh = Grid(12, 1f);
        }
        var zone = new SceneObject("Zone");
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(20f, 6f, 20f);
        trigger.IsTrigger = true;

        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(-36f, 2f, 20f);
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        for (int w = 0; w < 4; w++)
        {
            var wheel = new SceneObject("Wheel", car.Transform);
            wheel.Transform.LocalPosition = new Vector3(w % 2 == 0 ? -1f : 1f, -0.4f, w < 2 ? 1.5f : -1.5f);
            var wc = wheel.AddComponent<WheelCollider>();
            wc.Radius = 0.4f;
            wc.SuspensionDistance = 0.3f;
            wc.MotorTorque = 400f;
        }
        Physics.Raycast(new Vector3(0f, 10f, 20f), -Vector3.UnitY, 20f);
        host.Step(30);
        for (int i = 0; i < 50; i++) Physics.Raycast(new Vector3(i - 25f, 10f, 20f), -Vector3.UnitY, 20f);
    }

    /// <summary>A square of <paramref name="cells"/> by <paramref name="cells"/> quads, two triangles each, that may be deformed.</summary>
    static Rendering.Mesh Grid(int cells, float size)
    {
        int n = cells + 1;
        var vertices = new Vector3[n * n];
        for (int k = 0; k < n; k++)
            for (int i = 0; i < n; i++) vertices[k * n + i] = new Vector3((i - cells / 2f) * size, 0f, (k - cells / 2f) * size);
        var triangles = new int[cells * cells * 6];
        int t = 0;
        for (int k = 0; k < cells; k++)
            for (int i = 0; i < cells; i++)
            {
                int a = k * n + i;
                triangles[t++] = a; triangles[t++] = a + n; triangles[t++] = a + 1;
                triangles[t++] = a + 1; triangles[t++] = a + n; triangles[t++] = a + n + 1;
            }
        return new Rendering.Mesh("Rehearsal patch") { Vertices = vertices, Triangles = triangles, IsDynamic = true };
    }
}
