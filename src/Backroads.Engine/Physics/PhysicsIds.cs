using Backroads.Engine.Core;

namespace Backroads.Engine.Physics;

/// <summary>
/// Numbers for the physics' own objects, counted per run: the order of reports and wheel pairs rests on them, so a
/// level restarted in the same process numbers its objects as a fresh start does and plays the same.
/// </summary>
internal static class PhysicsIds
{
    private sealed class Counter
    {
        public int Next;
        public bool HullWarned;
    }

    [ThreadStatic] private static Counter? t_outside;

    private static Counter C => Runtime.CurrentOrNull?.GetService(static () => new Counter()) ?? (t_outside ??= new Counter());

    public static int Next() => ++C.Next;

    /// <summary>True the first time a run asks: a warning worth one line a run, not one a body.</summary>
    public static bool FirstHullWarning()
    {
        var c = C;
        if (c.HullWarned) return false;
        c.HullWarned = true;
        return true;
    }
}
