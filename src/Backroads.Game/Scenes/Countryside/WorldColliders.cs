using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Scenes.Countryside;

/// <summary>
/// The scenery's colliders, apart from its merged meshes: solid boxes a truck hits, and shapes under
/// <paramref name="cameraBlockers"/> that keep only the camera out.
/// </summary>
internal sealed class WorldColliders(Transform cameraBlockers)
{
    private readonly Transform _cameraBlockers = cameraBlockers;

    /// <summary>The parent of the shapes that keep only the camera out.</summary>
    public Transform CameraBlockers => _cameraBlockers;

    /// <summary>An upright capsule the camera keeps out of, from <paramref name="bottom"/> up to <paramref name="top"/>.</summary>
    public void CameraBlock(string name, Vector3 foot, float bottom, float top, float radius)
    {
        var obj = new SceneObject(name, _cameraBlockers) { Layer = Layers.IgnoreRaycast };
        obj.Transform.Position = foot + Vector3.UnitY * ((bottom + top) / 2f);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = MathF.Max(top - bottom, 2f * radius + 0.01f);
    }

    public void CameraBox(string name, Vector3 centre, float yaw, Vector3 size)
    {
        var obj = new SceneObject(name, _cameraBlockers) { Layer = Layers.IgnoreRaycast };
        obj.Transform.Position = centre;
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        obj.AddComponent<BoxCollider>().Size = size;
    }

    public static void Solid(Transform parent, string name, Vector3 centre, float yaw, Vector3 size)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = centre;
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
