namespace Backroads.Game.Development;

/// <summary>How <see cref="SetColldierSize"/> changes a radius.</summary>
public enum ColliserSetType
{
    /// <summary>Only ever raises the radius.</summary>
    onlyToUp = 0,
}
