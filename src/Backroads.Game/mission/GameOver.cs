using Backroads.Engine.Core;
using Backroads.Engine.Physics;

namespace Backroads.Game.Mission;

/// <summary>The same as <see cref="LoseTrigger"/>, under the other name the level uses.</summary>
public class GameOver : Behaviour
{
    public LoseType loseType = LoseType.drowned;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) GameManager.instance?.GameOver(loseType);
    }
}
