using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Mission;

/// <summary>The same as <see cref="LoseTrigger"/>, under the other name the level uses.</summary>
public class GameOver : Behaviour
{
    public LoseType loseType = LoseType.drowned;
    private EnteringBodies _entered = new();

    // A copy (the finish marker is one) starts with nobody inside.
    protected override void Awake() => _entered = new EnteringBodies();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player") && _entered.First(other)) GameManager.instance?.GameOver(loseType);
    }
}
