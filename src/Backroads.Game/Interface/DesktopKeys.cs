using System.Numerics;
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Menu;
using Backroads.Game.Platform.Controls;

namespace Backroads.Game.Interface;

/// <summary>
/// The desktop's own keys and habits, alive in every scene: F12 writes a screenshot to the pictures folder (the
/// data folder when there is none) and says where; when the window loses the keyboard the sound goes quiet and a
/// level pauses (the setting <see cref="GameOptions.PauseOnFocusLoss"/>, on by default), and the sound comes back
/// with the focus.
/// </summary>
public sealed class DesktopKeys : Behaviour
{
    public Text? toast;
    public const float ToastSeconds = 4f;

    private bool _focused = true;
    private bool _muted;
    private string? _pendingToast;
    private int _toastFrame;
    private float _toastLeft;

    /// <summary>The last screenshot's file, for the toast and tests.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Makes the one object that carries these keys for the rest of the run.</summary>
    public static DesktopKeys Create()
    {
        var root = Canvas.Create("DesktopCanvas");
        // Over every scene's own interface.
        root.SortingOrder = 1000;
        SceneObject.DontDestroyOnLoad(root.GameObject);
        var keys = root.GameObject.AddComponent<DesktopKeys>();
        var rect = RectTransform.Create("Toast", root.Transform);
        rect.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(1100f, 44f));
        var back = rect.GameObject.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.75f);
        back.RaycastTarget = false;
        var label = RectTransform.Create("ToastText", rect.Transform);
        label.Fill();
        var text = label.GameObject.AddComponent<Text>();
        text.FontSize = 22;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(1f, 1f, 0.85f);
        keys.toast = text;
        rect.GameObject.SetActive(false);
        return keys;
    }

    /// <summary>Where screenshots go: the user's pictures folder, else the data folder.</summary>
    public static string ScreenshotFolder()
    {
        string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return pictures.Length > 0 && Directory.Exists(pictures) ? Path.Combine(pictures, "Backroads") : Path.Combine(Application.PersistentDataPath, "screenshots");
    }

    protected override void Update()
    {
        if (Bindings.Pressed(GameAction.Screenshot)) Screenshot();
        WatchFocus();
        ShowToast();
    }

    public void Screenshot()
    {
        var platform = Application.Platform;
        if (!platform.TakesScreenshots)
        {
            Log.Info("screenshot: no window to take a picture of");
            return;
        }
        string file = Path.Combine(ScreenshotFolder(), "backroads-" + Backroads.Engine.Storage.FileStamp.Now("yyyyMMdd-HHmmss-fff") + ".png");
        platform.RequestScreenshot(file);
        LastScreenshot = file;
        Log.Info("event: screenshot file={0}", file);
        // Told one frame later, so the note is not in the picture.
        _pendingToast = "Screenshot saved to " + file;
        _toastFrame = Time.FrameCount + 2;
    }

    private void WatchFocus()
    {
        bool focused = Application.Platform.IsFocused;
        if (focused == _focused) return;
        _focused = focused;
        if (!focused)
        {
            if (!GameOptions.PauseOnFocusLoss) return;
            _muted = true;
            AudioListener.Volume = 0f;
            PauseMenu.Current?.Pause();
            Log.Info("event: focus_lost");
        }
        else if (_muted)
        {
            _muted = false;
            AudioListener.Volume = GameOptions.Volume;
        }
    }

    private void ShowToast()
    {
        if (toast == null) return;
        if (_pendingToast != null && Time.FrameCount >= _toastFrame)
        {
            toast.Value = _pendingToast;
            toast.Transform.Parent!.GameObject.SetActive(true);
            _pendingToast = null;
            _toastLeft = ToastSeconds;
        }
        if (_toastLeft > 0f)
        {
            _toastLeft -= Time.UnscaledDeltaTime;
            if (_toastLeft <= 0f) toast.Transform.Parent!.GameObject.SetActive(false);
        }
    }
}
