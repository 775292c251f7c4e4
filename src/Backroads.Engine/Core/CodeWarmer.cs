using System.Reflection;
using System.Runtime.CompilerServices;

namespace Backroads.Engine.Core;

/// <summary>
/// Compiles the game's code on a background thread while the player is still in the menu, so the first level's
/// build, physics and drawing run compiled code instead of stopping to compile it method by method (the first level
/// of a session took about twice as long as the next). Compiled code is the process's, so whoever opens the game's
/// window starts it, once.
/// </summary>
public static class CodeWarmer
{
    /// <summary>
    /// Starts compiling every method of <paramref name="assemblies"/>, in that order, then of the engine and its physics
    /// library, and then rehearses the physics build and <paramref name="rehearsal"/> (the game's own, in a throwaway run
    /// it makes), on a background thread of low priority; the task ends with the number of methods compiled.
    /// </summary>
    public static Task<int> Start(Action? rehearsal, params Assembly[] assemblies)
    {
        assemblies = [.. assemblies, typeof(CodeWarmer).Assembly, typeof(Jitter2.World).Assembly];
        var done = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            int count = 0;
            foreach (var assembly in assemblies) count += Compile(assembly);
            Rehearse("the physics", () => Physics.PhysicsRehearsal.Run());
            if (rehearsal is not null) Rehearse("the game", rehearsal);
            // The throwaway runs' garbage goes now, while the menu shows, and not in the middle of the first level's build.
            GC.Collect();
            done.SetResult(count);
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warmer" };
        thread.Start();
        return done.Task;
    }

    /// <summary>
    /// Compiled ahead, code is still unoptimised until it has run often enough: the physics build of a level's first
    /// frame ran four times slower than the next level's. Rehearsing the work on throwaway runs makes it run often
    /// enough; its lines go nowhere, and a failure costs only the warming.
    /// </summary>
    private static void Rehearse(string what, Action rehearsal)
    {
        try
        {
            Log.Quietly(rehearsal);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("code warmer: rehearsing {0} failed ({1}); the first level starts less warm", what, e.Message);
        }
    }

    private static int Compile(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        int count = 0;
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    count++;
                }
                // A method the runtime cannot compile ahead (a missing optional dependency, say) is compiled when called.
                catch (Exception e) when (e is not OutOfMemoryException) { }
            }
        }
        return count;
    }
}
