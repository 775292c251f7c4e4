using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.World;

namespace Backroads.Game.Equipment;

/// <summary>One gripping hand of the harvester's head: it knows whether the cuttable part of a tree is inside it.</summary>
public class HarvesterHand : Behaviour
{
    public bool treeCaptured;
    public event Action? HandStateChanged;
    public SceneObject? tree;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(GameTags.Tree)) return;
        treeCaptured = true;
        tree = other.GameObject;
        HandStateChanged?.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(GameTags.Tree)) return;
        tree = null;
        treeCaptured = false;
        HandStateChanged?.Invoke();
    }
}
