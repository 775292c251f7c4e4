using Backroads.Engine.Audio;

namespace Backroads.Engine.Hosting;

/// <summary>
/// What an audio device must do: play what the sources ask for. Called at the frame's audio stage; with no device
/// the sources keep their state and nothing is heard.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Brings the device in line with the live sources, the sources retired since the last call and the master volume.</summary>
    void Sync(AudioSystem system);
}
