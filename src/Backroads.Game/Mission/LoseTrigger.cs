using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.World;
using Backroads.Game.Navigation;

namespace Backroads.Game.Mission;

/// <summary>A volume (water, say) that loses the level when the player's truck enters it.</summary>
public class LoseTrigger : Behaviour
{
    public LoseType loseType = LoseType.drowned;
    private EnteringBodies _entered = new();

    // A copy (the finish marker is one) starts with nobody inside.
    protected override void Awake() => _entered = new EnteringBodies();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.Player) && _entered.First(other)) GameManager.instance?.GameOver(loseType);
    }
}
