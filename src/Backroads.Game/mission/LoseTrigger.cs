using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Mission;

/// <summary>A volume (water, say) that loses the level when the player's truck enters it.</summary>
public class LoseTrigger : Behaviour
{
    public LoseType loseType = LoseType.drowned;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) GameManager.instance?.GameOver(loseType);
    }
}
