/*
 * Checks the life of objects and components: when they wake, start, update, get disabled and are
 * destroyed, and how frames and fixed steps follow time. Probes write their notices into a shared
 * journal, and the tests compare it with the exact expected order, clearing it when earlier
 * notices no longer matter. xUnit creates a new instance of the class for each test, so engine and
 * journal start fresh, and Dispose shuts the engine down afterwards.
 */
using Cagebreak.Engine.Core;
using Cagebreak.Engine.Scenes;
using Cagebreak.Tests.Support;

namespace Cagebreak.Tests.Engine.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly List<string> journal = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The journal is handed over through a static field before AddComponent, because on an active
    /// object Awake and OnEnable run inside that call, too early for a property set afterwards. It
    /// is cleared again so that no later probe picks it up by accident. The tag becomes the
    /// object's name only if the name is empty.
    /// </summary>
    private Probe AddProbe(GameObject go, string tag)
    {
        Probe.NextJournal = journal;
        go.Name = go.Name.Length == 0 ? tag : go.Name;
        var p = go.AddComponent<Probe>();
        p.Tag = tag;
        Probe.NextJournal = null;
        return p;
    }

    /// <summary>
    /// Awake and OnEnable come at once, without a frame. Start waits for the first frame and runs
    /// once, just before the first Update.
    /// </summary>
    [Fact]
    public void Active_object_wakes_at_creation_and_starts_before_its_first_update()
    {
        var go = engine.Scene.CreateObject("A");
        AddProbe(go, "A");
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, journal);
        engine.Frames(2);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.Update" }, journal);
    }

    /// <summary>
    /// Awake comes once, at the first activation; later ones raise only OnEnable. Switching the
    /// parent off disables the child but leaves its own ActiveSelf true, so it comes back with the
    /// parent.
    /// </summary>
    [Fact]
    public void Inactive_object_wakes_at_first_activation_and_every_change_raises_a_notice()
    {
        var parent = engine.Scene.CreateObject("P");
        var child = parent.CreateChild("C");
        child.SetActive(false);
        AddProbe(child, "C");
        Assert.Empty(journal);

        child.SetActive(true);
        Assert.Equal(new[] { "C.Awake", "C.OnEnable" }, journal);
        journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "C.OnDisable" }, journal);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        journal.Clear();

        parent.SetActive(true);
        Assert.Equal(new[] { "C.OnEnable" }, journal);
    }

    [Fact]
    public void Notices_follow_hierarchy_order_and_component_order()
    {
        var root = engine.Scene.CreateObject("R");
        // The root is switched off while the tree is built, so everything wakes in one pass when
        // it is switched on.
        root.SetActive(false);
        AddProbe(root, "R1");
        AddProbe(root, "R2");
        var a = root.CreateChild("A");
        AddProbe(a, "A");
        AddProbe(a.CreateChild("A1"), "A1");
        AddProbe(root.CreateChild("B"), "B");
        root.SetActive(true);
        // The order is depth first: an object's components in the order they were added, each with
        // Awake directly followed by OnEnable, then its children. A1 therefore comes before B.
        Assert.Equal(new[] { "R1.Awake", "R1.OnEnable", "R2.Awake", "R2.OnEnable", "A.Awake", "A.OnEnable", "A1.Awake", "A1.OnEnable", "B.Awake", "B.OnEnable" }, journal);
    }

    [Fact]
    public void Destroyed_object_counts_as_none_at_once_and_leaves_the_scene_at_the_end_of_the_frame()
    {
        var parent = engine.Scene.CreateObject("P");
        var child = parent.CreateChild("C");
        var probe = AddProbe(child, "C");
        engine.Frames(1);
        journal.Clear();

        engine.Runtime.Destroy(child);
        // The comparison uses the engine's own null test: the reference still points to an object,
        // but a destroyed one counts as null.
        Assert.True(child == null);
        Assert.True(probe == null);
        Assert.Null(parent.GetComponentInChildren<Probe>());
        Assert.Equal(new[] { "C.OnDisable", "C.OnDestroy" }, journal);
        // The destroyed child keeps its place under the parent until the frame ends, so code that
        // walks the children in the same frame still counts it.
        Assert.Equal(1, parent.Transform.ChildCount);
        engine.Frames(1);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.DoesNotContain("C.Update", journal);
    }

    /// <summary>
    /// After 0.4 s the delay of 0.5 s is still running; after 0.6 s in total it has passed.
    /// </summary>
    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        var go = engine.Scene.CreateObject("A");
        engine.Runtime.Destroy(go, 0.5f);
        engine.Advance(0.4f);
        Assert.False(go == null);
        engine.Advance(0.2f);
        Assert.True(go == null);
    }

    [Fact]
    public void An_exception_in_one_update_is_counted_and_the_frame_goes_on()
    {
        var bad = AddProbe(engine.Scene.CreateObject("Bad"), "Bad");
        bad.OnUpdate = () => throw new InvalidOperationException("boom");
        AddProbe(engine.Scene.CreateObject("Good"), "Good");
        engine.Frames(2);
        // Two frames give two exceptions, so a component that throws is not switched off but is
        // called again in the next frame.
        Assert.Equal(2, engine.Runtime.Log.ExceptionCount);
        Assert.Equal(2, journal.Count(j => j == "Good.Update"));
    }

    /// <summary>
    /// The counter is added before the children, yet it sees both of them, because nothing wakes
    /// until the build callback has finished. The inactive copy adds no count until it is
    /// activated. This also leaves time to set Seen after AddComponent.
    /// </summary>
    [Fact]
    public void Template_wakes_its_components_only_after_the_whole_tree_is_built()
    {
        var seen = new List<int>();
        var template = new Template("Soldier", root =>
        {
            root.AddComponent<ChildCounter>().Seen = seen;
            root.CreateChild("Head");
            root.CreateChild("Gun");
        });
        var parent = engine.Scene.CreateObject("Parent");
        var a = template.Instantiate(engine.Scene, parent.Transform);
        var b = template.Instantiate(engine.Scene, parent.Transform, active: false);
        Assert.Equal(new[] { 2 }, seen);
        Assert.Same(template, a.Template);
        Assert.Equal("Soldier", b.Name);
        Assert.False(b.ActiveSelf);
        b.SetActive(true);
        Assert.Equal(new[] { 2, 2 }, seen);
    }

    private sealed class ChildCounter : Component
    {
        public List<int> Seen { get; set; } = new();
        protected override void Awake() => Seen.Add(Transform.ChildCount);
    }

    /// <summary>
    /// One second gives about 50 fixed steps, or 0.02 s each; the range allows one either way for
    /// where the frames fall. At time scale zero no step runs.
    /// </summary>
    [Fact]
    public void Fixed_steps_follow_scaled_time_and_stop_at_time_scale_zero()
    {
        var counter = engine.Scene.CreateObject("F").AddComponent<FixedCounter>();
        engine.Advance(1f);
        Assert.InRange(counter.Steps, 49, 51);
        engine.Runtime.Time.TimeScale = 0f;
        var before = counter.Steps;
        engine.Advance(1f);
        Assert.Equal(before, counter.Steps);
        engine.Runtime.Time.TimeScale = 1f;
        // A stall is cut to the maximum frame time and the step cap.
        before = counter.Steps;
        // Five seconds would be about 250 steps. The cap keeps one long frame from causing a flood
        // of physics work, and the rest is not made up within this frame.
        engine.Runtime.Step(5.0);
        Assert.Equal(engine.Runtime.Time.MaxFixedStepsPerFrame, counter.Steps - before);
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        public float SeenDelta;
        protected override void FixedUpdate()
        {
            Steps++;
            SeenDelta = Time.DeltaTime;
        }
    }
}
