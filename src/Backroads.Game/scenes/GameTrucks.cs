/*
 * Builds the eight drivable trucks that stand in a row at the level's parking spot. Build turns
 * each index into a CarType, Design supplies the figures for that type, and Truck passes them to
 * TruckFactory, hangs hidden cargo and dirt effects on the result and wires the cargo into a
 * CarView. The order inside Truck matters: MarkPlayer walks the children that exist when it is
 * called, so it has to follow the factory call.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Menu;
using Backroads.Game.Mission;
using Backroads.Game.Platform.Vehicle;
using Backroads.Game.Progress;

namespace Backroads.Game.Scenes;

/// <summary>The eight trucks of the level, one per model, parked by the depot until the level picks one.</summary>
internal static class GameTrucks
{
    private static readonly Material Wood = new("Logs", new Color(0.55f, 0.38f, 0.2f));
    private static readonly Material Steel = new("Barrels", new Color(0.3f, 0.5f, 0.3f));

    /// <summary>Per model: paint, size, axles and drive, so that each looks and pulls differently.</summary>
    private static TruckDesign Design(CarType type) => type switch
    {
        CarType.car0_Zil => new TruckDesign { Color = new(0.25f, 0.45f, 0.25f, 1f), Length = 7.5f, Mass = 8000f, EngineTorque = 650f, TopSpeed = 75f },
        CarType.car1 => new TruckDesign { Color = new(0.8f, 0.2f, 0.15f, 1f), Length = 8f, Mass = 9000f, EngineTorque = 700f },
        CarType.car2 => new TruckDesign { Color = new(0.2f, 0.35f, 0.8f, 1f), Length = 8.5f, Mass = 9500f, EngineTorque = 760f },
        CarType.car3 => new TruckDesign { Color = new(0.9f, 0.7f, 0.15f, 1f), Length = 9f, Mass = 10000f, EngineTorque = 820f, TopSpeed = 85f },
        CarType.car4 => new TruckDesign { Color = new(0.55f, 0.55f, 0.6f, 1f), Length = 9f, Mass = 11000f, EngineTorque = 900f, Axles = new[] { 3f, -1.6f, -3f } },
        CarType.car5 => new TruckDesign { Color = new(0.95f, 0.5f, 0.1f, 1f), Length = 9.5f, Mass = 11500f, EngineTorque = 950f, Axles = new[] { 3.2f, -1.6f, -3.1f } },
        CarType.car6 => new TruckDesign { Color = new(0.15f, 0.15f, 0.15f, 1f), Length = 10f, Mass = 12000f, EngineTorque = 1050f, Axles = new[] { 3.4f, 1.8f, -1.8f, -3.3f }, SteeredAxles = new[] { 0, 1 }, DrivenAxles = new[] { 2, 3 } },
        _ => new TruckDesign { Color = new(0.9f, 0.9f, 0.92f, 1f), Length = 11f, Mass = 13000f, EngineTorque = 1150f, TopSpeed = 90f, Axles = new[] { 3.8f, 2.2f, -2.2f, -3.8f }, SteeredAxles = new[] { 0, 1 }, DrivenAxles = new[] { 1, 2, 3 } },
    };

    public static CarView[] Build(Vector3 parking)
    {
        var cars = new CarView[8];
        // The index doubles as the enum value, and whatever is not car0_Zil to car6 takes Design's
        // default arm. The row runs along x while length runs along z, so a fixed pitch of 8 suits
        // even the truck of length 11; index 3 stands 24 from the parking point.
        for (int i = 0; i < cars.Length; i++) cars[i] = Truck((CarType)i, parking + new Vector3(i * 8f, 0f, 0f));
        return cars;
    }

    private static CarView Truck(CarType type, Vector3 position)
    {
        var design = Design(type) with { Name = "Truck " + type };
        var controller = TruckFactory.BuildTruck(design, position, Quaternion.Identity);
        var root = controller.GameObject;
        // Every collider of the truck is the player's: the checkpoints and finish look at the tag of what enters.
        MarkPlayer(root, Layers.NameToLayer("Player"));
        root.AddComponent<Modifications>();

        // Height of the load bed above the truck's root: 0.55 + 0.175 + 0.15 + 0.9 = 1.775. Both
        // cargo offsets build on it, so it has to follow the body that TruckFactory makes.
        float bedTop = 0.55f + 0.35f * 0.5f + 0.15f + 0.9f;
        var logs = new SceneObject("Logs", root.Transform);
        // The lift of 0.35 is the radius of a log, so the logs lie on the bed instead of sinking
        // into it.
        logs.Transform.LocalPosition = new Vector3(0f, bedTop + 0.35f, -1.1f);
        for (int i = 0; i < 3; i++)
        {
            // The length follows the truck, 7.5 giving logs of 4.5. At x -0.8, 0 and 0.8, logs 0.7
            // thick keep gaps of 0.1.
            var log = Part(logs, "Log", MeshBuilder.Cylinder(0.35f, design.Length - 3f, 10), Wood, new Vector3(-0.8f + 0.8f * i, 0f, 0f));
            // The quarter turn about x lays the upright cylinder along the truck.
            log.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        }
        logs.SetActive(false);
        var barrels = new SceneObject("Barrels", root.Transform);
        // Barrels stay upright, so the lift is half their height of 1.1.
        barrels.Transform.LocalPosition = new Vector3(0f, bedTop + 0.55f, -1.1f);
        // Parity picks the side and the half picks the row: 0 and 1 stand at z -1, 2 and 3 at z 1.
        for (int i = 0; i < 4; i++)
            Part(barrels, "Barrel", MeshBuilder.Cylinder(0.45f, 1.1f, 12), Steel, new Vector3(i % 2 == 0 ? -0.6f : 0.6f, 0f, i < 2 ? -1f : 1f));
        barrels.SetActive(false);

        var dirt = new SceneObject("DirtParticles", root.Transform);
        for (int i = 0; i < 3; i++)
        {
            var effect = new SceneObject("Dirt " + i, dirt.Transform);
            effect.Transform.LocalPosition = new Vector3(i == 0 ? -1.1f : 1.1f, 0.3f, -design.Length / 2f + 1f);
            var particles = effect.AddComponent<ParticleSystem>();
            particles.EmissionRate = 12f;
            particles.MaxParticles = 60;
            // Only the effects are switched off. Their DirtParticles parent stays active, so
            // activating a single effect is enough to show it.
            effect.SetActive(false);
        }

        var carView = root.AddComponent<CarView>();
        carView.type = type;
        carView.view = root.Transform;
        carView.carController = controller;
        carView.logs = logs;
        carView.barrels = barrels;
        return carView;
    }

    /// <summary>
    /// Recurses through the whole hierarchy, so nested parts get the tag and layer as well; an
    /// object without children ends the descent.
    /// </summary>
    private static void MarkPlayer(SceneObject obj, int layer)
    {
        obj.Tag = "Player";
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) MarkPlayer(child.GameObject, layer);
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var part = new SceneObject(name, parent.Transform);
        part.Transform.LocalPosition = at;
        MeshRenderer.Add(part, mesh, material);
        return part;
    }
}
