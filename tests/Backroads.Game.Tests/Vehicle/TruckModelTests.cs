using System.Globalization;
using System.Text;
using System.Text.Json;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Rendering;
using Backroads.Game.Mission;
using Backroads.Game.Vehicle;
using Backroads.Game.Progress;
using Backroads.Game.Tests.Menu;
using Backroads.Game.Content;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Vehicle;

public class TruckModelTests
{
    /// <summary>
    /// Reads the values from the enum, so a new truck type is tested without a change here.
    /// TruckTableDrivingTests takes its cases from this method too.
    /// </summary>
    public static TheoryData<CarType> Types()
    {
        var data = new TheoryData<CarType>();
        foreach (var type in Enum.GetValues<CarType>()) data.Add(type);
        return data;
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void The_truck_bought_in_the_garage_is_the_truck_driven_in_the_level(CarType type)
    {
        using var player = new MenuPlayer(development: true);
        player.Press("Start", "Buttons", "Career", "Level [1]");
        player.Press("Cheat");
        // The garage opens on truck 0, so the enum's number is the count of presses: car3 takes
        // three. The active check below proves that the presses ended on the right truck.
        for (int i = 0; i < (int)type; i++) player.Press("Right");
        var shown = player.Garage.CarList[(int)type];
        Assert.True(shown.ActiveSelf);
        // Both descriptions are turned into text before buying, so the comparison needs nothing
        // from the garage once the level runs.
        var garageDesign = Describe(shown.GetComponent<TruckMounts>()!.design);
        var garageParts = Parts(shown.Transform);

        player.Press("Buy");
        player.Press("Buy");
        player.Host.Step(2);

        var level = GameManager.instance!;
        Assert.Equal(type, level.playerCar.type);
        var driven = level.playerCar.view;
        Assert.Equal(garageDesign, Describe(driven.GetComponent<TruckMounts>()!.design));
        // The lists are compared in order, so the two trucks must also agree in how their parts
        // are arranged, not just in which parts they have.
        Assert.Equal(garageParts, Parts(driven));
    }

    /// <summary>
    /// Each row gives a type, the name of its gear object (null for none) and the names of its
    /// moving parts. The names must stand in the order of equipmentParts, because the test compares
    /// them as a sequence.
    /// </summary>
    public static TheoryData<CarType, string?, string[]> Equipment => new()
    {
        { CarType.car0_Zil, null, [] },
        { CarType.car1, null, [] },
        { CarType.car2, null, [] },
        { CarType.car3, "TowArm", ["TowBoom", "CarHand", "TowTipLeft", "TowTipRight"] },
        { CarType.car4, "Crane", ["CraneBase", "CraneArm1", "CraneArm2", "CraneRotator", "CraneJawTop", "CraneJawBottom"] },
        { CarType.car5, "Crane", ["CraneBase", "CraneArm1", "CraneArm2", "CraneRotator", "CraneJawTop", "CraneJawBottom"] },
        { CarType.car6, "Trailer", ["Trailer"] },
        { CarType.car7, "HarvesterCrane", ["HarvesterBoom", "HarvesterArm", "HarvesterHead", "Saw", "Hand 0", "Hand 1", "Hand 2"] },
    };

    [Theory]
    [MemberData(nameof(Equipment))]
    public void Each_model_has_its_gear_and_mount_points_as_named_parts_and_few_draws(CarType type, string? gear, string[] parts)
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var design = TruckFile.Load(TruckFile.DefaultPath)![(int)type];
        var root = new SceneObject(type.ToString());
        var mounts = TruckModel.Build(design, root);

        Assert.Equal(gear, mounts.equipment?.Name);
        Assert.Equal(parts, mounts.equipmentParts.Select(p => p.GameObject.Name));
        Assert.All(mounts.equipmentParts, p => Assert.True(p == mounts.equipment!.Transform || p.IsChildOf(mounts.equipment!.Transform)));
        if (type == CarType.car3)
        {
            // Both tips carry a rope anchor, and the rope anchors list them.
            Assert.Equal(6, mounts.ropeAnchors.Length);
            Assert.Contains(mounts.ropeAnchors, a => a.Parent!.GameObject.Name == "TowTipLeft");
        }
        else Assert.Equal(4, mounts.ropeAnchors.Length);

        Assert.Equal("CabCamera", mounts.cabCamera.GameObject.Name);
        Assert.Equal(design.CabCamera, mounts.cabCamera.LocalPosition);
        Assert.Equal(design.WheelCameras.Length, mounts.wheelCameras.Length);
        Assert.Equal(8, mounts.eggPoints.Length);
        Assert.Equal(design.Axles.Length * 2, mounts.deformerPoints.Length);
        // The egg points lie on the bed, inside the truck's outline.
        Assert.All(mounts.eggPoints, p => Assert.InRange(p.LocalPosition.Z, -design.Length / 2f, design.Length / 2f));
        Assert.Equal(design.Load == TruckLoad.Logs, mounts.logs.ActiveSelf);
        Assert.Equal(design.Load == TruckLoad.Barrels, mounts.barrels.ActiveSelf);

        var renderers = root.GetComponentsInChildren<MeshRenderer>(true);
        // Static parts share a mesh per material: the body, its lamps and tail lamps, the cab's glass and its inside (hidden
        // but for the driver's eyes), then one per wheel (an inner twin
        // tyre counting as a wheel), load and moving part (the harvester's telescope moves too, not being one of the
        // parts the drive is given).
        int twins = 2 * Enumerable.Range(0, design.Axles.Length).Count(a => TruckModel.Twinned(design, a));
        // The trailer truck's two drive axles and its semi-trailer's two.
        Assert.Equal(type switch { CarType.car7 => 0, CarType.car6 => 8, _ => 4 }, twins);
        int moving = mounts.equipmentParts.Count(p => p.GetComponent<MeshRenderer>() != null) + renderers.Count(r => r.GameObject.Name == "HarvesterTelescope");
        Assert.Equal(5 + design.Axles.Length * 2 + twins + 2 + moving, renderers.Length);
        Assert.False(root.Transform.Find(TruckModel.CabInterior)!.GameObject.ActiveSelf);
        Assert.All(renderers, r => Assert.True(r.Mesh!.Validate(out var problem), problem));
        Assert.All(renderers, r => Assert.True(r.Mesh!.VertexCount > 0));
    }

