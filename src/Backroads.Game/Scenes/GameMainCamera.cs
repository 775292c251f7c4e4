using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Cameras;
using Backroads.Game.World;

namespace Backroads.Game.Scenes;

/// <summary>The level's main camera, a chase camera that waits over the depot's yard until the level gives it the truck.</summary>
internal static class GameMainCamera
{
    public static SceneObject Build(Vector3 parking)
    {
        var camera = new SceneObject("Main Camera") { Tag = GameTags.MainCamera };
        camera.AddComponent<Camera>().FarClipPlane = GameNightSky.FarPlane;
        var chase = camera.AddComponent<ChaseCamera>();
        chase.distance = 16f;
        chase.height = 7f;
        camera.Transform.Position = parking + new Vector3(0f, 10f, -20f);
        return camera;
    }
}
