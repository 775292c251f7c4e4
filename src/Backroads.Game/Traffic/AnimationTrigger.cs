using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.UI;
using Backroads.Game.World;

namespace Backroads.Game.Traffic;

/// <summary>Sets a true-or-false animator parameter while the truck is inside this trigger volume (a gate, a barrier).</summary>
public class AnimationTrigger : Behaviour
{
    public Animator? TargetAnimator;
    public string NameOfTrigger = "";

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info(other.GameObject.Tag);
        if (other.GameObject.CompareTag(GameTags.Player)) TargetAnimator?.SetBool(NameOfTrigger, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(GameTags.Player)) TargetAnimator?.SetBool(NameOfTrigger, false);
    }
}
