using Backroads.Engine.Core;

namespace Backroads.Game;

/// <summary>
/// The class-wide values of one run (the live level, its stand-ins, the registered popup, the progress...), kept
/// as a service of the runtime: a second run in the same process, a new host in a test say, starts from the
/// defaults and never sees an object of an ended one. What a thread sets up between runs goes to the next run it starts.
/// </summary>
internal static class RunState<T> where T : class, new()
{
    public static T Current => RunLocal<T>.Current;
}

/// <summary>
/// The run's one object of a kind that a scene places: the one set, else the first found in the scene when asked
/// for, and looked for again once it went with its scene. Kept as <c>RunState&lt;RunObject&lt;T&gt;&gt;</c>.
/// </summary>
internal sealed class RunObject<T> where T : Component
{
    public T? Value;

    public T? Find(bool includeInactive)
    {
        if (Value == null || Value.IsDestroyed) Value = SceneObject.FindObjectOfType<T>(includeInactive);
        return Value;
    }
}
