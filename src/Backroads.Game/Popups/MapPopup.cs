using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Platform.Controls;
using Backroads.Game.Navigation;

namespace Backroads.Game.Popups;

/// <summary>
/// The mission map: a popup (so the game pauses) with a truck mark, turned the way the truck faces, a target mark,
/// the route still ahead drawn as a dotted line and the named places labelled, on the map image; a legend says which
/// mark is which. Its key toggles it.
/// </summary>
public class MapPopup : Behaviour
{
    private Popup? _popup;
    public Camera? MapCamera;
    public RectTransform? PlayerMark;
    public RectTransform? TargetMark;
    public Transform? Player;
    public Transform? Target;
    public Transform? MainTerrain;
    public Key key = Bindings.KeyFor(GameAction.Map);
    /// <summary>The named places written on the map.</summary>
    public readonly List<(string Name, Vector3 At)> places = new();
    /// <summary>Where the route's dots and the place labels go (over the map image).</summary>
    public RectTransform? Overlay;
    /// <summary>Screen pixels between two dots of the route.</summary>
    public float dotSpacing = 9f;
    public static readonly Color RouteColour = new(0.2f, 0.85f, 1f), PlaceColour = new(1f, 1f, 1f);

    private readonly List<RectTransform> _dots = new();
    private readonly List<Text> _labels = new();

    public Popup? popup => _popup ??= GetComponent<Popup>();

    public bool Open => popup != null && popup.Open;

    /// <summary>At level start: the truck, and the finish (or the second finish) as the target.</summary>
    public void Init(bool needSecond)
    {
        if (popup != null && popup.closeOnAwake) popup.Close();
        var level = IMapLevel.Current;
        Player = level?.playerCar?.view;
        var task = level?.taskController?.currentTask;
        Target = needSecond ? task?.secondFinishPosition : task?.finishPosition;
    }

    public void Show()
    {
        if (popup == null)
        {
            Log.Error("MapPopup on '{0}' has no popup", GameObject.Name);
            return;
        }
        popup.Show();
        if (MapCamera == null) return;
        // The panel was hidden until now: lay it out before placing marks in it.
        UISystem.Current.Layout();
        // Closing switched the map camera off; the map needs it again.
        MapCamera.Enabled = true;
        var offset = MainTerrain != null ? MainTerrain.Position : Vector3.Zero;
        if (Player != null && PlayerMark != null)
        {
            PlayerMark.ScreenPosition = ScreenPoint(Player.Position + offset);
            PlayerMark.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f - Player.EulerAngles.Y);
        }
        if (Target != null && TargetMark != null) TargetMark.ScreenPosition = ScreenPoint(Target.Position + offset);
        ShowRoute(offset);
        ShowPlaces(offset);
        // The marks stay on top of the dots and the labels.
        PlayerMark?.Transform.SetAsLastSibling();
        TargetMark?.Transform.SetAsLastSibling();
    }

    /// <summary>The dots of the route from the truck on to its end, an even step apart on the screen.</summary>
    private void ShowRoute(Vector3 offset)
    {
        int used = 0;
        var level = IMapLevel.Current;
        if (Overlay != null && level != null && Player != null)
        {
            var route = level.Route;
            int next = RouteProgress.Next(route);
            if (next < 0) next = route.Count - 1;
            var line = new List<Vector2> { ScreenPoint(Player.Position + offset) };
            for (int k = Math.Max(0, next); k < route.Count; k++) line.Add(ScreenPoint(route[k].Transform.Position + offset));
            float travelled = 0f, nextDot = 0f;
            for (int i = 0; i + 1 < line.Count && used < 2000; i++)
            {
                var a = line[i];
                var seg = line[i + 1] - a;
                float length = seg.Length();
                for (; nextDot <= travelled + length && used < 2000; nextDot += dotSpacing)
                {
                    if (used == _dots.Count) _dots.Add(Dot(_dots.Count));
                    var dot = _dots[used++];
                    dot.GameObject.SetActive(true);
                    dot.ScreenPosition = length > 0f ? a + seg * ((nextDot - travelled) / length) : a;
                }
                travelled += length;
            }
        }
        for (int i = used; i < _dots.Count; i++) _dots[i].GameObject.SetActive(false);
    }

    private RectTransform Dot(int n)
    {
        var dot = RectTransform.Create("RouteDot " + n, Overlay!.Transform);
        dot.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(5f, 5f));
        var image = dot.GameObject.AddComponent<Image>();
        image.Color = RouteColour;
        image.RaycastTarget = false;
        return dot;
    }

    private void ShowPlaces(Vector3 offset)
    {
        if (Overlay == null) return;
        var taken = new List<Vector2>();
        for (int i = 0; i < places.Count; i++)
        {
            if (i == _labels.Count)
            {
                var mark = RectTransform.Create("PlaceMark " + places[i].Name, Overlay.Transform);
                mark.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6f, 6f));
                var image = mark.GameObject.AddComponent<Image>();
                image.Color = PlaceColour;
                image.RaycastTarget = false;
                _marks.Add(mark);
                var rt = RectTransform.Create("Place " + places[i].Name, Overlay.Transform);
                rt.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(LabelWidth, LabelHeight));
                var text = rt.GameObject.AddComponent<Text>();
                text.Value = places[i].Name;
                text.FontSize = 13;
                text.Alignment = TextAnchor.MiddleCenter;
                text.Color = PlaceColour;
                _labels.Add(text);
            }
            var at = ScreenPoint(places[i].At + offset);
            _marks[i].ScreenPosition = at;
            // Just under the place, so the truck and target marks on it stay clear; a name that would run into one
            // already written is left out (the village's close junctions), its mark stays.
            var label = at + new Vector2(0f, 11f);
            bool clear = true;
            foreach (var other in taken)
                if (MathF.Abs(other.X - label.X) < LabelWidth * 0.8f && MathF.Abs(other.Y - label.Y) < LabelHeight) { clear = false; break; }
            _labels[i].GameObject.SetActive(clear);
            if (!clear) continue;
            taken.Add(label);
            _labels[i].GetComponent<RectTransform>()!.ScreenPosition = label;
        }
    }

    private const float LabelWidth = 110f, LabelHeight = 16f;
    private readonly List<RectTransform> _marks = new();

    public void Close()
    {
        popup?.Close();
        if (MapCamera != null) MapCamera.Enabled = false;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(key)) return;
        // Its button goes with the level's interface when the level ends; the key goes with it.
        if (ILevel.Current is { Ended: true } && !Open) return;
        if (Open) Close();
        else Show();
    }

    private Vector2 ScreenPoint(Vector3 world)
    {
        var p = MapCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
