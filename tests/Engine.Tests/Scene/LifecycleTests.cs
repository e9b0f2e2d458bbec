/*
 * Pins down when behaviour hooks run as nodes are created, started, stepped, disabled and
 * destroyed. Probes write labelled lines to one static list, and tests compare it with an exact
 * sequence, so adding a hook or moving a call changes the expected text. Frame numbers come from
 * Clock.FrameCount, which is 1 during the first Host.Step. Tests that care about a later phase
 * clear the list once their set-up is done.
 */
using System.Collections;

namespace Slapway.Engine.Tests.Scene;

public class LifecycleTests : EngineTest
{
    static readonly List<string> events = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so this empties the static list before every one
    /// of them.
    /// </summary>
    public LifecycleTests() => events.Clear();

    class Probe : Behaviour
    {
        public string Label = "";
        public int Value;

        /// <summary>
        /// Value is written too, to show that the initializer passed to Add has run before
        /// OnCreate.
        /// </summary>
        protected internal override void OnCreate() => events.Add(Label + ".create:" + Value);

        protected internal override void OnStart() => events.Add(Label + ".start@" + Clock.FrameCount);

        protected internal override void OnFrame() => events.Add(Label + ".frame@" + Clock.FrameCount);

        protected internal override void OnEnabled() => events.Add(Label + ".enabled");

        protected internal override void OnDisabled() => events.Add(Label + ".disabled");

        protected internal override void OnDestroyed() => events.Add(Label + ".destroyed");
    }

    /// <summary>
    /// A lower number runs earlier, so this type goes ahead of a plain Probe, which declares no
    /// order.
    /// </summary>
    [RunOrder(-10)]
    class Manager : Probe { }

    [Fact]
    public void CreateRunsInsideTheCallWithValuesSetAndStartRunsNextFrameBeforeFrame()
    {
        var n = new SceneObject("a");
        n.Add<Probe>(p => { p.Label = "p"; p.Value = 7; });
        events.Add("after-add");
        // Create and enable happened inside Add; OnStart waits for this step and comes just before
        // the first OnFrame, both in frame 1.
        Host.Step();
        Host.Step();
        Assert.Equal(new[] { "p.create:7", "p.enabled", "after-add", "p.start@1", "p.frame@1", "p.frame@2" }, events);
    }

    [Fact]
    public void RunOrderOrdersCreationWithinATemplateBuildAndStartsByRunOrderThenCreation()
    {
        var t = Templates.Register("pair", root =>
        {
            root.Add<Probe>(p => p.Label = "builder");
            // The manager is built second and deeper in the tree, so its place at the front of the
            // log can come only from its run order.
            var child = SceneObject.CreateDetached("mgr");
            child.Add<Manager>(p => p.Label = "manager");
            child.SetParent(root, false);
        });
        t.Instantiate(Vector3.Zero, Quaternion.Identity);
        Host.Step();
        Assert.Equal(new[] { "manager.create:0", "manager.enabled", "builder.create:0", "builder.enabled", "manager.start@1", "builder.start@1", "manager.frame@1", "builder.frame@1" }, events);
    }

    class Spawner : Behaviour
    {
        protected internal override void OnStart()
        {
            // Built while start hooks are running, so the new probe still starts and gets its
            // first OnFrame in frame 1.
            var n = new SceneObject("spawned");
            n.Add<Probe>(p => p.Label = "fromStart");
        }

        protected internal override void OnFrame()
        {
            // Runs in frame 1 only. The start phase is over by then, so this probe has to wait for
            // frame 2.
            if (Clock.FrameCount == 1)
                new SceneObject("late").Add<Probe>(p => p.Label = "fromFrame");
        }
    }

    [Fact]
    public void NodesBuiltByStartHooksStartInTheSamePhaseOthersNextFrame()
    {
        new SceneObject("s").Add<Spawner>();
        Host.Step();
        Host.Step();
        Assert.Contains("fromStart.start@1", events);
        Assert.Contains("fromStart.frame@1", events);
        Assert.Contains("fromFrame.start@2", events);
        Assert.DoesNotContain("fromFrame.frame@1", events);
    }

    [Fact]
    public void NodeBuiltInactiveIsCreatedWhenFirstActivated()
    {
        var n = SceneObject.CreateDetached("n");
        // Detached and switched off before the probe is added, so that attaching the node to the
        // scene does not trigger OnCreate.
        n.SetActive(false);
        n.Add<Probe>(p => p.Label = "p");
        n.AttachToScene();
        Host.Step();
        Assert.Empty(events);
        n.SetActive(true);
        Assert.Equal(new[] { "p.create:0", "p.enabled" }, events);
    }

    class Looper : Behaviour
    {
        public int Ticks;

        protected internal override void OnStart() => StartSequence(Loop());

        IEnumerator Loop()
        {
            while (true)
            {
                // Goes up once per resume, so a count that stands still shows the sequence has
                // ended.
                Ticks++;
                yield return Wait.Frame;
            }
        }
    }

