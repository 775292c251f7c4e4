using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Game.Content;

namespace Backroads.Game.Scenes;

/// <summary>The route map's view: a camera high over the middle of the map, drawn into the map popup with the key points' names.</summary>
internal static class GameMapCamera
{
    public static Camera Build(GameMap map, GameInterface ui)
    {
        var mapCamera = MapCamera(map);
        ui.BuildMap(mapCamera);
        foreach (var point in map.KeyPoints) ui.Map.places.Add((point.Name, point.Position));
        return mapCamera;
    }

    /// <summary>High over the middle of the map, looking straight down; on only while the map is open.</summary>
    private static Camera MapCamera(GameMap map)
    {
        float minX = map.KeyPoints.Min(k => k.Position.X), maxX = map.KeyPoints.Max(k => k.Position.X);
        float minZ = map.KeyPoints.Min(k => k.Position.Z), maxZ = map.KeyPoints.Max(k => k.Position.Z);
        float span = MathF.Max(maxX - minX, (maxZ - minZ) * Screen.Width / (float)Screen.Height) + 120f;
        var obj = new SceneObject("Map Camera");
        obj.Transform.Position = new Vector3((minX + maxX) / 2f, span * 0.5f + 40f, (minZ + maxZ) / 2f);
        obj.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 90f;
        camera.FarClipPlane = span * 2f;
        camera.TargetTexture = new RenderTexture(Screen.Width, Screen.Height, "Map");
        camera.Enabled = false;
        return camera;
    }
}
