/*
 * Builds the inspector panel and keeps its rows, the object picked and the commands offered in
 * step with the live scene. Input arrives through Update, the buttons, or Select and Run, and
 * changes the shared state: the opened objects, the selection and the scroll offset. Refresh then
 * derives the flat hierarchy and the command list from that state and fills the fixed set of
 * buttons. Scene objects can vanish or change between calls, so a change to the state or a command
 * must be followed by Refresh.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Platform.Controls;

namespace Backroads.Game.Development;

/// <summary>
/// The development build's inspector (F1): the live scene's hierarchy on the left, and for the object picked there
/// the authoring commands of each of its components, which run on the live scene; the waypoint gizmos of
/// <see cref="Navigation.DrawWp"/> and <see cref="Navigation.RaycasterContainer"/> are drawn while it is open.
/// </summary>
public sealed partial class DevTools : Behaviour
{
    /// <summary>
    /// The panel height in Open depends on these: the last button starts 48 + (18 + 6) * 26 = 672
    /// down and is 24 high, so it ends at 696 of 704. More rows need a taller panel.
    /// </summary>
    const int Rows = 18, CommandRows = 6;
    const float RowHeight = 26f, Width = 430f;

    static readonly Color Panel = new(0.08f, 0.09f, 0.11f, 0.88f), Row = new(0.18f, 0.2f, 0.24f, 0.9f),
        Picked = new(0.25f, 0.45f, 0.75f, 0.95f), CommandColour = new(0.3f, 0.55f, 0.3f, 0.95f);

    private Canvas? _canvas;
    /// <summary>
    /// Depth-first order; button row i shows entry _first + i, and Pick maps a click back by the
    /// same sum.
    /// </summary>
    private readonly List<(Transform Object, int Depth)> _flat = new();
    /// <summary>
    /// Objects whose children are listed. Close leaves it alone, so the tree keeps its opened
    /// branches for the next Open.
    /// </summary>
    private readonly HashSet<Transform> _open = new();
    private readonly List<(Button Button, Text Text)> _rows = new(), _commands = new();
    /// <summary>
    /// Command button i runs entry i, so the order here must match what Refresh wrote on the
    /// buttons.
    /// </summary>
    private readonly List<(Component Target, AuthoringCommands.Command Command)> _shown = new();
    private Text? _title;
    private int _first;

    public Transform? Selected { get; private set; }
    public bool IsOpen => _canvas != null;

    /// <summary>The inspector of a development build; none otherwise.</summary>
    public static DevTools? Create()
        => Application.IsDevelopmentBuild ? new SceneObject("DevTools").AddComponent<DevTools>() : null;

    /// <summary>In a level, the laid route is shown as a <see cref="Navigation.RaycasterContainer"/>'s points.</summary>
    protected override void Start()
    {
        if (Mission.GameManager.instance is not { } level) return;
        var route = GameObject.AddComponent<Navigation.RaycasterContainer>();
        // Reuses one container for each route, clearing it first so points of the former route do
        // not stay in the list.
        void Show(List<Navigation.WayPoint> points)
        {
            route.waypoints.Clear();
            foreach (var point in points) route.waypoints.Add(point.Transform);
            if (IsOpen) ShowGizmos();
        }
        // The direct call takes in the route as it stands now; the subscription covers those laid
        // later.
        Show(level.Route);
        level.RouteLaid += Show;
    }

    protected override void Update()
    {
        if (Bindings.Pressed(GameAction.DevTools))
        {
            if (IsOpen) Close();
            else Open();
        }
        if (!IsOpen) return;
        // A page moves 16 of the 18 rows, so two stay in view for orientation.
        if (Bindings.Pressed(GameAction.ScrollDown)) Scroll(Rows - 2);
        if (Bindings.Pressed(GameAction.ScrollUp)) Scroll(-(Rows - 2));
    }

    public void Open()
    {
        if (IsOpen) return;
        _canvas = Canvas.Create("Inspector");
        _canvas.SortingOrder = 1000;
        var panel = RectTransform.Create("Panel", _canvas.Transform);
        // On the right: the frame-time overlay of a development build sits on the left.
        panel.Anchor(new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(Width, 704f));
        panel.GameObject.AddComponent<Image>().Color = Panel;
        _title = Label(panel.Transform, "Title", "Inspector (F1 closes; PageUp/PageDown scroll)", new Vector2(8f, -4f), 16);
        Button(panel.Transform, "Up", "Up", new Vector2(Width - 112f, -4f), new Vector2(50f, 22f), Row).OnClick.AddListener(() => Scroll(-(Rows - 2)));
        Button(panel.Transform, "Down", "Down", new Vector2(Width - 58f, -4f), new Vector2(50f, 22f), Row).OnClick.AddListener(() => Scroll(Rows - 2));
        for (int i = 0; i < Rows; i++)
        {
            // The lambda needs its own copy: a for loop has a single i, and after the loop every
            // button would otherwise see its final value.
            int row = i;
            var b = Button(panel.Transform, "Row " + i, "", new Vector2(8f, -30f - i * RowHeight), new Vector2(Width - 16f, RowHeight - 2f), Row);
            b.OnClick.AddListener(() => Pick(row));
            _rows.Add((b, b.GetComponentInChildren<Text>()!));
        }
        for (int i = 0; i < CommandRows; i++)
        {
            int row = i;
            var b = Button(panel.Transform, "Command " + i, "", new Vector2(8f, -40f - (Rows + i) * RowHeight), new Vector2(Width - 16f, RowHeight - 2f), CommandColour);
            b.OnClick.AddListener(() => RunCommand(row));
            _commands.Add((b, b.GetComponentInChildren<Text>()!));
        }
        Button(panel.Transform, "WriteWaypoints", "Write waypoints to content", new Vector2(8f, -48f - (Rows + CommandRows) * RowHeight),
            new Vector2(Width - 16f, RowHeight - 2f), new Color(0.55f, 0.4f, 0.2f, 0.95f)).OnClick.AddListener(() => WriteWaypoints());
        // Roots with at most 12 children start unfolded; this runs at each opening, so such a root
        // unfolds again even if it was folded before.
        foreach (var root in Runtime.Current.RootObjects)
            if (root.Transform.ChildCount <= 12) _open.Add(root.Transform);
        Refresh();
        ShowGizmos();
        Log.Info("inspector: open");
    }

    public void Close()
    {
        if (_canvas == null) return;
        SceneObject.Destroy(_canvas.GameObject);
        _canvas = null;
        // Open appends to both lists, so old entries left here would have Refresh writing to the
        // buttons of the destroyed panel.
        _rows.Clear();
        _commands.Clear();
        HideGizmos();
    }

    /// <summary>The hierarchy as shown: roots in order, the children of opened objects under them.</summary>
    public IReadOnlyList<(Transform Object, int Depth)> Hierarchy => _flat;

    /// <summary>The commands offered for the picked object, in the order shown.</summary>
    public IReadOnlyList<(Component Target, AuthoringCommands.Command Command)> Commands => _shown;

    /// <summary>Picks <paramref name="target"/> (opening its parents) as a click on its row would.</summary>
    public void Select(Transform target)
    {
        // Flatten descends only into opened objects, so one closed ancestor would keep the target
        // out of the list.
        for (var p = target.Parent; p != null; p = p.Parent) _open.Add(p);
        Selected = target;
        // Opens the target as well; one already open stays open, whereas a second click in Pick
        // folds it.
        if (!_open.Add(target)) { }
        Refresh();
    }

    /// <summary>Runs the picked object's command of this label, as its button does.</summary>
    public bool Run(string label)
    {
        // The first match wins when two components offer the same label.
        for (int i = 0; i < _shown.Count; i++)
            if (_shown[i].Command.Label == label) return RunCommand(i);
        Log.Error("inspector: no command '{0}' on {1}", label, Selected?.Name ?? "nothing");
        return false;
    }

    private void Pick(int row)
    {
        int index = _first + row;
        if (index >= _flat.Count) return;
        var picked = _flat[index].Object;
        // The first click on an object selects and opens it. A second finds it selected, and
        // Remove succeeds, so both branches are skipped and it stays folded. A third finds nothing
        // to remove and opens it again.
        if (Selected == picked && !_open.Remove(picked)) _open.Add(picked);
        else if (Selected != picked) _open.Add(picked);
        Selected = picked;
        Refresh();
    }

    private bool RunCommand(int row)
    {
        if (row >= _shown.Count) return false;
        var (target, command) = _shown[row];
        bool ran = AuthoringCommands.Run(target, command);
        // Done after a failed command too, since it may have changed the scene before it threw.
        Refresh();
        ShowGizmos();
        return ran;
    }

    private void Scroll(int rows)
    {
        // With 40 objects the offset runs from 0 to 22, so a page down from 16 stops at 22, not
        // 32. With 18 or fewer it stays 0.
        _first = Math.Clamp(_first + rows, 0, Math.Max(0, _flat.Count - Rows));
        Refresh();
    }

    private void Refresh()
    {
        _flat.Clear();
        // Leaves out the inspector's own object, its canvas and the gizmo root, so the list shows
        // only the scene being inspected.
        foreach (var root in Runtime.Current.RootObjects)
            if (root != GameObject && (_canvas == null || root != _canvas.GameObject) && root.Name != GizmoRootName) Flatten(root.Transform, 0);
        // Must come before the commands are gathered, which reads the selected object's
        // components.
        if (Selected != null && (Selected.GameObject.IsDestroyed)) Selected = null;
        _shown.Clear();
        if (Selected != null)
            foreach (var component in Selected.GameObject.GetComponents<Component>())
                foreach (var command in AuthoringCommands.Of(component.GetType())) _shown.Add((component, command));
        // The lists above are rebuilt even with the panel closed, so Select and Run work without
        // it; only the buttons need it open.
        if (!IsOpen) return;
        // The hierarchy may have shrunk since the last scroll, which would leave the offset past
        // the end.
        _first = Math.Clamp(_first, 0, Math.Max(0, _flat.Count - Rows));
        for (int i = 0; i < _rows.Count; i++)
        {
            int index = _first + i;
            var (button, text) = _rows[i];
            bool used = index < _flat.Count;
            button.GameObject.SetActive(used);
            if (!used) continue;
            var (obj, depth) = _flat[index];
            string mark = obj.ChildCount == 0 ? "  " : _open.Contains(obj) ? "- " : "+ ";
            text.Value = new string(' ', depth * 3) + mark + obj.Name + Components(obj);
            button.GetComponent<Image>()!.Color = obj == Selected ? Picked : Row;
        }
        for (int i = 0; i < _commands.Count; i++)
        {
            var (button, text) = _commands[i];
            // Only the first six commands get a button; Run can still reach later ones by label.
            bool used = i < _shown.Count;
            button.GameObject.SetActive(used);
            if (used) text.Value = _shown[i].Target.GetType().Name + ": " + _shown[i].Command.Label;
        }
        if (_title != null)
            _title.Value = Selected == null ? "Inspector: pick an object (F1 closes)" : "Inspector: " + Selected.Name + (_shown.Count == 0 ? " (no commands)" : "");
    }

    private void Flatten(Transform t, int depth)
    {
        // A parent is added before its children, so rows read top down; a closed object is listed
        // but its subtree is not.
        _flat.Add((t, depth));
        if (!_open.Contains(t)) return;
        for (int i = 0; i < t.ChildCount; i++) Flatten(t.GetChild(i), depth + 1);
    }

    /// <summary>The component kinds with commands, after the name.</summary>
    private static string Components(Transform t)
    {
        string list = "";
        foreach (var component in t.GameObject.GetComponents<Component>())
            if (AuthoringCommands.Of(component.GetType()).Length > 0) list += (list.Length == 0 ? "  [" : ", ") + component.GetType().Name;
        return list.Length == 0 ? "" : list + "]";
    }

    private static Text Label(Transform parent, string name, string value, Vector2 at, int size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Anchor(new Vector2(0f, 1f), at, new Vector2(Width - 130f, 22f));
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }

    /// <summary>
    /// The Image sits on the button's own object, where Refresh recolours it, and the Text on a
    /// child, where Open looks it up.
    /// </summary>
    private static Button Button(Transform parent, string name, string caption, Vector2 at, Vector2 size, Color colour)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Anchor(new Vector2(0f, 1f), at, size);
        rt.GameObject.AddComponent<Image>().Color = colour;
        var button = rt.GameObject.AddComponent<Button>();
        var label = RectTransform.Create("Text", rt.Transform);
        label.Fill();
        var text = label.GameObject.AddComponent<Text>();
        text.Value = caption.Length == 0 ? " " : caption;
        text.FontSize = 15;
        text.Alignment = TextAnchor.MiddleLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return button;
    }
}