    [Fact]
    public void DeactivationEndsHooksAndSequencesForGoodButADelayedDestroyStillFires()
    {
        var n = new SceneObject("n");
        var looper = n.Add<Looper>();
        var probe = n.Add<Probe>(p => p.Label = "p");
        Host.RunFrames(3);
        int ticks = looper.Ticks;
        // The delay is scheduled before the node is switched off, to show that the timer does not
        // depend on the node being active.
        SceneObject.Destroy(n, 0.1f);
        n.SetActive(false);
        events.Clear();
        Host.RunFrames(3);
        Assert.Empty(events);
        n.SetActive(true);
        Host.RunFrames(2);
        // Activating the node again does not bring the sequence back, as it is started from
        // OnStart, which does not run a second time.
        Assert.Equal(ticks, looper.Ticks);
        // Enough further frames for the 0.1 s delay to run out; the references stay usable and
        // Exists reports them as gone.
        Host.RunFrames(10);
        Assert.False(n.Exists());
        Assert.False(probe.Exists());
    }

    [Fact]
    public void DestroyActsAtOnceChildrenFirstAndASecondDestroyDoesNothing()
    {
        var parent = new SceneObject("parent");
        parent.Add<Probe>(p => p.Label = "parent");
        var child = new SceneObject("child");
        child.SetParent(parent);
        child.Add<Probe>(p => p.Label = "child");
        events.Clear();
        SceneObject.Destroy(parent);
        Assert.False(child.Exists());
        // Two passes over the tree: disabling for child and parent, then destroying for both, the
        // child first each time.
        Assert.Equal(new[] { "child.disabled", "parent.disabled", "child.destroyed", "parent.destroyed" }, events);
        SceneObject.Destroy(parent);
        child.SetActive(true);
        // Still four entries, so neither the repeated destroy nor activating the dead child ran
        // another hook.
        Assert.Equal(4, events.Count);
    }

    [Fact]
    public void TheResetLeavesAStaleReferenceReadingAsGone()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.SetParent(parent, false);
        var probe = child.Add<Probe>();
        Host.Step();
        // The reset must mark objects as gone, not just empty the world's lists, because code may
        // still hold references from before it.
        EngineState.ResetForTests();
        Assert.False(parent.Exists());
        Assert.False(child.Transform.Exists());
        Assert.False(probe.Exists());
        Assert.Null(World.FindFirst<Probe>(includeInactive: true));
    }

    [Fact]
    public void TheFirstDelayedDestroyStandsAndLaterSchedulesChangeNothing()
    {
        var n = new SceneObject("n");
        SceneObject.Destroy(n, 0.5f);
        SceneObject.Destroy(n, 0.1f);
        Host.RunSeconds(0.3f);
        // At 0.3 s the later 0.1 s request would have fired; the node still being there shows that
        // the first one, at 0.5 s, stands.
        Assert.True(n.Exists());
        Host.RunSeconds(0.3f);
        Assert.False(n.Exists());
        // Scheduling on a node that is already gone must pass quietly; there is no assertion here,
        // the test just has to finish without an exception.
        SceneObject.Destroy(n, 0.1f);
        Host.RunSeconds(0.2f);
    }

    class Thrower : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AThrowingHookSparesTheOthers()
    {
        Host.StrictMode = false;
        new SceneObject("t").Add<Thrower>();
        // Added after the thrower, so its OnFrame comes later in the same frame, and frame 2 shows
        // that the loop carries on.
        new SceneObject("p").Add<Probe>(p => p.Label = "p");
        Host.RunFrames(2);
        Assert.Contains("p.frame@2", events);
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Error && e.Text.Contains("boom"));
    }

    [Fact]
    public void StrictModeRethrowsAtFrameEnd()
    {
        // StrictMode is not set here: the test relies on it being on at the start, which is why
        // tests with expected errors turn it off.
        new SceneObject("t").Add<Thrower>();
        Assert.Throws<InvalidOperationException>(() => Host.Step());
    }

    [Fact]
    public void DisablingOneBehaviourStopsOnlyItsHooks()
    {
        var n = new SceneObject("n");
        var a = n.Add<Probe>(p => p.Label = "a");
        var looper = n.Add<Looper>();
        n.Add<Probe>(p => p.Label = "b");
        Host.Step();
        a.Enabled = false;
        events.Clear();
        int ticks = looper.Ticks;
        Host.Step();
        Assert.Equal(new[] { "b.frame@2" }, events);
        // The looper sits on the same node, so its one further tick shows that disabling a
        // behaviour leaves its neighbours' sequences running.
        Assert.Equal(ticks + 1, looper.Ticks);
    }

    [Fact]
    public void FindAllWithTagIsActiveCreationOrderAndSkipsDestroyed()
    {
        var a = new SceneObject("a") { Tag = "x" };
        var b = new SceneObject("b") { Tag = "x" };
        var c = new SceneObject("c") { Tag = "x" };
        c.SetActive(false);
        var d = new SceneObject("d") { Tag = "x" };
        SceneObject.Destroy(b);
        // b is destroyed and c inactive, which leaves a and d in the order they were created.
        Assert.Equal(new[] { a, d }, World.FindAllWithTag("x"));
        Assert.Same(a, World.FindWithTag("x"));
    }
}
