using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Engine.UI;

/// <summary>
/// Routes the mouse and the touches to the interface at the frame's pointer stage, before the updates: pointer down and up to the
/// topmost graphic's nearest handler, click when released over the object that took the press, drags once the
/// pointer moved past <see cref="DragThreshold"/>, and enter / exit for the mouse. Without one in the scene the
/// interface draws but nothing can be pressed.
/// </summary>
[ExecutionOrder(-10000)]
public sealed class EventSystem : Behaviour
{
    readonly PointerEventData[] _pointers = new PointerEventData[Input.Input.MaxTouches];
    readonly bool[] _seen = new bool[Input.Input.MaxTouches];

    sealed class Slot { public EventSystem? Live; }

    /// <summary>The enabled dispatcher of the current runtime, or null when the scene has none.</summary>
    public static EventSystem? Current
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            var live = Runtime.Current.GetService(static () => new Slot()).Live;
            return live != null && live.IsActiveAndEnabled ? live : null;
        }
        private set
        {
            if (Runtime.HasCurrent) Runtime.Current.GetService(static () => new Slot()).Live = value;
        }
    }

    /// <summary>Pixels a pressed pointer must move before it drags.</summary>
    public float DragThreshold { get; set; } = 6f;

    public EventSystem()
    {
        for (int i = 0; i < _pointers.Length; i++) _pointers[i] = new PointerEventData { PointerId = i };
    }

    protected override void OnEnable()
    {
        Current = this;
        Runtime.Current.DispatchPointers ??= DispatchCurrent;
    }

    protected override void OnDisable()
    {
        if (Current == this) Current = null;
        for (int i = 0; i < _pointers.Length; i++) Cancel(_pointers[i]);
    }

    /// <summary>Window pixels (origin top-left) to screen pixels (origin bottom-left).</summary>
    public static Vector2 WindowToScreen(Vector2 window) => new(window.X, Screen.Height - window.Y);

    /// <summary>The pointer stage: the live dispatcher, once it has started, hands out this frame's events.</summary>
    static void DispatchCurrent()
    {
        var live = Current;
        if (live == null || !live.Started) return;
        try
        {
            live.Dispatch();
        }
        catch (Exception e)
        {
            Runtime.Current.ReportException(e, live);
        }
    }

    void Dispatch()
    {
        UISystem.EnsureLayout();
        var ui = UISystem.Current;
        Array.Clear(_seen);
        int count = Input.Input.TouchCount;
        bool pinch = count == 2 && Input.Input.MouseScrollDelta != 0f && !Input.Input.PointerHeld;
        if (!pinch)
        {
            for (int i = 0; i < count; i++)
            {
                var touch = Input.Input.GetTouch(i);
                _seen[touch.FingerId] = true;
                Process(ui, _pointers[touch.FingerId], WindowToScreen(touch.Position), touch.Phase);
            }
        }
        for (int id = 0; id < _pointers.Length; id++)
            if (!_seen[id] && _pointers[id].Pressed) Release(ui, _pointers[id]);
        Hover(ui, WindowToScreen(Input.Input.PointerPosition));
    }

    void Process(UISystem ui, PointerEventData p, Vector2 position, Input.TouchPhase phase)
    {
        p.Delta = p.Pressed ? position - p.Position : Vector2.Zero;
        p.Position = position;
        if (!p.Pressed && phase != Input.TouchPhase.Ended) Press(ui, p);
        else if (p.Pressed) Move(p);
        if (phase == Input.TouchPhase.Ended && p.Pressed) Release(ui, p);
    }

    void Press(UISystem ui, PointerEventData p)
    {
        p.Pressed = true;
        p.PressPosition = p.Position;
        p.Dragging = false;
        var hit = ui.Raycast(p.Position)?.GameObject;
        p.PointerCurrentRaycast = hit;
        var down = Find<IPointerDownHandler>(hit);
        p.ClickTarget = Find<IPointerClickHandler>(hit);
        p.PointerPress = down ?? p.ClickTarget;
        p.PointerDrag = Find<IDragHandler>(hit);
        p.EligibleForClick = true;
        if (down != null) Send<IPointerDownHandler>(down, p, static (h, e) => h.OnPointerDown(e));
    }

    void Move(PointerEventData p)
    {
        if (p.PointerDrag == null) return;
        if (!p.Dragging && Vector2.Distance(p.Position, p.PressPosition) >= DragThreshold)
        {
            p.Dragging = true;
            Send<IBeginDragHandler>(p.PointerDrag, p, static (h, e) => h.OnBeginDrag(e));
            if (p.PointerPress != null && p.PointerPress != p.PointerDrag)
            {
                Send<IPointerUpHandler>(p.PointerPress, p, static (h, e) => h.OnPointerUp(e));
                p.EligibleForClick = false;
                p.PointerPress = null;
            }
        }
        if (p.Dragging && p.Delta != Vector2.Zero) Send<IDragHandler>(p.PointerDrag, p, static (h, e) => h.OnDrag(e));
    }

    void Release(UISystem ui, PointerEventData p)
    {
        var hit = ui.Raycast(p.Position)?.GameObject;
        p.PointerCurrentRaycast = hit;
        if (p.PointerPress != null) Send<IPointerUpHandler>(p.PointerPress, p, static (h, e) => h.OnPointerUp(e));
        if (p.EligibleForClick && p.ClickTarget != null && Find<IPointerClickHandler>(hit) == p.ClickTarget)
            Send<IPointerClickHandler>(p.ClickTarget, p, static (h, e) => h.OnPointerClick(e));
        if (p.Dragging && p.PointerDrag != null) Send<IEndDragHandler>(p.PointerDrag, p, static (h, e) => h.OnEndDrag(e));
        Cancel(p);
    }

    static void Cancel(PointerEventData p)
    {
        p.Pressed = false;
        p.Dragging = false;
        p.PointerPress = null;
        p.PointerDrag = null;
        p.ClickTarget = null;
        p.EligibleForClick = false;
    }

    void Hover(UISystem ui, Vector2 position)
    {
        var p = _pointers[0];
        var hit = Find<IPointerEnterHandler>(ui.Raycast(position)?.GameObject);
        if (hit == p.Hovered) return;
        if (p.Hovered != null && !p.Hovered.IsDestroyed) Send<IPointerExitHandler>(p.Hovered, p, static (h, e) => h.OnPointerExit(e));
        p.Hovered = hit;
        if (hit != null) Send<IPointerEnterHandler>(hit, p, static (h, e) => h.OnPointerEnter(e));
    }

    /// <summary>The object itself or the nearest one above it with an enabled handler of that kind.</summary>
    static SceneObject? Find<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.AllComponents;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && (components[i] is not Behaviour b || b.IsActiveAndEnabled)) return t.GameObject;
        }
        return null;
    }

    /// <summary>Calls every enabled handler of that kind on the object, in component order.</summary>
    static void Send<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target.IsDestroyed) return;
        var components = target.AllComponents;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T handler && (components[i] is not Behaviour b || b.IsActiveAndEnabled)) call(handler, data);
    }

    /// <summary>Adds an object with the dispatcher to the scene.</summary>
    public static EventSystem Create() => new SceneObject("EventSystem").AddComponent<EventSystem>();
}
