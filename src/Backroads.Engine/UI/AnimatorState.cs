namespace Backroads.Engine.UI;

/// <summary>A named animation: keyframed tracks, events, its length and what happens at its end.</summary>
public sealed class AnimatorState(string name)
{
    public string Name { get; } = name;
    public List<AnimationTrack> Tracks { get; } = new();
    public List<AnimationEventKey> Events { get; } = new();
    public bool Loop { get; set; }

    /// <summary>State to go on to when a state that does not loop ends; none holds the last frame.</summary>
    public string? Next { get; set; }

    /// <summary>Seconds; 0 takes the last key of any track or event.</summary>
    public float Length
    {
        get
        {
            if (_length > 0f) return _length;
            float end = 0f;
            foreach (var t in Tracks) end = MathF.Max(end, t.Curve.EndTime);
            foreach (var e in Events) end = MathF.Max(end, e.Time);
            return end;
        }
        set => _length = value;
    }

    float _length;

    public AnimatorState Track(string path, AnimatedProperty property, AnimationCurve curve)
    {
        Tracks.Add(new AnimationTrack(path, property, curve));
        return this;
    }

    public AnimatorState Event(float time, string methodName)
    {
        Events.Add(new AnimationEventKey(time, methodName));
        return this;
    }
}
