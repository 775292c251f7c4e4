using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Equipment;
using Backroads.Game.Vehicle;
using Backroads.Game.Progress;
using Backroads.Game.World;

namespace Backroads.Game.Scenes;

/// <summary>The eight trucks of the level, built from the truck table, parked by the depot until the level picks one.</summary>
internal static class GameTrucks
{
    public static CarView[] Build(Vector3 parking, IReadOnlyList<TruckDesign> designs)
    {
        var cars = new CarView[designs.Count];
        for (int i = 0; i < cars.Length; i++) cars[i] = Truck((CarType)i, designs[i], parking + new Vector3(i * 8f, 0f, 0f));
        return cars;
    }

    private static CarView Truck(CarType type, TruckDesign design, Vector3 position)
    {
        var controller = TruckFactory.BuildTruck(design, position, Quaternion.Identity);
        var root = controller.GameObject;
        // Every collider of the truck is the player's: the checkpoints and finish look at the tag of what enters.
        MarkPlayer(root, GameLayers.Player);
        CraneFitting.Fit(root);
        TruckSurface.Fit(controller);
        TwinTyres.Fit(controller);
        if (SemiTrailerRig.Of(root) is { } trailer) TrailerFitting.Fit(controller, trailer);

        // The mission decides which load shows: the real one where the bed is made for it, else the model's.
        var mounts = root.GetComponent<TruckMounts>()!;
        mounts.logs.SetActive(false);
        mounts.barrels.SetActive(false);
        var (logs, barrels) = BedLoads.Fit(root);

        var dirt = new SceneObject("DirtParticles", root.Transform);
        for (int i = 0; i < 3; i++)
        {
            var effect = new SceneObject("Dirt " + i, dirt.Transform);
            effect.Transform.LocalPosition = new Vector3(i == 0 ? -1.1f : 1.1f, 0.3f, -design.Length / 2f + 1f);
            var particles = effect.AddComponent<ParticleSystem>();
            particles.EmissionRate = 12f;
            particles.MaxParticles = 60;
            effect.SetActive(false);
        }

        var carView = root.AddComponent<CarView>();
        carView.type = type;
        carView.view = root.Transform;
        carView.carController = controller;
        carView.logs = logs ?? mounts.logs;
        carView.barrels = barrels ?? mounts.barrels;
        return carView;
    }

    private static void MarkPlayer(SceneObject obj, int layer)
    {
        obj.Tag = GameTags.Player;
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) MarkPlayer(child.GameObject, layer);
    }
}
