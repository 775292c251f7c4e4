/*
 * Pointer events only set a flag; the per-frame update combines it with the horn key and starts or
 * stops the object's audio source.
 */
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Platform.Controls;

namespace Backroads.Game.Equipment;

/// <summary>The horn: sounds while its button, or its key, is held; stops in the first frame after.</summary>
public class HornButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private Button? hornBtn;
    private AudioSource? hornSound;
    private bool playSound;

    public bool Sounding => hornSound?.IsPlaying ?? false;

    protected override void OnEnable()
    {
        // Drops a press left over from before a disable, so the horn doesn't resume by itself.
        playSound = false;
        hornSound = GetComponent<AudioSource>();
        hornBtn = GetComponent<Button>();
    }

    public void OnPointerDown(PointerEventData eventData) => playSound = true;

    public void OnPointerUp(PointerEventData eventData) => playSound = false;

    protected override void Update()
    {
        if (hornSound == null) return;
        // Either input is enough: releasing the button while the key is held keeps the horn
        // sounding.
        if (!playSound && !Bindings.Held(GameAction.Horn))
        {
            hornSound.Stop();
            return;
        }
        // Starts only when silent, so a held horn isn't restarted every frame, yet a clip that
        // ends is played again.
        if (!hornSound.IsPlaying) hornSound.Play();
    }
}
