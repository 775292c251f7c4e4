using System.Reflection;

namespace Backroads.Engine.Core;

/// <summary>Named scene builders and scene loading (deferred to the end of the frame).</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Func<ISceneBuilder>> Builders = new(StringComparer.Ordinal);

    /// <summary>Raised after a scene of the current run has been built and woken, with its name.</summary>
    public static event Action<string>? SceneLoaded
    {
        add => Runtime.Current.Scenes.Loaded += value;
        remove => Runtime.Current.Scenes.Loaded -= value;
    }

    public static void Register(string name, Action build) => Register(name, () => new DelegateBuilder(name, build));

    public static void Register(string name, Func<ISceneBuilder> factory)
    {
        lock (Builders) Builders[name] = factory;
    }

    /// <summary>Registers every <see cref="ISceneBuilder"/> with a parameterless constructor in the assembly.</summary>
    public static void Discover(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || !typeof(ISceneBuilder).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null) continue;
            var sample = (ISceneBuilder)Activator.CreateInstance(type)!;
            Register(sample.Name, () => (ISceneBuilder)Activator.CreateInstance(type)!);
        }
    }

    public static bool Exists(string name)
    {
        lock (Builders) return Builders.ContainsKey(name);
    }

    public static IReadOnlyCollection<string> Names
    {
        get
        {
            lock (Builders) return Builders.Keys.ToArray();
        }
    }

    /// <summary>The scene last loaded ("" before the first).</summary>
    public static string ActiveSceneName => Runtime.Current.Scenes.Active;

    /// <summary>Loads the scene at the end of this frame; an unknown name is logged and ignored.</summary>
    public static void LoadScene(string name)
    {
        if (!Exists(name))
        {
            Log.Error("Scene '{0}' couldn't be loaded because it has not been added to the build settings", name);
            return;
        }
        Runtime.Current.Scenes.Pending = name;
    }

    /// <summary>Loads a scene at once (hosts and tests, between frames).</summary>
    public static void LoadSceneNow(string name) => Runtime.Current.Scenes.Load(Runtime.Current, name);

    internal sealed class State
    {
        public string Active = "";
        public string? Pending;
        public event Action<string>? Loaded;

        public void LoadPending(Runtime runtime)
        {
            if (Pending == null) return;
            var name = Pending;
            Pending = null;
            Load(runtime, name);
        }

        public void Load(Runtime runtime, string name)
        {
            Func<ISceneBuilder>? factory;
            lock (Builders) Builders.TryGetValue(name, out factory);
            if (factory == null)
            {
                Log.Error("Scene '{0}' couldn't be loaded because it has not been added to the build settings", name);
                return;
            }
            foreach (var root in runtime.Roots.ToArray())
            {
                if (!root.SurvivesSceneLoad) runtime.DestroyNow(root);
            }
            Active = name;
            // A scene brings its own look: the last level's shadows or night sky must not carry over into the menu.
            Rendering.RenderWorld.Current.Settings.Reset();
            runtime.BeginBuild();
            try
            {
                factory().Build();
            }
            finally
            {
                runtime.EndBuild();
            }
            Loaded?.Invoke(name);
        }
    }

    private sealed class DelegateBuilder(string name, Action build) : ISceneBuilder
    {
        public string Name { get; } = name;
        public void Build() => build();
    }
}
