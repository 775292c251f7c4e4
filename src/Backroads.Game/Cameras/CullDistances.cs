using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Cameras;

/// <summary>Gives the camera on this object a view distance per rendering layer (0 keeps the far plane).</summary>
// Nothing places it: the cameras draw every layer out to their far plane and cull by the render grid's tiles.
public class CullDistances : Behaviour
{
    public float[] distances = new float[Camera.LayerCount];

    protected override void Start()
    {
        var camera = GetComponent<Camera>();
        if (camera == null)
        {
            Log.Error("CullDistances on '{0}' has no camera", GameObject.Name);
            return;
        }
        camera.LayerCullDistances = distances;
    }
}
