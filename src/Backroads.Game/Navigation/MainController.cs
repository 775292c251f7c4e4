using Backroads.Engine.Core;

namespace Backroads.Game.Navigation;

/// <summary>The registry of the scene's controllers; the level and mission controllers reach the path finder here.</summary>
[ExecutionOrder(-600)]
public class MainController : Behaviour
{
    private sealed class Slot
    {
        public MainController? Found;
    }

    public List<Controller> controllers = new();

    /// <summary>The registry; found in the scene on first use (again once the old one went with its scene).</summary>
    public static MainController? instance
    {
        get
        {
            // A registry left by an unloaded scene is no registry.
            var slot = RunState<Slot>.Current;
            if (slot.Found == null || slot.Found.IsDestroyed) slot.Found = SceneObject.FindObjectOfType<MainController>();
            return slot.Found;
        }
    }

    /// <summary>The first registered controller that is a <typeparamref name="T"/>, or null.</summary>
    public T? GetController<T>() where T : Controller
    {
        foreach (var controller in controllers)
        {
            if (controller is T found) return found;
        }
        return null;
    }

    public void isHaveDepandancies(string[] dependencies)
    {
    }
}
