namespace Backroads.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Clear to the sky colour of the render settings.</summary>
    Skybox,
    /// <summary>Clear to the camera's background colour.</summary>
    SolidColor,
    /// <summary>Keep the colour of cameras drawn before; clear depth only.</summary>
    DepthOnly,
}
