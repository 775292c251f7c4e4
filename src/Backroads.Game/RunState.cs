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
