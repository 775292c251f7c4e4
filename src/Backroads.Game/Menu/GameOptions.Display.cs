/*
 * Keeps the display, sound and gamepad settings in per-run state and moves them between the
 * settings store, memory and the engine. Load, Save and Apply in the rest of the class each call
 * their counterpart here, so a value travels from store to property to engine. Setting a property
 * changes only the run's value: the sound, frame rate, units and dead zone follow at the next
 * Apply, and the store at the next Save. Loading and saving here also carry the gamepad buttons
 * along.
 */
using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Engine.Storage;
using Backroads.Game.Sound;

namespace Backroads.Game.Menu;

// Display, sound and gamepad settings: vsync and the frame cap, the graphics preset, the effects and engine
// volumes under the master volume, the speed units and the gamepad's dead zone.
public static partial class GameOptions
{
    /// <summary>These values of one run; the runtime keeps them.</summary>
    internal sealed class DisplayValues
    {
        /// <summary>
        /// These defaults hold until Load runs and repeat the fallbacks in LoadDisplayAndSound, so
        /// change both together.
        /// </summary>
        public bool VSync = true;
        public int FrameCap = 60;
        public GraphicsPreset Graphics = GraphicsPreset.Auto;
        public GraphicsPreset AutoLevel = GraphicsPreset.High;
        public float EffectsVolume = 1f;
        public float EngineVolume = 1f;
        public bool ImperialUnits;
        public float GamepadDeadZone = 0.2f;
    }

    /// <summary>
    /// The keys name entries already in players' stores; renaming one makes the old value unread
    /// and brings back the default.
    /// </summary>
    public const string VSyncKey = "Options.VSync";
    public const string FrameCapKey = "Options.FrameCap";
    public const string GraphicsKey = "Options.Graphics";
    public const string AutoGraphicsKey = "Options.AutoGraphicsLevel";
    public const string EffectsVolumeKey = "Options.EffectsVolume";
    public const string EngineVolumeKey = "Options.EngineVolume";
    public const string UnitsKey = "Options.ImperialUnits";
    public const string DeadZoneKey = "Options.GamepadDeadZone";

    /// <summary>Frame caps offered; 0 is none (vsync alone, or as fast as it goes).</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>
    /// Both bounds are themselves accepted when the stored dead zone is read.
    /// </summary>
    public const float MinDeadZone = 0.05f;
    public const float MaxDeadZone = 0.5f;

    /// <summary>
    /// The setters check nothing; ranges are enforced only when values are loaded from the store.
    /// </summary>
    public static bool VSync { get => RunState<DisplayValues>.Current.VSync; set => RunState<DisplayValues>.Current.VSync = value; }
    public static int FrameCap { get => RunState<DisplayValues>.Current.FrameCap; set => RunState<DisplayValues>.Current.FrameCap = value; }
    public static GraphicsPreset Graphics { get => RunState<DisplayValues>.Current.Graphics; set => RunState<DisplayValues>.Current.Graphics = value; }
    /// <summary>Where Auto has settled on this machine; it steps down from High.</summary>
    public static GraphicsPreset AutoLevel { get => RunState<DisplayValues>.Current.AutoLevel; set => RunState<DisplayValues>.Current.AutoLevel = value; }
    public static float EffectsVolume { get => RunState<DisplayValues>.Current.EffectsVolume; set => RunState<DisplayValues>.Current.EffectsVolume = value; }
    public static float EngineVolume { get => RunState<DisplayValues>.Current.EngineVolume; set => RunState<DisplayValues>.Current.EngineVolume = value; }
    public static bool ImperialUnits { get => RunState<DisplayValues>.Current.ImperialUnits; set => RunState<DisplayValues>.Current.ImperialUnits = value; }
    public static float GamepadDeadZone { get => RunState<DisplayValues>.Current.GamepadDeadZone; set => RunState<DisplayValues>.Current.GamepadDeadZone = value; }

