using System.Reflection;
using Backroads.Engine.Core;

namespace Backroads.Game.Development;

/// <summary>The authoring commands of a component type (its methods marked <see cref="AuthoringCommandAttribute"/>), found once per type.</summary>
public static class AuthoringCommands
{
    public readonly record struct Command(string Label, MethodInfo Method);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Command[]> Cache = new();

    public static Command[] Of(Type type)
    {
        if (Cache.TryGetValue(type, out var found)) return found;
        var list = new List<Command>();
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            if (method.GetParameters().Length == 0 && method.GetCustomAttribute<AuthoringCommandAttribute>() is { } mark)
                list.Add(new Command(mark.Label, method));
        return Cache.GetOrAdd(type, list.ToArray());
    }

    /// <summary>Runs a command on a live component and logs it; a command that fails logs why and leaves the rest running.</summary>
    public static bool Run(Component target, Command command)
    {
        Log.Info("inspector: '{0}' on {1} ({2})", command.Label, target.Name, target.GetType().Name);
        try
        {
            command.Method.Invoke(target, null);
            return true;
        }
        catch (TargetInvocationException e)
        {
            Log.Error("inspector: '{0}' on {1} failed: {2}", command.Label, target.Name, e.InnerException?.Message ?? e.Message);
            return false;
        }
    }
}
