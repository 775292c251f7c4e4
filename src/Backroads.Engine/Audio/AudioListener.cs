namespace Backroads.Engine.Audio;

/// <summary>The master volume of everything heard (the advertisement pause turns it to 0 and back).</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => AudioSystem.Current.MasterVolume;
        set => AudioSystem.Current.MasterVolume = value;
    }
}
