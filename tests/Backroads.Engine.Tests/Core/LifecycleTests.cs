/*
 * Pins the order in which the engine calls a Behaviour's lifecycle methods. Small components
 * append "label.callback" strings to one static list, and each test builds objects under a
 * headless host, steps frames and compares that list with the expected sequence. Since the list
 * and the next label are static, a test clears the list before it acts and sets the label before
 * it adds a component.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;

namespace Backroads.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Events = new();
        public static string NextLabel = "";
        /// <summary>
        /// Read while the component is being constructed inside AddComponent, so the label is
        /// already in place when Awake makes its note.
        /// </summary>
        public string Label = NextLabel;
        private void Note(string what) => Events.Add($"{Label}.{what}");
        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void FixedUpdate() => Note("FixedUpdate");
        protected override void Update() => Note("Update");
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
        protected internal override void OnApplicationQuit() => Note("Quit");
    }

    /// <summary>
    /// Recorder carries no order of its own, so -10 puts this type ahead of it even when its object
    /// is built last.
    /// </summary>
    [ExecutionOrder(-10)]
    private sealed class Early : Behaviour
    {
        protected override void Awake() => Recorder.Events.Add("early.Awake");
        protected override void OnEnable() => Recorder.Events.Add("early.OnEnable");
    }

    /// <summary>
    /// The label has to be set before AddComponent, because the new Recorder copies it at once and
    /// may wake within that call.
    /// </summary>
    private static Recorder Make(string label, bool survive = false)
    {
        var o = new SceneObject(label);
        Recorder.NextLabel = label;
        var r = o.AddComponent<Recorder>();
        if (survive) SceneObject.DontDestroyOnLoad(o);
        return r;
    }

    [Fact]
    public void Scene_build_wakes_all_in_order_and_a_load_keeps_the_survivor()
    {
        Recorder.Events.Clear();
        SceneManager.Register("life-a", () =>
        {
            Make("keeper", survive: true);
            Make("a");
            new SceneObject("e").AddComponent<Early>();
        });
        SceneManager.Register("life-b", () => Make("b"));
        using var host = HeadlessHost.CreateTemporary();
        host.LoadScene("life-a");
        // The whole scene wakes before anything is enabled, so the two callbacks come as two
        // passes, not as pairs per object. Early leads both passes.
        Assert.Equal(new[] { "early.Awake", "keeper.Awake", "a.Awake", "early.OnEnable", "keeper.OnEnable", "a.OnEnable" }, Recorder.Events);

        Recorder.Events.Clear();
        host.Step(); // 1/60 s: no fixed step yet
        Assert.Equal(new[] { "keeper.Start", "a.Start", "keeper.Update", "a.Update", "keeper.LateUpdate", "a.LateUpdate" }, Recorder.Events);

        Recorder.Events.Clear();
        // Two frames make about 0.033 s, past one fixed step of 0.02 s, so FixedUpdate runs once,
        // ahead of Update. Start does not come again.
        host.Step();
        Assert.Equal(new[] { "keeper.FixedUpdate", "a.FixedUpdate", "keeper.Update", "a.Update", "keeper.LateUpdate", "a.LateUpdate" }, Recorder.Events);

        Recorder.Events.Clear();
        SceneManager.LoadScene("life-b");
        Assert.Empty(Recorder.Events); // deferred to the end of the frame
        host.Step();
        // The load runs after LateUpdate: the old scene's object is disabled and destroyed before
        // the new one wakes, and the keeper gets neither call. Fixed steps are filtered out so
        // that the check does not hang on whether one falls in this frame.
        Assert.Equal(new[] { "keeper.Update", "a.Update", "keeper.LateUpdate", "a.LateUpdate", "a.OnDisable", "a.OnDestroy", "b.Awake", "b.OnEnable" },
            Recorder.Events.Where(e => !e.EndsWith("FixedUpdate")));
        Assert.NotNull(SceneObject.Find("keeper"));
        Assert.Null(SceneObject.Find("a"));

        Recorder.Events.Clear();
        Application.Quit();
        host.Step();
        // The joined list is the failure message, showing what was noted instead.
        Assert.True(Recorder.Events.Contains("keeper.Quit"), string.Join(",", Recorder.Events));
        Assert.Contains("b.Quit", Recorder.Events);
        Assert.True(host.Runtime.HasQuit);
    }

    [Fact]
    public void Deactivating_disables_and_reactivating_enables_children_once()
    {
        Recorder.Events.Clear();
        using var host = HeadlessHost.CreateTemporary();
        var parent = new SceneObject("p");
        var child = Make("c");
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        Assert.False(child.IsActiveAndEnabled);
        parent.SetActive(true);
        // Switched off by its own flag, the child must stay silent while its parent is hidden and
        // shown once more.
        child.Enabled = false;
        parent.SetActive(false);
        parent.SetActive(true);
        // The first pair comes from Make, the next two from hiding and showing the parent, and the
        // last from the child's own flag. The second hide and show add nothing.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.OnDisable", "c.OnEnable", "c.OnDisable" }, Recorder.Events);
    }

    [Fact]
    public void Object_created_inactive_wakes_when_first_shown()
    {
        Recorder.Events.Clear();
        using var host = HeadlessHost.CreateTemporary();
        var parent = new SceneObject("p");
        // Hidden before the child exists, so the child is inactive through its parent from the
        // start and adding a component must not wake it.
        parent.SetActive(false);
        var child = new SceneObject("c", parent.Transform);
        Recorder.NextLabel = "c";
        child.AddComponent<Recorder>();
        Assert.Empty(Recorder.Events);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Recorder.Events);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame()
    {
        Recorder.Events.Clear();
        using var host = HeadlessHost.CreateTemporary();
        var r = Make("d");
        host.Step();
        // Destroy called between frames only takes effect in the next Step, so the object still
        // reads as alive just after the call.
        SceneObject.Destroy(r.GameObject);
        Assert.False(r.GameObject.IsDestroyed);
        host.Step();
        Assert.True(r.GameObject.IsDestroyed);
        Assert.Null(SceneObject.Find("d"));
        Assert.EndsWith("d.OnDestroy", Recorder.Events.Last());
    }
}
