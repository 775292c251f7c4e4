using Backroads.Engine.Core;

namespace Backroads.Game.Popups;

/// <summary>
/// A modal panel: showing it pauses the game (time scale 0), closing it gives back the time scale it found, so a
/// popup over a result screen leaves the game stopped. Its scene object's name shows its state, e.g.
/// "Hint [X] Status:=\"A\"".
/// </summary>
public class Popup : Behaviour
{
    public SceneObject? _Back;
    public bool closeOnAwake;
    /// <summary>The scene object's base name; taken from the object when the popup wakes, if left empty.</summary>
    public new string Name = "";
    public string Status = "";
    private float? foundTimeScale;

    /// <summary>The panel's visible part: <see cref="_Back"/>, else the first child (kept for later).</summary>
    public SceneObject? Back
    {
        get
        {
            if (_Back == null && Transform.ChildCount > 0) _Back = Transform.GetChild(0).GameObject;
            return _Back;
        }
    }

    public bool Open => Back != null && Back.ActiveInHierarchy;

    protected override void Awake()
    {
        if (string.IsNullOrEmpty(Name)) GetName();
        if (closeOnAwake) Close();
        else Show();
        SetName();
    }

    public virtual void Show()
    {
        if (Back == null) Log.Error("Popup '{0}' has no panel to show", Name);
        else Back.SetActive(true);
        // Shown again while open: the time scale found the first time is the one to give back.
        foundTimeScale ??= Time.TimeScale;
        Time.TimeScale = 0f;
        SetName();
    }

    public virtual void Close()
    {
        Back?.SetActive(false);
        // Closed without having been shown (at wake): the time scale is none of its business.
        if (foundTimeScale is float found) Time.TimeScale = found;
        foundTimeScale = null;
        SetName();
    }

    public void SetStatus(string status) => Status = status ?? "";

    public void GetName() => Name = GameObject.Name;

    public void SetName()
    {
        string status = string.IsNullOrEmpty(Status) ? "" : "Status:=\"" + Status + "\"";
        GameObject.Name = string.Format("{0} {1} {2}", Name, Open ? "[X]" : "[ ]", status);
    }
}
