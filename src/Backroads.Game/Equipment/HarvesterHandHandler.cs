using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Sound;
using Backroads.Game.World;

namespace Backroads.Game.Equipment;

/// <summary>
/// The harvester's grip: with every hand on a tree the saw may cut it; the cut log hangs weightless at the first
/// hand and turns sluggishly, and falls when any hand lets go. A press of the saw counts for half a second, so a
/// press just before the last hand closes still cuts.
/// </summary>
public class HarvesterHandHandler : Behaviour
{
    public HarvesterHand[]? hands;
    public Rigidbody? treeRigidbody;
    public Button? buttonSaw;
    public Transform? treesContainer;
    bool buttonSawClicked;

    protected override void Start()
    {
        // The saw's press is undone by a delayed call; its method is looked up now, not at the first cut.
        PrepareInvoke(nameof(ButtonClickInactive));
        if (hands == null) return;
        foreach (var hand in hands) if (hand != null) hand.HandStateChanged += ChangeTreeState;
    }

    public void ChangeTreeState()
    {
        if (hands == null || hands.Length == 0 || hands[0] == null)
        {
            Engine.Core.Log.Error("No harvester hands was determined");
            return;
        }
        int holding = 0;
        foreach (var hand in hands) if (hand != null && hand.treeCaptured) holding++;
        if (holding < hands.Length)
        {
            if (treeRigidbody != null)
            {
                treeRigidbody.IsKinematic = false;
                treeRigidbody.UseGravity = true;
                treeRigidbody.AngularDrag = 1f;
                treeRigidbody.Transform.SetParent(treesContainer, worldPositionStays: true);
                Engine.Core.Log.Info("event: tree-dropped log={0}", treeRigidbody.GameObject.Name);
                treeRigidbody = null;
            }
            if (buttonSaw != null) buttonSaw.Interactable = false;
            return;
        }

        treeRigidbody = GetTreeRigidbody();
        var first = hands[0];
        if (first.tree != null && first.tree.Name.Contains(SceneNames.UncutLog))
        {
            if (buttonSaw != null) buttonSaw.Interactable = true;
            Engine.Core.Log.Info("event: tree-gripped tree={0}", first.tree.Transform.Parent?.GameObject.Name ?? first.tree.Name);
        }
        if (treeRigidbody != null && treeRigidbody.GameObject.Name.Contains(SceneNames.UncutLog))
        {
            if (buttonSawClicked)
            {
                // The tree model goes; the log that stood in it stays, cut.
                var holder = treeRigidbody.Transform.Parent;
                if (holder != null)
                    foreach (var child in holder.Children)
                        if (!child.GameObject.CompareTag(GameTags.Tree)) child.GameObject.SetActive(false);
                buttonSawClicked = false;
                Engine.Core.Log.Info("event: tree-cut tree={0}", holder?.GameObject.Name ?? "none");
            }
            treeRigidbody.Transform.SetParent(first.Transform, worldPositionStays: true);
            treeRigidbody.GameObject.Name = SceneNames.CutLog;
            return;
        }
        if (treeRigidbody != null) treeRigidbody.Transform.SetParent(first.Transform, worldPositionStays: true);
    }

    /// <summary>The held log's body: found, or made by the cut; none for a tree still standing.</summary>
    public Rigidbody? GetTreeRigidbody()
    {
        var tree = hands![0].tree;
        treeRigidbody = tree?.GetComponent<Rigidbody>();
        if (treeRigidbody == null && buttonSawClicked && tree != null)
        {
            AudioManager.instance?.PlaySawClip();
            var mesh = tree.GetComponent<MeshRenderer>();
            if (mesh != null) mesh.Enabled = true;
            treeRigidbody = tree.AddComponent<Rigidbody>();
        }
        if (treeRigidbody == null) return null;
        treeRigidbody.IsKinematic = false;
        treeRigidbody.UseGravity = false;
        treeRigidbody.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        treeRigidbody.Interpolation = RigidbodyInterpolation.Extrapolate;
        treeRigidbody.AngularDrag = 7f;
        treeRigidbody.Mass = 50f;
        treeRigidbody.GameObject.SetActive(true);
        return treeRigidbody;
    }

    public void ButtonSawClicked()
    {
        buttonSawClicked = true;
        ChangeTreeState();
        Invoke(nameof(ButtonClickInactive), 0.5f);
    }

    public void ButtonClickInactive() => buttonSawClicked = false;

    public void SoundFall() => AudioManager.instance?.PlayLogFallClip();
}
