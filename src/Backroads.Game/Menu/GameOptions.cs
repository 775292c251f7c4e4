using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Engine.Storage;
using Backroads.Game.Platform.Controls;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Menu;

/// <summary>
/// The player's desktop settings, kept in the settings store: window mode and size, master volume, how quickly
/// keyboard steering turns the wheel, and the driving keys. A missing or unusable value falls back to its default.
/// </summary>
public static partial class GameOptions
{
    /// <summary>These values of one run; the runtime keeps them.</summary>
    internal sealed class RunValues
    {
        public bool Fullscreen;
        public int WindowWidth = 1280;
        public int WindowHeight = 720;
        public float Volume = 1f;
        public bool PauseOnFocusLoss = true;
        public float SteeringSensitivity = 1f;
    }

    public const string FullscreenKey = "Options.Fullscreen";
    public const string WidthKey = "Options.WindowWidth";
    public const string HeightKey = "Options.WindowHeight";
    public const string VolumeKey = "Options.Volume";
    public const string SensitivityKey = "Options.SteerSensitivity";
    public const string KeyPrefix = "Options.Key.";
    public const string PauseOnFocusLossKey = "Options.PauseOnFocusLoss";
    public const string GhostsKey = "Options.Ghosts";

    public const float MinSensitivity = 0.5f;
    public const float MaxSensitivity = 2f;

    /// <summary>Window sizes offered, smallest first.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080)];

    // The driving keys and buttons the settings name are the actions of the one binding table of the same names.
    private static readonly GameAction[] KeyActions = Enum.GetValues<DrivingAction>().Select(a => Enum.Parse<GameAction>(a.ToString())).ToArray();
    private static readonly GameAction[] PadActions = Enum.GetValues<PadAction>().Select(a => Enum.Parse<GameAction>(a.ToString())).ToArray();

    public static bool Fullscreen { get => RunState<RunValues>.Current.Fullscreen; set => RunState<RunValues>.Current.Fullscreen = value; }
    public static int WindowWidth { get => RunState<RunValues>.Current.WindowWidth; set => RunState<RunValues>.Current.WindowWidth = value; }
    public static int WindowHeight { get => RunState<RunValues>.Current.WindowHeight; set => RunState<RunValues>.Current.WindowHeight = value; }
    public static float Volume { get => RunState<RunValues>.Current.Volume; set => RunState<RunValues>.Current.Volume = value; }

    /// <summary>Pause a level and hush the sound when the window loses the keyboard.</summary>
    public static bool PauseOnFocusLoss { get => RunState<RunValues>.Current.PauseOnFocusLoss; set => RunState<RunValues>.Current.PauseOnFocusLoss = value; }
    /// <summary>
    /// TimeChallenge shows the mission's best run as a ghost truck, with the gap to it. Kept in the store as it
    /// changes, so a level started without the menu reads it too.
    /// </summary>
    public static bool Ghosts
    {
        get => Prefs.GetInt(GhostsKey, 1) != 0;
        set => Prefs.SetInt(GhostsKey, value ? 1 : 0);
    }

    /// <summary>How quickly held steering keys turn the wheel (1 is the vehicle's own rate); the vehicle controller reads it.</summary>
    public static float SteeringSensitivity { get => RunState<RunValues>.Current.SteeringSensitivity; set => RunState<RunValues>.Current.SteeringSensitivity = value; }

    /// <summary>The window sizes that fit on the screen (all of them while its size is unknown; the smallest at least).</summary>
    public static (int Width, int Height)[] OfferedWindowSizes()
    {
        var (screenWidth, screenHeight) = Application.Platform.ScreenSize;
        if (screenWidth <= 0 || screenHeight <= 0) return WindowSizes;
        var fitting = WindowSizes.Where(s => s.Width <= screenWidth && s.Height <= screenHeight).ToArray();
        return fitting.Length > 0 ? fitting : [WindowSizes[0]];
    }

