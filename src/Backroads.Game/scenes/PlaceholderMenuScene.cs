/*
 * Builds a minimal scene out of debug shapes: player data, a camera aimed near the origin, a
 * ground slab and a truck. The truck's parts are children of one root placed in its local frame,
 * so the Turntable on that root turns them as a single body.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Scenes;

/// <summary>Stands in for the main menu until it is built: a truck-ish shape on a field and a camera.</summary>
public sealed class PlaceholderMenuScene : ISceneBuilder
{
    /// <summary>
    /// The same name MenuScene returns, so either builder answers to "menu".
    /// </summary>
    public string Name => "menu";

    public void Build()
    {
        new SceneObject("PlayerData").AddComponent<Progress.PlayerData>();
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(6f, 4f, -9f);
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));

        var ground = new SceneObject("Ground");
        DebugShape.Add(ground, DebugShapeKind.Box, new Vector3(60f, 0.2f, 60f), new Vector4(0.35f, 0.55f, 0.25f, 1f));
        // The slab is 0.2 thick, so lowering it by 0.1 brings its top to Y = 0, the level the
        // wheels stand on.
        ground.Transform.Position = new Vector3(0f, -0.1f, 0f);

        var truck = new SceneObject("Truck");
        truck.AddComponent<Turntable>();
        var cab = new SceneObject("Cab", truck.Transform);
        DebugShape.Add(cab, DebugShapeKind.Box, new Vector3(2.4f, 2.4f, 2f), new Vector4(0.8f, 0.2f, 0.15f, 1f));
        cab.Transform.LocalPosition = new Vector3(0f, 1.8f, 2.5f);
        var bed = new SceneObject("Bed", truck.Transform);
        DebugShape.Add(bed, DebugShapeKind.Box, new Vector3(2.4f, 0.6f, 5f), new Vector4(0.35f, 0.3f, 0.25f, 1f));
        bed.Transform.LocalPosition = new Vector3(0f, 1.2f, -1.2f);
        // Three pairs of wheels at X = ±1.2, the sides of the 2.4 wide body: one pair under the
        // cab and two under the bed.
        foreach (var (x, z) in new[] { (-1.2f, 2.5f), (1.2f, 2.5f), (-1.2f, -1.5f), (1.2f, -1.5f), (-1.2f, -3f), (1.2f, -3f) })
        {
            var wheel = new SceneObject("Wheel", truck.Transform);
            DebugShape.Add(wheel, DebugShapeKind.Cylinder, new Vector3(1.1f, 0.5f, 1.1f), new Vector4(0.1f, 0.1f, 0.1f, 1f));
            // Half the 1.1 diameter, so the wheel just touches the ground.
            wheel.Transform.LocalPosition = new Vector3(x, 0.55f, z);
            // A quarter turn about Z lays the cylinder's upright axis along X, as an axle.
            wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }
    }

    /// <summary>Turns the placeholder truck slowly so the window shows it is alive.</summary>
    private sealed class Turntable : Behaviour
    {
        /// <summary>
        /// Scaled time, so the truck stops when the time scale is zero; otherwise a turn takes 18
        /// seconds.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0f, 20f * Time.DeltaTime, 0f));
    }
}
