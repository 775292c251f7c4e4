using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Backroads.Engine.Core;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Architecture;

/// <summary>
/// State belongs to a run: a static field of the game, the engine or the launcher is a constant, a table of
/// constants, a cache of immutable data, a per-thread scratch, or one of the few below with its reason. A new
/// static that holds run state (and so keeps two runs in one process from being independent, or a dead scene alive)
/// fails here until it moves into a runtime service or earns its place on this list.
/// </summary>
public class RunStateTests
{
    private static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["Backroads.Engine.Core.SceneManager.Builders"] = "the scene names the game defines, registered once when it is configured; locked",
        ["Backroads.Engine.Core.CallbackMasks.Cache"] = "which callbacks a type overrides: a fact of the type, locked",
        ["Backroads.Engine.Core.ExecutionOrders.Cache"] = "a fact of the type (its execution order), locked",
        ["Backroads.Engine.Core.MethodCache.Cache"] = "methods resolved by name once: facts of the types, locked",
        ["Backroads.Engine.Core.ObjectCopier.FieldCache"] = "the fields a type copies: a fact of the type, locked",
        ["Backroads.Engine.Physics.ContactListeners.Cache"] = "which types listen to contacts: a fact of the type, locked",
        ["Backroads.Game.Development.AuthoringCommands.Cache"] = "the commands a component type offers: a fact of the type",
        ["Backroads.Game.Menu.GraphicsQuality.Full"] = "the full rate of each particle system, keyed weakly by the system, so it dies with its run",
        ["Backroads.Game.Interface.DrivingHud.GearLabels"] = "the label of each gear number: immutable strings made once",
        ["Backroads.Game.Development.ClearComponents.Kinds"] = "the component types a model keeps: a table of constants",
        ["Backroads.Engine.Core.Tags.Known"] = "the game's tags, defined when it is configured and the same for every run; concurrent",
        ["Backroads.Engine.Core.Layers.Names"] = "the game's layer names, defined once when it is configured",
        ["Backroads.Engine.Raylib.RaylibInput._pad"] = "raylib drives one window a process: the gamepad slot it reads",
        ["Backroads.Engine.Raylib.RaylibInput._triggerAtRest"] = "raylib drives one window a process: its triggers' rest state",
        ["Backroads.Engine.Raylib.GpuMesh.Live"] = "raylib drives one window a process: the meshes uploaded to it, let go when their owners are",
        ["Backroads.Engine.Raylib.GpuTexture.Live"] = "raylib drives one window a process: the textures uploaded to it, let go when their owners are",
    };

    private static readonly Assembly[] Shipped =
    [
        typeof(Runtime).Assembly,
        typeof(GameSetup).Assembly,
        Assembly.Load("Backroads.Launcher"),
        Assembly.Load("Backroads.Engine.Raylib"),
    ];

    [Fact]
    public void No_static_field_holds_the_state_of_a_run()
    {
        var found = new List<string>();
        foreach (var assembly in Shipped)
        foreach (var type in assembly.GetTypes())
        {
            if (IsCompilerMade(type)) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!HoldsRunState(field)) continue;
                string name = $"{type.FullName}.{field.Name}";
                if (!Allowed.ContainsKey(name)) found.Add($"{name} ({field.FieldType.Name})");
            }
        }
        Assert.True(found.Count == 0,
            "static fields that hold run state (move them into a runtime service, RunLocal<T> or RunState<T>):\n  " + string.Join("\n  ", found));
    }

    [Fact]
    public void Every_field_on_the_list_still_exists_so_the_list_stays_true()
    {
        var all = Shipped.SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Select(f => $"{t.FullName}.{f.Name}"))
            .ToHashSet(StringComparer.Ordinal);
        var gone = Allowed.Keys.Where(k => !all.Contains(k)).ToList();
        Assert.True(gone.Count == 0, "listed but no longer there: " + string.Join(", ", gone));
    }

    private static bool IsCompilerMade(Type type)
        => type.Name.Contains('<') || type.IsDefined(typeof(CompilerGeneratedAttribute)) || (type.DeclaringType != null && IsCompilerMade(type.DeclaringType));

    private static bool HoldsRunState(FieldInfo field)
    {
        if (field.IsLiteral) return false;
        if (field.IsDefined(typeof(ThreadStaticAttribute))) return false;
        var type = field.FieldType;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(AsyncLocal<>)) return false;
        if (!field.IsInitOnly) return true;
        // A read-only field is a constant unless what it holds can change.
        return IsMutableHolder(type) || IsScratchArray(field);
    }

    // A table of constants holds its values from the start; an array that starts all empty is scratch that
    // something fills as it runs (ray hits, say), which runs on other threads would fill at the same time.
    private static bool IsScratchArray(FieldInfo field)
    {
        if (!field.FieldType.IsArray || field.GetValue(null) is not Array array || array.Length == 0) return false;
        var element = field.FieldType.GetElementType()!;
        object? empty = element.IsValueType ? Activator.CreateInstance(element) : null;
        foreach (var item in array)
        {
            if (!Equals(item, empty)) return false;
        }
        return true;
    }

    private static bool IsMutableHolder(Type type)
    {
        if (type.IsArray) return false; // tables of constants; scratch arrays are found by their contents
        if (!type.IsGenericType) return type == typeof(System.Text.StringBuilder);
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(List<>) || definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>)
            || definition == typeof(Queue<>) || definition == typeof(Stack<>) || definition == typeof(ConcurrentDictionary<,>)
            || definition == typeof(ConcurrentQueue<>) || definition == typeof(ConditionalWeakTable<,>);
    }
}
