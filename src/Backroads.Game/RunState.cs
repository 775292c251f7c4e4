using Backroads.Engine.Core;

namespace Backroads.Game;

/// <summary>
/// The class-wide values of one run (the live level, its stand-ins, the registered popup...), kept as a service
/// of the runtime: a second run in the same process, a new host in a test say, starts from the defaults and
/// never sees an object of an ended one. With no run going there is nothing to keep: reads give the defaults.
/// </summary>
internal static class RunState<T> where T : class, new()
{
    public static T Current => Runtime.HasCurrent ? Runtime.Current.GetService(static () => new T()) : new T();
}
