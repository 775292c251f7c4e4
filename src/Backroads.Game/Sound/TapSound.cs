using Backroads.Engine.Audio;
using Backroads.Engine.Core;

namespace Backroads.Game.Sound;

/// <summary>The menu's interface sounds: taps, purchases, upgrades, each a one-shot (they may overlap).</summary>
public class TapSound : Behaviour
{
    public AudioSource? audioSource;
    public AudioClip? tap;
    public AudioClip? buy;
    public AudioClip? upgrade;

    /// <summary>The scene's tap sound, found when first asked for (once per run); settable.</summary>
    public static TapSound? Instance
    {
        get => RunState<RunObject<TapSound>>.Current.Find(includeInactive: false);
        set => RunState<RunObject<TapSound>>.Current.Value = value;
    }

    public void PlayTapSound() => PlayOnce(tap);

    public void PlayBuySound() => PlayOnce(buy);

    public void PlayUpgradeSound() => PlayOnce(upgrade);

    private void PlayOnce(AudioClip? clip)
    {
        if (audioSource == null || clip == null) return;
        audioSource.PlayOneShot(clip);
    }
}
