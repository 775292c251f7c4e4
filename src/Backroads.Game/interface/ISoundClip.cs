namespace Backroads.Game.Interface;

/// <summary>A named sound; the engine's sound clips stand behind this until the sound manager takes them directly.</summary>
public interface ISoundClip
{
    string Name { get; }
}
