using Backroads.Engine.Core;

namespace Backroads.Game.Navigation;

/// <summary>A controller listed in the registry (<see cref="MainController"/>).</summary>
[ExecutionOrder(-600)]
public class Controller : Behaviour
{
    /// <summary>Names of other controllers; scene data that no operation reads.</summary>
    public List<string> dependencies = new();
    public MainController? master;

    protected override void Awake() => Init();

    public virtual void Init() => master = MainController.instance;
}
