using Backroads.Engine.Core;

namespace Backroads.Game.Navigation;

/// <summary>The registry of the scene's controllers; the level and mission controllers reach the path finder here.</summary>
[ExecutionOrder(-600)]
public class MainController : Behaviour
{
    private static MainController? _instance;
    private static Runtime? _instanceRuntime;
    public List<Controller> controllers = new();

    /// <summary>The registry; found in the scene on first use (again once the old one went with its scene).</summary>
    public static MainController? instance
    {
        get
        {
            // A registry left by an ended run or an unloaded scene is no registry.
            if (_instance == null || _instance.IsDestroyed || _instanceRuntime != Runtime.Current)
            {
                _instance = SceneObject.FindObjectOfType<MainController>();
                _instanceRuntime = Runtime.Current;
            }
            return _instance;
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
