/*
 * Builds the test-drive scene from the numbers in TestDriveLayout. Build runs in a fixed order:
 * ground, props, trucks, camera, interface and traffic, each adding to or reading from one
 * TestDriveParts. The camera needs the player's truck, the interface needs the camera, and the
 * traffic needs both trucks and the trailer. Last is set at the end, so it does not point to a
 * half-built scene. NearestRoadPoint and RoadPose turn places on the map into positions on the
 * road loop.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Equipment;
using Backroads.Game.Vehicle;
using Backroads.Game.Cameras;
using Backroads.Game.World;

namespace Backroads.Game.Scenes;

/// <summary>
/// "testdrive": hilly ground a kilometre square, a road loop with a bridge over a river, a yard with ramps,
/// crates and barrels, a mud patch on the road, a heavy truck to drive and a second truck with a trailer.
/// With --autopilot the player's truck drives the loop by itself.
/// </summary>
public sealed class TestDriveScene : ISceneBuilder
{
    public string Name => "testdrive";

    /// <summary>The objects a test or the bench wants to reach after building.</summary>
    public static TestDriveParts? Last { get => RunState<LastBuilt>.Current.Parts; private set => RunState<LastBuilt>.Current.Parts = value; }

    /// <summary>
    /// Held through RunState, so the parts belong to the current run and not to a plain static
    /// field.
    /// </summary>
    private sealed class LastBuilt
    {
        public TestDriveParts? Parts;
    }

    public void Build()
    {
        GameSetup.Configure();
        var layout = new TestDriveLayout();
        var parts = new TestDriveParts { Layout = layout };
        BuildGround(layout, parts);
        TestDriveProps.Build(layout, parts);
        BuildTrucks(layout, parts);
        BuildCamera(parts);
        TestDriveInterface.Build(parts);
        TestDriveTraffic.Build(layout, parts.Player!.Transform, new[] { parts.Hauler!.Transform, parts.Trailer!.Transform });
        Last = parts;
    }

    static void BuildGround(TestDriveLayout layout, TestDriveParts parts)
    {
        var terrain = new SceneObject(SceneNames.Terrain) { Layer = GameLayers.Terrain };
        // The layout's first sample stands for -512, -512, so the terrain's corner goes there;
        // otherwise the ground would not line up with the road and yard.
        terrain.Transform.Position = new Vector3(-TestDriveLayout.Size / 2f, 0f, -TestDriveLayout.Size / 2f);
        var collider = terrain.AddComponent<TerrainCollider>();
        collider.SetHeights(layout.Heights, TestDriveLayout.Samples, TestDriveLayout.Samples, TestDriveLayout.Cell, 16);
        collider.Material = new PhysicsMaterial("Grass") { DynamicFriction = 0.7f, StaticFriction = 0.8f };
        parts.Terrain = collider;
        TestDriveVisuals.Terrain(terrain, collider, layout);

        var road = new SceneObject("Road") { Layer = GameLayers.Road };
        var mesh = road.AddComponent<MeshCollider>();
        // The same vertices and triangles serve the collider and the drawn road, so wheels run on
        // the surface that is seen.
        TestDriveVisuals.RoadMesh(layout, out var vertices, out var triangles);
        mesh.SetMesh(vertices, triangles);
        mesh.Material = new PhysicsMaterial("Asphalt") { DynamicFriction = 0.9f, StaticFriction = 1f };
        TestDriveVisuals.Road(road, vertices, triangles);
        TestDriveVisuals.Bridge(layout);

        var water = new SceneObject("Water") { Layer = Layers.Water };
        // The box is 2 high and centred 1 below WaterLevel, so its top is the water's surface. It
        // reaches from x 140 to 520 and 30 either side of z 0, along the river's bed.
        water.Transform.Position = new Vector3(330f, layout.WaterLevel - 1f, 0f);
        var waterBox = water.AddComponent<BoxCollider>();
        waterBox.Size = new Vector3(380f, 2f, 60f);
        // A trigger does not hold anything up, so a truck sinks in instead of driving on the
        // water.
        waterBox.IsTrigger = true;
        DebugShape.Add(water, DebugShapeKind.Box, new Vector3(380f, 2f, 60f), new Vector4(0.2f, 0.35f, 0.7f, 1f));
    }

    static void BuildTrucks(TestDriveLayout layout, TestDriveParts parts)
    {
        int start = NearestRoadPoint(layout, new Vector3(0f, 0f, -200f));
        var (p1, q1) = RoadPose(layout, start);
        // The with expression makes a copy, so the shared Heavy design keeps its own name.
        var player = TruckFactory.BuildTruck(TruckDesign.Heavy with { Name = "Truck" }, p1, q1);
        player.Tag = GameTags.Player;
        player.GameObject.Layer = GameLayers.Player;
        player.GameObject.AddComponent<VehicleCameraSettings>();
        TruckSurface.Fit(player);
        TwinTyres.Fit(player);
        parts.Player = player;

        // Forty points back is about 80 m behind the player. Adding the count before the remainder
        // keeps the index valid when start is below 40: with 700 points, 10 gives 670.
        int second = (start - 40 + layout.Road.Count) % layout.Road.Count;
        var (p2, q2) = RoadPose(layout, second);
        var hauler = TruckFactory.BuildTruck(TruckDesign.Heavy with { Name = "TrailerTruck", Color = new Vector4(0.2f, 0.5f, 0.25f, 1f) }, p2, q2);
        // The player's controls must not move the second truck as well.
        hauler.useInputAxes = false;
        TwinTyres.Fit(hauler);
        parts.Hauler = hauler;
        var back = Vector3.Transform(-Vector3.UnitZ, q2);
        // Placed 9 m behind the truck along its own heading and turned the same way, so the two
        // start in line. It must be linked to the truck through trailer.truck below.
        var trailer = TruckFactory.BuildTrailer(TruckDesign.Trailer, p2 + back * 9f + Vector3.UnitY * 0.1f, q2);
        trailer.Tag = GameTags.Trailer;
        trailer.truck = hauler;
        parts.Trailer = trailer;

        new SceneObject("VehicleInput").AddComponent<VehicleInput>();
        // PlayerAutopilot stays null in a run without the autopilot.
        if (LaunchSettings.Autopilot) parts.PlayerAutopilot = AddAutopilot(player, layout);
    }

    /// <summary>Puts an autopilot on a truck that drives the road loop.</summary>
    public static Autopilot AddAutopilot(VehicleController truck, TestDriveLayout layout)
    {
        var pilot = truck.GameObject.AddComponent<Autopilot>();
        pilot.vehicle = truck;
        var route = new List<Vector3>();
        // Every fifth point gives a waypoint about every 10 m. The route is marked as a loop, so
        // the first point is not repeated at the end.
        for (int i = 0; i < layout.Road.Count; i += 5) route.Add(layout.Road[i]);
        pilot.SetRoute(route, loops: true);
        // Input is turned off so that the keys and the autopilot do not both steer the truck.
        truck.useInputAxes = false;
        return pilot;
    }

    static void BuildCamera(TestDriveParts parts)
    {
        var camera = new SceneObject("Main Camera") { Tag = GameTags.MainCamera };
        var lens = camera.AddComponent<Camera>();
        // Farther than the ground's diagonal of about 1448 m, so the far corner is still drawn
        // from the opposite one.
        lens.FarClipPlane = 1500f;
        RenderSettings.SunDirection = new Vector3(-0.4f, -1f, 0.3f);
        var chase = camera.AddComponent<ChaseCamera>();
        chase.target = parts.Player!.Transform;
        chase.distance = 14f;
        chase.height = 6f;
        parts.Camera = chase;
    }

    /// <summary>
    /// Compares squared distances on the map and ignores height. On a tie the earlier point wins,
    /// and an empty road gives 0, which is then no valid index.
    /// </summary>
    public static int NearestRoadPoint(TestDriveLayout layout, Vector3 near)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < layout.Road.Count; i++)
        {
            var r = layout.Road[i];
            float d = (r.X - near.X) * (r.X - near.X) + (r.Z - near.Z) * (r.Z - near.Z);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>Standing on the road at a point, facing along it (the loop's direction of travel).</summary>
    public static (Vector3 Position, Quaternion Rotation) RoadPose(TestDriveLayout layout, int index)
    {
        var p = layout.Road[index];
        var d = layout.RoadDirection(index);
        // Yaw is zero along +Z and grows towards +X, hence X before Z: a road running along +X
        // gives 90 degrees. Slope is ignored, so a vehicle starts level.
        float yaw = MathF.Atan2(d.X, d.Z);
        // The lift of 0.15 starts a vehicle just above the road instead of in it.
        return (p + Vector3.UnitY * 0.15f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
    }
}

/// <summary>What the test-drive scene built.</summary>
public sealed class TestDriveParts
{
    /// <summary>
    /// Layout is set when the object is made and Terrain by BuildGround, so neither may be read
    /// before that. The nullable fields below are filled by later steps.
    /// </summary>
    public TestDriveLayout Layout = null!;
    public TerrainCollider Terrain = null!;
    public VehicleController? Player;
    public VehicleController? Hauler;
    public Trailer? Trailer;
    public Autopilot? PlayerAutopilot;
    public ChaseCamera? Camera;
    public readonly List<Rigidbody> Props = new();
}
