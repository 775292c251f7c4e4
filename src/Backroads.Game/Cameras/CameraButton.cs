using Backroads.Engine.Core;

namespace Backroads.Game.Cameras;

/// <summary>The interface button that swaps the chase camera and the orbit camera; a mounted camera stays put.</summary>
public sealed class CameraButton : Behaviour
{
    public void SwitchCameraMode()
    {
        var orbit = SceneObject.FindObjectOfType<OrbitCamera>(includeInactive: true);
        var chase = SceneObject.FindObjectOfType<ChaseCamera>(includeInactive: true);
        if (chase != null && chase.Enabled)
        {
            chase.Enabled = false;
            if (orbit != null)
            {
                orbit.Enabled = true;
                orbit.Init();
            }
        }
        else if (orbit != null && orbit.Enabled)
        {
            if (chase != null)
            {
                chase.Enabled = true;
                chase.Init();
            }
            orbit.Enabled = false;
        }
    }
}
