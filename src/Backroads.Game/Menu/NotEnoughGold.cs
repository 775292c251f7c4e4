using System.Globalization;
using System.Numerics;
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Progress;
using Backroads.Game.Sound;

namespace Backroads.Game.Menu;

/// <summary>
/// Tells the player why a purchase did not happen: "Not enough gold" and how much is missing float up over the
/// pressed button and fade, with a low buzz, so a press without the gold is never met with silence.
/// </summary>
public class NotEnoughGold : Behaviour
{
    public const string Message = "Not enough gold";

    public Text? label;
    public Text? shortfallLabel;
    public CanvasGroup? group;
    /// <summary>Seconds the message stays; it rises <see cref="rise"/> units meanwhile.</summary>
    public float duration = 1.8f;
    public float rise = 30f;
    /// <summary>Floats up beside the pressed element, on its left, where the space above it is taken (the garage's truck name).</summary>
    public bool beside;

    private RectTransform? _rect;
    private Vector2? _start;
    private float _shownFor = -1f;

    // Made once a run: what it holds may carry the window's handles, which end with the run.
    private sealed class RunCache
    {
        public AudioClip? _buzz;
    }

    private static RunCache Cached => RunState<RunCache>.Current;

    /// <summary>Two short low notes, falling: the sound of a refusal, unlike the bright buy and upgrade chimes.</summary>
    public static AudioClip Buzz => Cached._buzz ??= MakeBuzz();

    /// <summary>Whether the message is up now.</summary>
    public bool Showing => _shownFor >= 0f;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        // Never in the way of the button it floats over.
        if (group != null) group.BlocksRaycasts = false;
        Hide();
    }

    /// <summary>
    /// Shows the message for something of that price the player cannot pay (what names it in the log), over the
    /// element pressed when there is one, else where it was placed.
    /// </summary>
    public void Show(string what, int price, RectTransform? over = null)
    {
        int missing = Math.Max(0, price - PlayerData.Gold);
        if (label != null) label.Value = Message;
        if (shortfallLabel != null) shortfallLabel.Value = missing.ToString(CultureInfo.InvariantCulture) + " more needed";
        Log.Info("event: notEnoughGold what={0} price={1} gold={2}", what, price, PlayerData.Gold);
        TapSound.Instance?.audioSource?.PlayOneShot(Buzz);
        Hide();
        if (over != null && _rect != null)
        {
            var pressed = over.ScreenRect;
            var own = _rect.ScreenRect;
            float gap = own.Height * 0.5f + 0.1f * pressed.Height;
            var at = beside
                ? new Vector2(pressed.X - own.Width * 0.5f - 0.2f * pressed.Height, pressed.Center.Y)
                : new Vector2(pressed.Center.X, pressed.Y + pressed.Height + gap);
            // Whole on the screen, however narrow the window.
            at.X = Math.Clamp(at.X, own.Width * 0.5f, MathF.Max(own.Width * 0.5f, Screen.Width - own.Width * 0.5f));
            _rect.ScreenPosition = at;
            _start = _rect.AnchoredPosition;
        }
        _shownFor = 0f;
        Place(0f);
    }

    protected override void OnDisable() => Hide();

    /// <summary>Takes the message down at once (the truck it was about is no longer shown).</summary>
    public void Dismiss() => Hide();

    protected override void Update()
    {
        if (_shownFor < 0f) return;
        _shownFor += Time.UnscaledDeltaTime;
        if (_shownFor >= duration)
        {
            Hide();
            return;
        }
        Place(_shownFor / duration);
    }

    private void Place(float t)
    {
        if (_rect == null) return;
        _start ??= _rect.AnchoredPosition;
        _rect.AnchoredPosition = _start.Value + new Vector2(0f, rise * t);
        // Holds, then fades over its last third.
        if (group != null) group.Alpha = Math.Clamp((1f - t) * 3f, 0f, 1f);
    }

    private void Hide()
    {
        _shownFor = -1f;
        if (group != null) group.Alpha = 0f;
        if (_rect != null && _start is { } start) _rect.AnchoredPosition = start;
    }

    private static AudioClip MakeBuzz()
    {
        const int rate = SynthesizedClips.SampleRate;
        var samples = new float[(int)(0.26f * rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            bool second = t >= 0.13f;
            float local = second ? t - 0.13f : t, frequency = second ? 165f : 220f;
            float envelope = MathF.Min(1f, local / 0.005f) * MathF.Max(0f, 1f - local / 0.12f);
            float square = MathF.Sin(MathF.Tau * frequency * t) >= 0f ? 1f : -1f;
            samples[i] = 0.18f * square * envelope;
        }
        return new AudioClip("notEnoughGold", samples, rate);
    }
}
