namespace Backroads.Engine.Core;

/// <summary>
/// A value of one run, reached through a static accessor: the current run's service of type
/// <typeparamref name="T"/>, made on first use. Between runs a thread keeps its own, and the next run started on
/// that thread takes it over: what a launcher or a test sets up before starting a run is what that run starts with,
/// and no other run, on this thread or another, ever sees it.
/// </summary>
public static class RunLocal<T> where T : class, new()
{
    public static T Current
    {
        get
        {
            if (Runtime.CurrentOrNull is { } run) return run.GetService(static () => new T());
            return RunLocalBetween.Get<T>();
        }
    }
}

/// <summary>The values a thread set up between runs, handed to the next run it starts.</summary>
internal static class RunLocalBetween
{
    [ThreadStatic] private static Dictionary<Type, object>? t_values;

    public static T Get<T>() where T : class, new()
    {
        var values = t_values ??= new Dictionary<Type, object>();
        if (!values.TryGetValue(typeof(T), out var value)) values[typeof(T)] = value = new T();
        return (T)value;
    }

    /// <summary>What this thread set up, taken away: from now on it belongs to the run that takes it.</summary>
    public static Dictionary<Type, object>? Take()
    {
        var values = t_values;
        t_values = null;
        return values;
    }
}
