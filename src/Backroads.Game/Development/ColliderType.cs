namespace Backroads.Game.Development;

/// <summary>Which colliders <see cref="SetColldierSize"/> enlarges.</summary>
public enum ColliderType
{
    sphere = 0,
}
