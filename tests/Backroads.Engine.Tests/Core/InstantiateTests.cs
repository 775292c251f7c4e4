/*
 * Checks how Instantiate copies an object tree, and how children are found and ordered. The Holder
 * behaviour carries one field of each kind that matters to a copy: references into the tree, out
 * of it and to itself, a nested record, a list, an array, an event and a counter. The tests fill a
 * template, copy it and compare both sides, so a shared object or a reference left on the template
 * shows up.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;

namespace Backroads.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// Plain data held by a behaviour: the copy must get its own record, with Point led to the
    /// copied wheel.
    /// </summary>
    [Serializable]
    public sealed class Record
    {
        public string Label = "";
        public Transform? Point;
    }

    private sealed class Holder : Behaviour
    {
        public Transform? inside;
        public SceneObject? outside;
        public Holder? self;
        public Record record = new();
        public List<Transform> points = new();
        public int[] numbers = { 1, 2 };
        public event Action? Changed;
        /// <summary>
        /// An event can be compared with null only inside the class that declares it, hence this
        /// property.
        /// </summary>
        public bool HasListeners => Changed != null;
        /// <summary>
        /// A plain field, so Instantiate copies its value before the copy's own Awake adds one.
        /// </summary>
        public int awoken;
        protected override void Awake() => awoken++;
    }

    [Fact]
    public void Copy_remaps_inner_references_and_keeps_outer_ones()
    {
        using var host = HeadlessHost.CreateTemporary();
        var world = new SceneObject("world");
        var template = new SceneObject("truck");
        var wheel = new SceneObject("wheel", template.Transform);
        wheel.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var holder = template.AddComponent<Holder>();
        holder.inside = wheel.Transform;
        holder.outside = world;
        holder.self = holder;
        holder.record = new Record { Label = "r", Point = wheel.Transform };
        holder.points.Add(wheel.Transform);
        // One reference inside the tree and one outside it, so the copied list must change the
        // first and keep the second.
        holder.points.Add(world.Transform);
        holder.Changed += () => { };

        var copy = SceneObject.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var copyHolder = copy.GetComponent<Holder>()!;
        var copyWheel = copy.Transform.Find("wheel")!;

        Assert.NotSame(wheel.Transform, copyWheel);
        Assert.Same(copyWheel, copyHolder.inside);
        Assert.Same(world, copyHolder.outside);
        Assert.Same(copyHolder, copyHolder.self);
        Assert.NotSame(holder.record, copyHolder.record);
        Assert.Same(copyWheel, copyHolder.record.Point);
        Assert.Equal(new[] { copyWheel, world.Transform }, copyHolder.points);
        Assert.NotSame(holder.points, copyHolder.points);
        // Writing to the copy's array must leave the template's first number at 1.
        copyHolder.numbers[0] = 9;
        Assert.Equal(1, holder.numbers[0]);
        Assert.False(copyHolder.HasListeners);
        Assert.Equal(2, copyHolder.awoken); // the copied count plus its own Awake
        // The wheel keeps its local offset: 10 + 1 = 11.
        Assert.Equal(new Vector3(11f, 0f, 0f), copyWheel.Position);
        Assert.Equal("truck", copy.Name);
    }

    [Fact]
    public void Copy_of_an_inactive_template_stays_asleep()
    {
        using var host = HeadlessHost.CreateTemporary();
        var template = new SceneObject("t");
        template.SetActive(false);
        // Added while the object is inactive, so Awake has not run and the copy starts from a
        // count of 0.
        var holder = template.AddComponent<Holder>();
        var copy = SceneObject.Instantiate(template);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, copy.GetComponent<Holder>()!.awoken);
        copy.SetActive(true);
        // The first activation runs the Awake that was held back; the template stays at 0.
        Assert.Equal(1, copy.GetComponent<Holder>()!.awoken);
        Assert.Equal(0, holder.awoken);
    }

    [Fact]
    public void Find_child_by_name_and_sibling_order()
    {
        using var host = HeadlessHost.CreateTemporary();
        var p = new SceneObject("p");
        var a = new SceneObject("a", p.Transform);
        var b = new SceneObject("b", p.Transform);
        var c = new SceneObject("c", b.Transform);
        Assert.Same(c.Transform, p.Transform.Find("b/c"));
        // A bare name matches direct children only; going deeper takes a path.
        Assert.Null(p.Transform.Find("c"));
        // The order goes from a, b to b, a here, and back to a, b when a moves to index 0.
        b.Transform.SetAsFirstSibling();
        Assert.Same(b.Transform, p.Transform.GetChild(0));
        a.Transform.SetSiblingIndex(0);
        Assert.Equal(new[] { "a", "b" }, p.Transform.Children.Select(t => t.GameObject.Name));
        b.SetActive(false);
        // With b inactive, the scene-wide search no longer finds c, while the search by path from
        // the parent still does.
        Assert.Null(SceneObject.Find("c"));
        Assert.Same(c.Transform, p.Transform.Find("b/c"));
    }
}
