/*
 * Pins down when the engine calls a behaviour's lifecycle methods, and how activation,
 * destruction, the clock, component lookups and reparenting behave. Recorder writes its callbacks
 * into one shared static list, which the tests compare with an expected sequence after stepping a
 * HeadlessRunner. Killer and Thrower act from inside Update to cover destruction and exceptions in
 * the middle of a frame. Because the list is shared, it has to be empty when a test begins.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static so that calls from several recorders land in one list in the order they happen.
        /// Tests clear it midway when they want to compare just the next stretch.
        /// </summary>
        public static readonly List<string> Calls = [];
        public string label = "";
        /// <summary>
        /// The label is read at the moment of the call, so callbacks that run before it is assigned
        /// are noted with an empty prefix.
        /// </summary>
        private void Note(string what) => Calls.Add($"{label}.{what}");
        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void FixedUpdate() => Note("FixedUpdate");
        protected internal override void Update() => Note("Update");
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// xUnit constructs the class anew for each test case, so this clears entries left by the
    /// previous one.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void Callbacks_run_in_engine_order_over_a_first_frame_and_destruction()
    {
        // A frame of 0.02 s is exactly one fixed step at fifty per second, so the first frame
        // holds a single FixedUpdate. The default frame is shorter than a fixed step and would not
        // guarantee one.
        var run = new HeadlessRunner(frameTime: 0.02f);
        var go = new GameObject("a");
        go.AddComponent<Recorder>().label = "a";
        // Awake and OnEnable run inside AddComponent, before the label is set.
        Assert.Equal([".Awake", ".OnEnable"], Recorder.Calls);
        Recorder.Calls.Clear();

        run.Step();
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Recorder.Calls);

        Recorder.Calls.Clear();
        EngineObject.Destroy(go);
        Assert.True(go.IsDestroyed, "destroying outside a frame takes effect at once");
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], Recorder.Calls);
    }

    [Fact]
    public void Destroy_inside_a_frame_waits_for_the_end_of_that_frame()
    {
        var run = new HeadlessRunner();
        var go = new GameObject("victim");
        var killer = new GameObject("killer").AddComponent<Killer>();
        killer.target = go;
        run.Step();
        Assert.True(killer.sawAliveAfterDestroy);
        Assert.True(go.IsDestroyed);
        Assert.DoesNotContain(go, run.World.Roots);
    }

    private sealed class Killer : Behaviour
    {
        public GameObject? target;
        public bool sawAliveAfterDestroy;
        protected internal override void Update()
        {
            // Update runs again on later frames, so a missing or already destroyed target is
            // skipped and the recorded result is not overwritten.
            if (target is null || target.IsDestroyed) return;
            Destroy(target);
            // Evaluated straight after Destroy in the same Update: the target must still be
            // undestroyed and still be listed among the world's roots. The test then checks that
            // both have changed once Step returns.
            sawAliveAfterDestroy = !target.IsDestroyed && target.transform.parent is null && target.World.Roots.Contains(target);
        }
    }

    [Fact]
    public void Inactive_parent_defers_awake_until_activation_and_propagates_to_children()
    {
        var run = new HeadlessRunner();
        var parent = new GameObject("p");
        // Deactivated before the child is attached, so the child's recorder is added under an
        // inactive parent and its Awake has to wait.
        parent.SetActive(false);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>().label = "c";
        Assert.Empty(Recorder.Calls);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        parent.SetActive(true);
        Assert.True(child.activeInHierarchy);
        Assert.Equal(["c.Awake", "c.OnEnable"], Recorder.Calls);

        Recorder.Calls.Clear();
        parent.SetActive(false);
        Assert.Equal(["c.OnDisable"], Recorder.Calls);
        run.Step();
        // The list is unchanged after a whole frame, which shows that an inactive object receives
        // no Start and no updates.
        Assert.Equal(["c.OnDisable"], Recorder.Calls);
    }

    [Fact]
    public void Disabled_component_wakes_but_does_not_enable_or_update()
    {
        var run = new HeadlessRunner();
        var go = new GameObject("g");
        // AddComponent on an active object would run Awake and OnEnable at once, so the object is
        // inactive until enabled has been set to false.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.label = "r";
        r.enabled = false;
        go.SetActive(true);
        run.Step();
        Assert.Equal(["r.Awake"], Recorder.Calls);
        r.enabled = true;
        run.Step();
        // Fixed steps are filtered out because a default frame is shorter than 0.02 s, so whether
        // one falls in this frame depends on the time built up earlier.
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], Recorder.Calls.Where(c => !c.EndsWith("FixedUpdate")));
    }

    /// <summary>
    /// The rows all cover one second of game time: 60 × 1/60, 30 × 1/30 and 20 × 0.05. At 0.02 s a
    /// step that makes 50, even though a 0.05 s frame spans two and a half steps and must carry the
    /// remainder over.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(0.05f, 20, 50)]
    public void Fixed_steps_run_at_fifty_hertz_of_game_time(float frame, int frames, int expectedSteps)
    {
        var run = new HeadlessRunner(frameTime: frame);
        var go = new GameObject("g");
        go.AddComponent<Recorder>().label = "r";
        run.Step(frames);
        Assert.Equal(expectedSteps, Recorder.Calls.Count(c => c == "r.FixedUpdate"));
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_and_fixed_steps_but_not_real_time()
    {
        var run = new HeadlessRunner();
        new GameObject("g").AddComponent<Recorder>().label = "r";
        Time.timeScale = 0;
        run.Step(30);
        Assert.Equal(0f, Time.time);
        // Thirty default frames of 1/60 s add up to 0.5 s, compared to three decimals because the
        // sum gathers rounding error.
        Assert.Equal(0.5f, Time.unscaledTime, 3);
        Assert.Equal(30, Time.frameCount);
        Assert.DoesNotContain("r.FixedUpdate", Recorder.Calls);
    }

    [Fact]
    public void Component_lookups_respect_include_inactive_and_sibling_order()
    {
        _ = new HeadlessRunner();
        var root = new GameObject("root");
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.transform.SetParent(root.transform);
        b.transform.SetParent(root.transform);
        var ra = a.AddComponent<Recorder>();
        var rb = b.AddComponent<Recorder>();
        a.SetActive(false);

        // The first child is inactive, so the default search passes over it and returns the second
        // child's component.
        Assert.Same(rb, root.GetComponentInChildren<Recorder>());
        Assert.Same(ra, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Equal([rb], root.GetComponentsInChildren<Recorder>());

        b.transform.SetAsFirstSibling();
        Assert.Equal([rb, ra], root.GetComponentsInChildren<Recorder>(true));
        Assert.Equal(0, b.transform.GetSiblingIndex());
        Assert.Same(b.transform, root.transform.Find("b"));
        // The upward search starts at the object itself, so it finds the component on b and not
        // one on an ancestor.
        Assert.Same(rb, b.transform.GetComponentInParent<Recorder>());
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_and_refuses_cycles()
    {
        _ = new HeadlessRunner();
        var p = new GameObject("p");
        p.transform.localPosition = new(2, 3, 0);
        p.transform.localAngle = 90;
        p.transform.localScale = new(2, 2, 1);
        var c = new GameObject("c");
        c.transform.position = new(5, 5, 0);
        c.transform.SetParent(p.transform);
        Assert.Equal(5f, c.transform.position.X, 4);
        Assert.Equal(5f, c.transform.position.Y, 4);
        // The child had world scale 1 and the parent has scale 2, so keeping the world pose needs
        // a local scale of 1 / 2 = 0.5.
        Assert.Equal(0.5f, c.transform.localScale.X, 4);
        Assert.Throws<InvalidOperationException>(() => p.transform.SetParent(c.transform));
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_others_still_run()
    {
        var run = new HeadlessRunner();
        // Created ahead of the good object, so its exception is raised while there is still
        // another behaviour to update.
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Recorder>().label = "good";
        using var log = new Diagnostics.LogCapture();
        run.Step();
        Assert.Contains("good.Update", Recorder.Calls);
        Assert.True(log.Contains("Thrower"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
