/*
 * Puts the test drive's interface on one canvas, from the parts the scene has already built.
 * Trucks and camera must exist by then; a missing one is left out of the camera rig.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Cameras;

namespace Backroads.Game.Scenes;

/// <summary>The test drive's interface: the driving display, the camera modes and button, and the pause screen.</summary>
internal static class TestDriveInterface
{
    public static void Build(TestDriveParts parts)
    {
        EventSystem.Create();
        var root = Canvas.Create("Canvas").Transform;
        var trucks = new List<Transform>();
        if (parts.Player != null) trucks.Add(parts.Player.Transform);
        if (parts.Hauler != null) trucks.Add(parts.Hauler.Transform);
        if (parts.Camera != null)
        {
            var manager = GameCameras.Rig(parts.Camera.GameObject, trucks, root);
            // The rig is handed a list of trucks, so the orbit camera is pointed at the player's
            // here. The rig's object must carry an OrbitCamera.
            if (parts.Player != null) manager.GameObject.GetComponent<OrbitCamera>()!.target = parts.Player.Transform;
        }
        GameHud.Build(root, null, parts.Player);
        GameCameras.Button(root, new Vector2(1f, 1f), new Vector2(-100f, -20f));
        GamePause.Build(root, "testdrive");
        AccessoryButtons.Build(root);
    }
}