    /// <summary>What the chosen preset draws now (Auto: the level it has settled on).</summary>
    public static GraphicsLevel GraphicsNow => GraphicsLevel.Of(Graphics == GraphicsPreset.Auto ? AutoLevel : Graphics);

    private static void LoadDisplayAndSound()
    {
        VSync = Prefs.GetInt(VSyncKey, 1) != 0;
        int cap = Prefs.GetInt(FrameCapKey, 60);
        // Only listed caps pass: a stored 90 is not found and becomes 60, while 0 is in the list
        // and stays as no cap.
        if (Array.IndexOf(FrameCaps, cap) < 0)
        {
            Log.Warning("settings: frame cap {0} is not offered; using 60", cap);
            cap = 60;
        }
        FrameCap = cap;
        Graphics = ReadPreset(GraphicsKey, GraphicsPreset.Auto);
        AutoLevel = ReadPreset(AutoGraphicsKey, GraphicsPreset.High);
        // Auto is a defined preset, so ReadPreset lets it through, but this level stands in for
        // Auto in GraphicsNow and must be a concrete one.
        if (AutoLevel == GraphicsPreset.Auto) AutoLevel = GraphicsPreset.High;
        // ReadFloat replaces an out-of-range value with the fallback instead of clamping it: a
        // stored 1.2 gives 1, and a dead zone of 0.6 gives 0.2, not 0.5.
        EffectsVolume = ReadFloat(EffectsVolumeKey, 1f, 0f, 1f);
        EngineVolume = ReadFloat(EngineVolumeKey, 1f, 0f, 1f);
        ImperialUnits = Prefs.GetInt(UnitsKey, 0) != 0;
        GamepadDeadZone = ReadFloat(DeadZoneKey, 0.2f, MinDeadZone, MaxDeadZone);
        LoadPad();
    }

    private static GraphicsPreset ReadPreset(string key, GraphicsPreset fallback)
    {
        int stored = Prefs.GetInt(key, (int)fallback);
        // Casting an int to an enum succeeds for any number, so the check has to come before the
        // value is used.
        if (Enum.IsDefined((GraphicsPreset)stored)) return (GraphicsPreset)stored;
        Log.Warning("settings: {0} = {1} is not a graphics preset; using {2}", key, stored, fallback);
        return fallback;
    }

    /// <summary>
    /// Only hands the values to Prefs; Save calls Prefs.Save afterwards to write them to disk.
    /// AutoLevel is stored apart from the player's choice, so Auto resumes at the level it had
    /// reached.
    /// </summary>
    private static void SaveDisplayAndSound()
    {
        Prefs.SetInt(VSyncKey, VSync ? 1 : 0);
        Prefs.SetInt(FrameCapKey, FrameCap);
        Prefs.SetInt(GraphicsKey, (int)Graphics);
        Prefs.SetInt(AutoGraphicsKey, (int)AutoLevel);
        Prefs.SetFloat(EffectsVolumeKey, EffectsVolume);
        Prefs.SetFloat(EngineVolumeKey, EngineVolume);
        Prefs.SetInt(UnitsKey, ImperialUnits ? 1 : 0);
        Prefs.SetFloat(DeadZoneKey, GamepadDeadZone);
        SavePad();
    }

    private static void ApplyDisplayAndSound()
    {
        SoundVolumes.Effects = EffectsVolume;
        SoundVolumes.Engine = EngineVolume;
        SpeedUnits.Imperial = ImperialUnits;
        Input.GamepadDeadZone = GamepadDeadZone;
        Application.Platform.SetFrameRate(VSync, FrameCap);
        // GraphicsNow has already resolved Auto, so the scene gets a concrete level.
        GraphicsQuality.ApplyToScene(GraphicsNow);
    }

    /// <summary>
    /// The invariant culture keeps the digits the same on each system: 144 gives "144", and 0 gives
    /// "none".
    /// </summary>
    public static string FrameCapLabel(int cap) => cap == 0 ? "none" : cap.ToString(CultureInfo.InvariantCulture);
}
