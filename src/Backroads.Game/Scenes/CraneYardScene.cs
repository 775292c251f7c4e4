/*
 * Sets up a flat yard, one crane truck, a log pile, a camera and the controls in a single pass.
 * The camera and the driving panel must exist before the crane interface, which attaches its own
 * components to both. The switch it returns links the parts: it gets the truck, then goes to the
 * start component on the camera.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Equipment;
using Backroads.Game.Vehicle;
using Backroads.Game.Cameras;
using Backroads.Game.Content;
using Backroads.Game.World;

namespace Backroads.Game.Scenes;

/// <summary>
/// "craneyard": a yard to practise crane work in: the logging truck parked beside a pile of logs, in crane work
/// from the start (V or the "Crane" button switches to driving and back).
/// </summary>
public sealed class CraneYardScene : ISceneBuilder
{
    public string Name => "craneyard";

    public void Build()
    {
        GameSetup.Configure();
        var ground = new SceneObject("Ground");
        // Centred at -0.5 and 1 m thick, the slab has its top at y = 0, for collider and mesh
        // alike.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(300f, 1f, 300f);
        MeshRenderer.Add(ground, MeshBuilder.Box(new Vector3(300f, 1f, 300f)), new Material("Yard", new Color(0.42f, 0.5f, 0.3f)));

        var designs = TruckTable.TrucksOrPlain;
        // The enum value serves as the index, so the table must reach as far as car4.
        var truck = TruckFactory.BuildTruck(designs[(int)Progress.CarType.car4], new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        CraneFitting.Fit(truck.GameObject);
        truck.GetComponent<TruckMounts>()!.logs.SetActive(false);
        LogPile.Build(LogSite.PileOffset, 90f, LogSite.Logs);

        var camera = new SceneObject("Main Camera") { Tag = GameTags.MainCamera };
        camera.AddComponent<Camera>().FarClipPlane = 600f;
        RenderSettings.SunDirection = new Vector3(-0.4f, -1f, 0.3f);
        camera.AddComponent<ChaseCamera>().target = truck.Transform;

        EventSystem.Create();
        var canvas = Canvas.Create("Canvas").Transform;
        var driving = GameInterface.Rect(canvas, "CommonCarGUI", Vector2.Zero, Vector2.Zero, Vector2.Zero).GameObject;
        var button = GameInterface.MakeButton(canvas, "LoggingTruckSwitch", "Crane", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(110f, 64f), new Color(0.35f, 0.35f, 0.4f));
        // The controls come back hidden and the crane camera disabled; both wait for the switch.
        var work = CraneInterface.Build(canvas, driving, button, camera);
        work.truck = truck.Transform;
        camera.AddComponent<CraneYardStart>().work = work;
    }
}
