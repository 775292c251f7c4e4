namespace Backroads.Engine.Core;

/// <summary>
/// Builds one named scene. Implementations with a parameterless constructor are found by reflection
/// (<see cref="SceneManager.Discover"/>). Build creates objects only; Awake and OnEnable run after it returns.
/// </summary>
public interface ISceneBuilder
{
    string Name { get; }
    void Build();
}
