using Backroads.Engine.Core;
using Backroads.Game.Sound;

namespace Backroads.Game.Equipment;

/// <summary>The tow equipment's hydraulics: its animation starts and stops the looping hydraulic sound.</summary>
public class PlayerAnimSounds : Behaviour
{
    public void PlayTowSound()
    {
        var sounds = AudioManager.instance;
        if (sounds == null) return;
        sounds.StopSoundClip();
        sounds.PlaySoundClip("hydraulic", true);
    }

    public void StopTowSound() => AudioManager.instance?.StopSoundClip();
}
