using Backroads.Engine.Audio;
using Backroads.Engine.Core;

namespace Backroads.Game.Sound;

/// <summary>The menu's interface sounds: taps, purchases, upgrades, each a one-shot (they may overlap).</summary>
public class TapSound : Behaviour
{
    private sealed class Live { public TapSound? sound; }

    private static TapSound? _instance
    {
        get => RunState<Live>.Current.sound;
        set => RunState<Live>.Current.sound = value;
    }

    public AudioSource? audioSource;
    public AudioClip? tap;
    public AudioClip? buy;
    public AudioClip? upgrade;

    /// <summary>The scene's tap sound, found when first asked for (once per run); settable.</summary>
    public static TapSound? Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed) _instance = SceneObject.FindObjectOfType<TapSound>();
            return _instance;
        }
        set => _instance = value;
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
