namespace Backroads.Engine.UI;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The rectangle's anchored x (or the transform's local x when it has no rectangle).</summary>
    PositionX,
    PositionY,
    /// <summary>Uniform local scale.</summary>
    Scale,
    ScaleX,
    ScaleY,
    /// <summary>The canvas group's alpha when the target has one, else its graphic's colour alpha.</summary>
    Alpha,
    /// <summary>Local rotation about z in degrees.</summary>
    RotationZ,
}
