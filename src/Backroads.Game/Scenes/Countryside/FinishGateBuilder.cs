using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Game.Navigation;

namespace Backroads.Game.Scenes.Countryside;

/// <summary>The finish gate the route finder sets up at a route's end: a trigger volume under two poles and a banner.</summary>
internal static class FinishGateBuilder
{
    private static readonly Material Flag = new("Finish", new Color(0.95f, 0.2f, 0.2f)) { Emission = new Color(0.4f, 0.05f, 0.05f) };

    public static void Build(GameWorld world)
    {
        var template = new SceneObject("Finish");
        var volume = template.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(12f, 8f, 12f);
        volume.Center = new Vector3(0f, 3f, 0f);
        world.FinishTemplate = template.AddComponent<FinishMission>();
        // Poles and banner are one mesh, so the gate hides as one while the truck stands under it.
        var gate = new Vehicle.MeshKit();
        foreach (float x in new[] { -6f, 6f })
            gate.Prism(new Vector3(x, 3f, 0f), Vector3.UnitY, 0.2f, 6f, 8, Color.White);
        gate.Box(new Vector3(0f, 5.5f, 0f), new Vector3(12f, 1f, 0.2f), Color.White);
        MeshRenderer.Add(new SceneObject("Gate", template.Transform), gate.ToMesh("Finish gate"), Flag);
        template.AddComponent<PlayerCloseToTarget>();
        template.SetActive(false);
    }
}