    public static Key KeyFor(DrivingAction action) => Bindings.KeyFor(KeyActions[(int)action]);

    public static void SetKey(DrivingAction action, Key key) => Bindings.SetKey(KeyActions[(int)action], key);

    public static Key DefaultKeyFor(DrivingAction action) => Bindings.Default(KeyActions[(int)action]).Key;

    public static void ResetKeys()
    {
        foreach (var action in Enum.GetValues<DrivingAction>()) SetKey(action, DefaultKeyFor(action));
    }

    /// <summary>Reads every setting from the store; bad values are logged and replaced by defaults.</summary>
    public static void Load()
    {
        Fullscreen = Prefs.GetInt(FullscreenKey, 0) == 1;
        int width = Prefs.GetInt(WidthKey, 1280), height = Prefs.GetInt(HeightKey, 720);
        if (Array.IndexOf(WindowSizes, (width, height)) < 0)
        {
            if (Prefs.HasKey(WidthKey)) Log.Warning("settings: window size {0}x{1} is not offered; using 1280x720", width, height);
            (width, height) = WindowSizes[0];
        }
        var offered = OfferedWindowSizes();
        if (Array.IndexOf(offered, (width, height)) < 0)
        {
            // A size kept from a larger screen would open a window past its edges.
            var fit = offered[^1];
            Log.Warning("settings: window size {0}x{1} is larger than the screen; using {2}x{3}", width, height, fit.Width, fit.Height);
            (width, height) = fit;
        }
        WindowWidth = width;
        WindowHeight = height;
        Volume = ReadFloat(VolumeKey, 1f, 0f, 1f);
        PauseOnFocusLoss = Prefs.GetInt(PauseOnFocusLossKey, 1) != 0;
        LoadDisplayAndSound();
        SteeringSensitivity = ReadFloat(SensitivityKey, 1f, MinSensitivity, MaxSensitivity);
        ResetKeys();
        foreach (var action in Enum.GetValues<DrivingAction>())
        {
            string stored = Prefs.GetString(KeyPrefix + action, "");
            if (stored.Length == 0) continue;
            if (Enum.TryParse(stored, false, out Key key) && key != Key.None && Enum.IsDefined(key)) SetKey(action, key);
            else Log.Warning("settings: '{0}' is not a key for {1}; using {2}", stored, action, DefaultKeyFor(action));
        }
    }

    private static float ReadFloat(string key, float fallback, float min, float max)
    {
        float value = Prefs.GetFloat(key, fallback);
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        Log.Warning("settings: {0} = {1} is out of range; using {2}", key, value, fallback);
        return fallback;
    }

    /// <summary>Writes every setting to the store and the store to disk.</summary>
    public static void Save()
    {
        Prefs.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        Prefs.SetInt(WidthKey, WindowWidth);
        Prefs.SetInt(HeightKey, WindowHeight);
        Prefs.SetFloat(VolumeKey, Volume);
        Prefs.SetInt(PauseOnFocusLossKey, PauseOnFocusLoss ? 1 : 0);
        SaveDisplayAndSound();
        Prefs.SetFloat(SensitivityKey, SteeringSensitivity);
        foreach (var action in Enum.GetValues<DrivingAction>()) Prefs.SetString(KeyPrefix + action, KeyFor(action).ToString());
        Prefs.Save();
    }

    /// <summary>Puts the settings into effect: volume, driving keys and (where a window exists) the window.</summary>
    public static void Apply()
    {
        AudioListener.Volume = Volume;
        ApplyKeys();
        ApplyDisplayAndSound();
        Application.Platform.SetWindowMode(Fullscreen, WindowWidth, WindowHeight);
    }

    /// <summary>Binds the trucks' input to the driving keys and hands it the steering sensitivity.</summary>
    public static void ApplyKeys()
    {
        VehicleInput.SteeringSensitivity = SteeringSensitivity;
        VehicleInput.BindDefaults();
    }
}
