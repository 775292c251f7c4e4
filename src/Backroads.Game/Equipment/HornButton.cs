using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using EngineInput = Backroads.Engine.Input.Input;
using Key = Backroads.Engine.Input.Key;

namespace Backroads.Game.Equipment;

/// <summary>The horn: sounds while its button, or the B key, is held; stops in the first frame after.</summary>
public class HornButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const Key HornKey = Key.B;

    private Button? hornBtn;
    private AudioSource? hornSound;
    private bool playSound;

    public bool Sounding => hornSound?.IsPlaying ?? false;

    protected override void OnEnable()
    {
        playSound = false;
        hornSound = GetComponent<AudioSource>();
        hornBtn = GetComponent<Button>();
    }

    public void OnPointerDown(PointerEventData eventData) => playSound = true;

    public void OnPointerUp(PointerEventData eventData) => playSound = false;

    protected override void Update()
    {
        if (hornSound == null) return;
        if (!playSound && !EngineInput.GetKey(HornKey))
        {
            hornSound.Stop();
            return;
        }
        if (!hornSound.IsPlaying) hornSound.Play();
    }
}
