namespace Backroads.Engine.Rendering;

public enum ParticleShape
{
    /// <summary>Out along the object's up (+y) within <see cref="ParticleSystem.ShapeAngle"/> degrees of it.</summary>
    Cone,
    /// <summary>Out in every direction from a ball of <see cref="ParticleSystem.ShapeRadius"/>.</summary>
    Sphere,
}
