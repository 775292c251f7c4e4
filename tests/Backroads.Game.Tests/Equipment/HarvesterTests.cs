/*
 * Checks how three hands grip, cut, drop and regrip a tree whose log was produced by the tree
 * builder. Yard sets up the builder, the handler, the hands and the saw button, then steps the
 * host so the trees exist before a test looks for them. Tests move hands onto the log or away from
 * it, press the saw, and read the outcome from the log's parent and body, the button and the
 * captured events. Each move is followed by a few steps, since a grip changes only as the
 * simulation runs.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Equipment;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Equipment;

/// <summary>A harvester's three hands and saw button at a cuttable tree made by the tree builder.</summary>
public class HarvesterTests
{
    /// <summary>
    /// Owns the host and the log capture for one test, so each test must dispose it; capture starts
    /// before the scene is built.
    /// </summary>
    private sealed class Yard : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly LogCapture Log;
        public readonly HarvesterHandHandler Handler;
        public readonly Button Saw;
        public readonly Transform Container;
        public readonly Transform[] Hands = new Transform[3];
        public readonly Vector3 Trunk = new(0f, 1f, 10f);

        public Yard()
        {
            TestRun.Reset();
            Host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
            Log = Backroads.Engine.Core.Log.Capture();
            Container = new SceneObject("Trees").Transform;
            var template = new SceneObject("Log") { Tag = "Tree" };
            var shape = template.AddComponent<CapsuleCollider>();
            shape.Radius = 0.2f;
            shape.Height = 3f;
            MeshRenderer.Add(template, MeshBuilder.Box(new Vector3(0.4f, 0.4f, 3f)), new Material("Bark", Color.White)).Enabled = false;
            // The template stands far off, where no hand can touch it in place of a built tree.
            template.Transform.Position = new Vector3(500f, 0f, 500f);
            var forest = new SceneObject("Forest");
            forest.Transform.Position = Trunk;
            // One nested child beside the forest object itself makes two trees: "Tree 0" for the
            // forest object and "Tree 1" for the pine.
            var model = new SceneObject("Pine", forest.Transform);
            model.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
            model.AddComponent<BoxCollider>().Size = new Vector3(1f, 6f, 1f);
            var builder = forest.AddComponent<TreesKostil>();
            builder.treesContainer = Container;
            builder.log = template;

            var head = new SceneObject("HarvesterHead");
            Handler = head.AddComponent<HarvesterHandHandler>();
            Handler.treesContainer = Container;
            Saw = RectTransform.Create("Saw", null).GameObject.AddComponent<Button>();
            Saw.Interactable = false;
            Handler.buttonSaw = Saw;
            var hands = new HarvesterHand[3];
            for (int i = 0; i < 3; i++)
            {
                var hand = new SceneObject("Hand " + i, head.Transform);
                hand.Transform.Position = Away(i);
                // A kinematic trigger reports its overlap with the log without pushing it or being
                // pushed.
                hand.AddComponent<BoxCollider>().IsTrigger = true;
                hand.AddComponent<Rigidbody>().IsKinematic = true;
                hands[i] = hand.AddComponent<HarvesterHand>();
                Hands[i] = hand.Transform;
            }
            Handler.hands = hands;
            Host.Step(3);
        }

        /// <summary>
        /// Open positions are 3 m apart from x = 20, well clear of the trunk at x = 0.
        /// </summary>
        static Vector3 Away(int i) => new(20f + i * 3f, 1f, 0f);

        /// <summary>
        /// Valid only until the cut: from then on the log hangs under the first hand as "Cargo" and
        /// is no longer in its holder.
        /// </summary>
        public SceneObject TreeLog => Container.Find("Tree 0")!.Find("Log(Clone)")?.GameObject ?? Container.Find("Tree 0")!.GetChild(1).GameObject;

        public void Close(int hand) { Hands[hand].Position = TreeLog.Transform.Position; Host.Step(3); }
        public void Open(int hand) { Hands[hand].Position = Away(hand); Host.Step(3); }
        /// <summary>
        /// Calls the handler directly, so a press reaches it even while the button is not
        /// interactable.
        /// </summary>
        public void SawPress() { Handler.ButtonSawClicked(); Host.Step(); }

        public void Dispose() { Log.Dispose(); Host.Dispose(); }
    }

    [Fact]
    public void The_builder_makes_a_holder_with_a_log_for_its_own_object_and_every_nested_child()
    {
        using var yard = new Yard();
        Assert.Equal(2, yard.Container.ChildCount);
        for (int i = 0; i < 2; i++)
        {
            var holder = yard.Container.Find("Tree " + i)!;
            Assert.Equal(2, holder.ChildCount);
            var log = holder.GetChild(1);
            Assert.Equal("Tree", log.GameObject.Tag);
            Assert.Contains("Log", log.GameObject.Name);
            Assert.Null(log.GetComponent<Rigidbody>());
            // The log's length runs along its Z axis, so a pitch of 270 degrees stands it upright.
            Assert.Equal(270f, log.EulerAngles.X, 2);
        }
        // The pine's own collider is switched off.
        Assert.False(yard.Container.Find("Tree 1")!.GetChild(0).GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void Sawing_with_only_some_hands_on_the_tree_does_nothing()
    {
        using var yard = new Yard();
        yard.Close(0);
        yard.Close(1);
        yard.SawPress();
        Assert.False(yard.Saw.Interactable);
        Assert.Null(yard.TreeLog.GetComponent<Rigidbody>());
        Assert.False(yard.Log.Contains("event: tree-cut", LogLevel.Info));
    }

    /// <summary>
    /// The press comes with two hands closed, and the last closes after the given wait. At 0.3 s
    /// the press is still remembered and the cut follows without another; at 0.7 s it is not.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]   // the closing hand re-runs the grip while the press still counts
    [InlineData(0.7f, false)]  // the press has lapsed
    public void A_press_just_before_the_last_hand_closes_cuts(float before, bool cuts)
    {
        using var yard = new Yard();
        yard.Close(0);
        yard.Close(1);
        yard.SawPress();
        yard.Host.StepSeconds(before);
        yard.Close(2);
        Assert.Equal(cuts, yard.Log.Contains("event: tree-cut", LogLevel.Info));
        // A lapsed press leaves a full grip on an uncut tree, so the button must now be ready for
        // a new one.
        if (!cuts) { Assert.True(yard.Saw.Interactable); return; }
        var cut = yard.Hands[0].Find("Cargo");
        Assert.NotNull(cut);
        var body = cut!.GetComponent<Rigidbody>()!;
        Assert.False(body.UseGravity);
        Assert.Equal(50f, body.Mass);
        Assert.True(cut.GetComponent<MeshRenderer>()!.Enabled);
        // The tree model went with the cut.
        Assert.False(yard.Container.Find("Tree 0")!.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void One_open_hand_drops_the_log_and_a_regripped_cut_log_is_carried_but_not_cut_again()
    {
        using var yard = new Yard();
        for (int i = 0; i < 3; i++) yard.Close(i);
        Assert.True(yard.Saw.Interactable);
        yard.SawPress();
        var log = yard.Hands[0].Find("Cargo")!;
        var body = log.GetComponent<Rigidbody>()!;

        // The log hangs from hand 0, yet opening hand 2 is enough to drop it: holding takes all
        // three.
        yard.Open(2);
        Assert.Equal(yard.Container, log.Parent);
        Assert.True(body.UseGravity);
        Assert.Equal(1f, body.AngularDrag);
        Assert.Null(yard.Handler.treeRigidbody);
        Assert.False(yard.Saw.Interactable);

        // Gripped again where it lies: held at the first hand, the saw stays off, no second cut.
        body.IsKinematic = true;
        // With the body kinematic the log stays put while the hands are brought to it. TreeLog no
        // longer finds it, so its own position is used.
        for (int i = 0; i < 3; i++) { yard.Hands[i].Position = log.Position; }
        yard.Host.Step(3);
        Assert.Equal(yard.Hands[0], log.Parent);
        Assert.False(yard.Saw.Interactable);
        yard.SawPress();
        // The capture spans the whole test, so a single match shows that the second press cut
        // nothing.
        Assert.Single(yard.Log.All, l => l.Message.Contains("event: tree-cut"));
    }
}
