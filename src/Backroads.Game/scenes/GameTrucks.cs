using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Mission;
using Backroads.Game.Progress;

namespace Backroads.Game.Scenes;

/// <summary>The eight trucks of the level, one per model, parked by the depot until the level picks one.</summary>
internal static class GameTrucks
{
    /// <summary>Cab colour, body length and bed height per model: enough to tell them apart at a glance.</summary>
    private static readonly (Color Paint, float Length, float Bed)[] Models =
    [
        (new Color(0.25f, 0.45f, 0.25f), 8f, 1.0f),
        (new Color(0.8f, 0.2f, 0.15f), 8.5f, 1.1f),
        (new Color(0.2f, 0.35f, 0.8f), 9f, 1.2f),
        (new Color(0.9f, 0.7f, 0.15f), 9.5f, 1.2f),
        (new Color(0.55f, 0.55f, 0.6f), 10f, 1.3f),
        (new Color(0.95f, 0.5f, 0.1f), 10.5f, 1.3f),
        (new Color(0.15f, 0.15f, 0.15f), 11f, 1.4f),
        (new Color(0.9f, 0.9f, 0.92f), 12f, 1.5f),
    ];

    private static readonly Material Tyre = new("Tyre", new Color(0.08f, 0.08f, 0.08f));
    private static readonly Material Wood = new("Logs", new Color(0.55f, 0.38f, 0.2f));
    private static readonly Material Steel = new("Barrels", new Color(0.3f, 0.5f, 0.3f));
    private static readonly Material Glass = new("Headlight", new Color(1f, 0.95f, 0.75f)) { Unlit = true };

    public static TruckView[] Build(Vector3 parking)
    {
        var cars = new TruckView[Models.Length];
        for (int i = 0; i < Models.Length; i++)
        {
            cars[i] = Truck((CarType)i, parking + new Vector3(i * 8f, 0f, 0f));
        }
        return cars;
    }

    private static TruckView Truck(CarType type, Vector3 position)
    {
        var (paint, length, bed) = Models[(int)type];
        var root = new SceneObject("Truck " + type) { Tag = "Player", Layer = Layers.NameToLayer("Player") };
        root.Transform.Position = position + new Vector3(0f, 0.05f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 6000f + 500f * (int)type;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.6f, 2.4f, length);
        box.Center = new Vector3(0f, 1.2f, 0f);
        root.AddComponent<GameVehicleStandIn>();

        var paintMaterial = new Material("Paint " + type, paint);
        Part(root, "Cab", MeshBuilder.Box(new Vector3(2.6f, 2.4f, 2.4f)), paintMaterial, new Vector3(0f, 1.2f + bed, length / 2f - 1.2f));
        Part(root, "Bed", MeshBuilder.Box(new Vector3(2.6f, 0.5f, length - 2.6f)), new Material("Bed", paint * 0.7f), new Vector3(0f, 0.6f + bed, -1.3f));
        foreach (float z in new[] { length / 2f - 1.4f, -length / 2f + 2.4f, -length / 2f + 1f })
        {
            foreach (float x in new[] { -1.25f, 1.25f })
            {
                var wheel = Part(root, "Wheel", MeshBuilder.Cylinder(0.6f, 0.5f, 14), Tyre, new Vector3(x, 0.6f, z));
                wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            }
        }
        foreach (float x in new[] { -0.9f, 0.9f })
            Part(root, "Headlight", MeshBuilder.Box(new Vector3(0.4f, 0.3f, 0.1f)), Glass, new Vector3(x, 0.9f + bed, length / 2f));

        var logs = new SceneObject("Logs", root.Transform);
        logs.Transform.LocalPosition = new Vector3(0f, 1.4f + bed, -1.3f);
        for (int i = 0; i < 3; i++)
        {
            var log = Part(logs, "Log", MeshBuilder.Cylinder(0.35f, length - 3f, 10), Wood, new Vector3(-0.8f + 0.8f * i, 0f, 0f));
            log.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        }
        logs.SetActive(false);
        var barrels = new SceneObject("Barrels", root.Transform);
        barrels.Transform.LocalPosition = new Vector3(0f, 1.6f + bed, -1.3f);
        for (int i = 0; i < 4; i++)
            Part(barrels, "Barrel", MeshBuilder.Cylinder(0.45f, 1.1f, 12), Steel, new Vector3(i % 2 == 0 ? -0.6f : 0.6f, 0f, i < 2 ? -1f : 1f));
        barrels.SetActive(false);

        var dirt = new SceneObject("DirtParticles", root.Transform);
        for (int i = 0; i < 3; i++)
        {
            var effect = new SceneObject("Dirt " + i, dirt.Transform);
            effect.Transform.LocalPosition = new Vector3(i == 0 ? -1.3f : 1.3f, 0.3f, -length / 2f + 1f);
            var particles = effect.AddComponent<ParticleSystem>();
            particles.EmissionRate = 12f;
            particles.MaxParticles = 60;
            effect.SetActive(false);
        }

        return new TruckView
        {
            type = type,
            view = root.Transform,
            carController = root.GetComponent<IVehicleSettings>(),
            logs = logs,
            barrels = barrels,
        };
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var part = new SceneObject(name, parent.Transform);
        part.Transform.LocalPosition = at;
        MeshRenderer.Add(part, mesh, material);
        return part;
    }
}
