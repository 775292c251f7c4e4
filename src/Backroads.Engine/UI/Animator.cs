/*
 * Plays one keyframed state at a time on the animator's object and the children its tracks name.
 * Start, Play and SetBool can each lead to Enter, which resolves the track targets, poses them at
 * time zero and fires the events due there. From then on Update turns frame time into a step for
 * Advance, which moves the clock, fires the events passed and writes curve values through Apply.
 * Event methods run in the middle of this and may switch the state themselves.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;

namespace Backroads.Engine.UI;

/// <summary>
/// A small animator: named states of keyframed position, scale, rotation and alpha, with animation events that
/// call a method by name on the animator's object, and true-or-false parameters that switch states through
/// transitions. <see cref="Play"/> starts a state from its beginning.
/// </summary>
public sealed class Animator : Behaviour
{
    readonly List<AnimatorState> _states = new();
    readonly List<(string? From, string To, string Parameter, bool Value)> _transitions = new();
    readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    /// <summary>
    /// Entry i belongs to track i of the current state and is resolved only in Enter, so a state's
    /// tracks must be in place before it is played.
    /// </summary>
    readonly List<Transform?> _targets = new();

    AnimatorState? _current;
    float _time;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;
    public float Speed { get; set; } = 1f;

    /// <summary>State entered when the animator first runs, if nothing was played before.</summary>
    public string? DefaultState { get; set; }

    public AnimatorState? CurrentState => _current;
    public float StateTime => _time;

    public AnimatorState AddState(string name)
    {
        var state = new AnimatorState(name);
        _states.Add(state);
        return state;
    }

    /// <summary>Goes to <paramref name="to"/> when <paramref name="parameter"/> becomes <paramref name="value"/> (from any state when <paramref name="from"/> is null).</summary>
    public void AddTransition(string? from, string to, string parameter, bool value) => _transitions.Add((from, to, parameter, value));

    public AnimatorState? FindState(string name)
    {
        // Names are not kept unique; with duplicates the first one added wins.
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    protected override void Start()
    {
        if (_current == null && DefaultState != null) Play(DefaultState);
    }

    public void Play(string stateName)
    {
        var state = FindState(stateName);
        if (state == null)
        {
            Log.Warning("animator on {0} has no state '{1}'", GameObject.Name, stateName);
            return;
        }
        Enter(state);
    }

    void Enter(AnimatorState state)
    {
        _current = state;
        _time = 0f;
        _targets.Clear();
        // A path that resolves to null still takes its slot, which keeps the indexes in step with
        // the tracks; Apply skips it.
        foreach (var track in state.Tracks) _targets.Add(track.Path.Length == 0 ? Transform : Transform.Find(track.Path));
        Apply();
        // The range excludes its lower end, so -1 lets events at time 0 fire.
        Fire(-1f, 0f);
    }

    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        // Transitions are checked only here, in the order added, and the first match wins.
        foreach (var (from, to, parameter, wanted) in _transitions)
        {
            if (parameter != name || wanted != value) continue;
            if (from != null && _current?.Name != from) continue;
            // Skipping the state already playing means that setting the same value every frame
            // does not restart it.
            if (_current?.Name == to) continue;
            Play(to);
            return;
        }
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    protected override void Update()
    {
        if (_current == null) return;
        float dt = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        // A paused clock or a negative speed leaves the state where it is.
        if (dt <= 0f) return;
        Advance(dt);
    }

    /// <summary>Moves the current state on by <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        var state = _current;
        if (state == null) return;
        float length = state.Length;
        float before = _time;
        _time += dt;
        // Without a length there is no end to reach, and the modulo below would divide by zero.
        if (length <= 0f) { Apply(); return; }
        if (_time >= length)
        {
            if (state.Loop)
            {
                // The wrap is split so events on both sides fire: with length 2, a step of 0.3
                // from 1.9 fires (1.9, 2], then the time becomes 0.2 and (-1, 0.2] fires.
                Fire(before, length);
                _time %= length;
                Fire(-1f, _time);
            }
            else
            {
                // Clamping holds the end pose, and on later updates the event range (length,
                // length] is empty, so end events do not repeat.
                _time = length;
                Apply();
                Fire(before, length);
                // An event may have played another state, which Next must not override.
                if (_current == state && state.Next != null) Play(state.Next);
                return;
            }
        }
        else Fire(before, _time);
        Apply();
    }

    void Apply()
    {
        var state = _current;
        if (state == null) return;
        for (int i = 0; i < state.Tracks.Count; i++)
        {
            var target = _targets[i];
            if (target == null || target.IsDestroyed) continue;
            var track = state.Tracks[i];
            float v = track.Curve.Evaluate(_time);
            var rect = target.GameObject.GetComponent<RectTransform>();
            switch (track.Property)
            {
                case AnimatedProperty.PositionX:
                    if (rect != null) rect.AnchoredPosition = new Vector2(v, rect.AnchoredPosition.Y);
                    else target.LocalPosition = new Vector3(v, target.LocalPosition.Y, target.LocalPosition.Z);
                    break;
                case AnimatedProperty.PositionY:
                    if (rect != null) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, v);
                    else target.LocalPosition = new Vector3(target.LocalPosition.X, v, target.LocalPosition.Z);
                    break;
                case AnimatedProperty.Scale:
                    target.LocalScale = new Vector3(v, v, v);
                    break;
                case AnimatedProperty.ScaleX:
                    target.LocalScale = new Vector3(v, target.LocalScale.Y, target.LocalScale.Z);
                    break;
                case AnimatedProperty.ScaleY:
                    target.LocalScale = new Vector3(target.LocalScale.X, v, target.LocalScale.Z);
                    break;
                case AnimatedProperty.RotationZ:
                    var e = target.LocalEulerAngles;
                    target.LocalEulerAngles = new Vector3(e.X, e.Y, v);
                    break;
                case AnimatedProperty.Alpha:
                    var group = target.GameObject.GetComponent<CanvasGroup>();
                    // Cubic segments can overshoot their keys, hence the clamp.
                    if (group != null) group.Alpha = Mathf.Clamp01(v);
                    else if (target.GameObject.GetComponent<Graphic>() is { } g) g.Color = g.Color.WithAlpha(Mathf.Clamp01(v));
                    break;
            }
        }
    }

    /// <summary>Calls the events with times in (from, to].</summary>
    void Fire(float from, float to)
    {
        var state = _current;
        if (state == null) return;
        foreach (var e in state.Events)
        {
            // An event at 0.2 fires in the step from 0.1 to 0.2 and not again in the step from 0.2
            // to 0.3.
            if (e.Time <= from || e.Time > to) continue;
            Call(e.MethodName);
            if (_current != state) return;
        }
    }

    void Call(string method)
    {
        bool found = false;
        // Each behaviour on the object that has the method is called, without arguments.
        foreach (var component in GameObject.GetComponents<Behaviour>())
        {
            // The same lookup as delayed calls by name: found once per type, then kept.
            var info = MethodCache.Find(component.GetType(), method, null);
            if (info == null) continue;
            found = true;
            info.Invoke(component, null);
        }
        if (!found) Log.Warning("animation event '{0}' on {1} has no receiver", method, GameObject.Name);
    }
}