    [Fact]
    public void The_eight_models_look_different()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var designs = TruckFile.Load(TruckFile.DefaultPath)!;
        var looks = new HashSet<string>();
        foreach (var design in designs)
        {
            var root = new SceneObject(design.Name);
            TruckModel.Build(design, root);
            var body = root.Transform.Find("Body")!.GetComponent<MeshRenderer>()!.Mesh!;
            looks.Add(string.Join(";", body.VertexCount, string.Join(",", body.Colors.Distinct().Select(c => c.ToString()))));
        }
        Assert.Equal(designs.Length, looks.Count);
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        foreach (var child in t.Children)
        {
            var found = FindDeep(child, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The build sheet written out whole, arrays and vectors included, so two copies compare by value.</summary>
    private static string Describe(TruckDesign design) => JsonSerializer.Serialize(design, new JsonSerializerOptions { IncludeFields = true });

    /// <summary>
    /// What the model is made of: every drawn part by its path with its mesh and material, and every mount point
    /// by its path and place. Parts the physics moves (the wheel models) count by their mesh only.
    /// </summary>
    private static List<string> Parts(Transform root)
    {
        var parts = new List<string>();
        foreach (var renderer in root.GameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            // The level's truck carries its real load; the load is not the truck.
            if (renderer.GameObject.CompareTag("Cargo")) continue;
            var mesh = renderer.Mesh!;
            var sum = new StringBuilder();
            float x = 0, y = 0, z = 0, c = 0;
            foreach (var v in mesh.Vertices) { x += v.X; y += v.Y; z += v.Z; }
            foreach (var colour in mesh.Colors) c += colour.R + 2f * colour.G + 3f * colour.B;
            parts.Add(string.Join(" ", Path(root, renderer.Transform), mesh.VertexCount, mesh.TriangleCount, renderer.SharedMaterial!.Name,
                F(x), F(y), F(z), F(c)));
        }
        var mounts = root.GetComponent<TruckMounts>()!;
        var points = new List<Transform> { mounts.cabCamera };
        points.AddRange(mounts.wheelCameras);
        points.AddRange(mounts.eggPoints);
        points.AddRange(mounts.deformerPoints);
        points.AddRange(mounts.ropeAnchors);
        points.AddRange(mounts.equipmentParts);
        // The semi-trailer rides a body of its own: by the time it is looked at it may sit a hair off where it was built.
        foreach (var point in points) parts.Add(Path(root, point) + " at " + point.LocalPosition.ToString("F3", CultureInfo.InvariantCulture).Replace("-0.000", "0.000"));
        return parts;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine: 1.5 becomes 1.500.
    /// </summary>
    private static string F(float v) => v.ToString("F3", CultureInfo.InvariantCulture);

    private static string Path(Transform root, Transform t)
    {
        var names = new List<string>();
        // Climbs from the part towards the root and puts each name in front, leaving the root out,
        // since the two trucks' roots may be named differently. The root itself gives an empty
        // path.
        for (var at = t; at != null && at != root; at = at.Parent) names.Insert(0, at.GameObject.Name);
        return string.Join("/", names);
    }
}
