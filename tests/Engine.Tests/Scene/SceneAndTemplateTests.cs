/*
 * Covers what builds and removes whole groups of nodes: scene loads, templates and cloning, along
 * with parent and child poses and the behaviour of destroyed references. Scenes and templates are
 * registered as named builders and run on request. Load and LoadInBackground finish during
 * Host.Step, so those tests step the host before looking at the result. The unload test logs its
 * hooks to a static list, emptied by the constructor.
 */
namespace Slapway.Engine.Tests.Scene;

public class SceneAndTemplateTests : EngineTest
{
    static readonly List<string> events = new();

    public SceneAndTemplateTests() => events.Clear();

    class Noisy : Behaviour
    {
        public string Label = "";
        public AudioClip? Clip;

        protected internal override void OnCreate() => events.Add(Label + ".create");

        protected internal override void OnStart() => events.Add(Label + ".start@" + Clock.FrameCount);

        protected internal override void OnDisabled()
        {
            events.Add(Label + ".disabled");
            // Asks for a sound in the middle of the unload, the moment at which requests have to
            // be dropped.
            Audio.PlayOneShot(Clip);
        }

        protected internal override void OnDestroyed() => events.Add(Label + ".destroyed");
    }

    [Fact]
    public void UnloadRunsDisableThenDestroyAndDropsSoundsRequestedMeanwhile()
    {
        var clip = new AudioClip("pop", 0.2f);
        Scenes.Register("A", () => new SceneObject("a").Add<Noisy>(n => { n.Label = "a"; n.Clip = clip; }));
        Scenes.Register("B", () => new SceneObject("b").Add<Noisy>(n => n.Label = "b"));
        Scenes.LoadNow("A");
        Host.Step();
        Scenes.Load("B");
        events.Add("requested");
        Host.Step();
        // Load just queues the change: "requested" comes before a's hooks, and the next step
        // disables and destroys a before it builds b.
        Assert.Equal(new[] { "a.create", "a.start@1", "requested", "a.disabled", "a.destroyed", "b.create" }, events);
        Assert.Empty(Audio.Played);
        Assert.Equal("B", Scenes.ActiveScene.Name);
        Host.Step();
        // b was created in step 2, during the load, and gets its OnStart in step 3.
        Assert.Contains("b.start@3", events);
        // The same clip plays once the load is over, so the empty list above was due to the unload
        // and not to the clip.
        Assert.True(Audio.PlayOneShot(clip));
    }

    [Fact]
    public void KeptRootsSurviveLoads()
    {
        // The scene builds nothing, so what the test sees comes from the unloading alone.
        Scenes.Register("A", () => { });
        var kept = new SceneObject("kept");
        var child = new SceneObject("child");
        child.SetParent(kept);
        // Called on the root alone; the child survives because it belongs to that root.
        kept.KeepAcrossLoads();
        var lost = new SceneObject("lost");
        Scenes.LoadNow("A");
        Assert.True(kept.Exists());
        Assert.True(child.Exists());
        Assert.False(lost.Exists());
    }

    [Fact]
    public void BackgroundLoadHoldsAtNinetyPercentUntilAllowed()
    {
        Scenes.Register("Game", () => new SceneObject("game"));
        var op = Scenes.LoadInBackground("Game");
        // Has to be cleared before the first step, or the load could finish before the test gets
        // to look at it.
        op.AllowActivation = false;
        int completed = 0;
        op.Completed += _ => completed++;
        Host.RunFrames(10);
        Assert.Equal(0.9f, op.Progress, 5);
        Assert.False(op.IsDone);
        // Until activation the scene's builder has not run, so none of its nodes can be found.
        Assert.Null(World.FindByName("game"));
        op.AllowActivation = true;
        Host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.NotNull(World.FindByName("game"));
    }

    class Holder : Behaviour
    {
        /// <summary>
        /// These fields cover the cases a clone must tell apart: references inside the copied tree,
        /// a reference outside it, and lists and arrays that the copy must own.
        /// </summary>
        public SceneObject? Inner;
        public Holder? Peer;
        public SceneObject? Outside;
        public List<Transform> Points = new();
        public readonly List<int> Counts = new();
        public float[] Weights = { 1f };
    }

    [Fact]
    public void CloneRemapsInnerReferencesAndKeepsOuterOnes()
    {
        var outside = new SceneObject("outside");
        var root = new SceneObject("root");
        var inner = new SceneObject("inner");
        inner.SetParent(root);
        var a = root.Add<Holder>();
        var b = inner.Add<Holder>();
        a.Inner = inner;
        a.Peer = b;
        a.Outside = outside;
        a.Points.Add(inner.Transform);
        var copy = Cloner.Clone(root);
        var ca = copy.Get<Holder>()!;
        Assert.NotSame(a, ca);
        // Child(0) of the copy is the clone of inner, so references that pointed into the old tree
        // now point to the matching place in the new one.
        Assert.Same(copy.Child(0), ca.Inner);
        Assert.Same(copy.Child(0).Get<Holder>(), ca.Peer);
        Assert.Same(outside, ca.Outside);
        Assert.Same(copy.Child(0).Transform, ca.Points[0]);
        Assert.Same(inner.Transform, a.Points[0]);
        // Changing the copy's list and array must leave the source alone; Counts is readonly, so
        // such fields need their own list too.
        ca.Counts.Add(1);
        ca.Weights[0] = 2f;
        Assert.Empty(a.Counts);
        Assert.Equal(1f, a.Weights[0]);
        Assert.True(ca.IsActiveAndEnabled);
    }

    [Fact]
    public void TemplatesBuildChildrenInAFixedOrderAndPlaceTheRoot()
    {
        var t = Templates.Register("row", root =>
        {
            for (int i = 0; i < 3; i++)
                SceneObject.CreateDetached("c" + i).SetParent(root, false);
        });
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var n = t.Instantiate(new Vector3(1, 2, 3), Quaternion.Identity, parent);
        Assert.Equal(new[] { "c0", "c1", "c2" }, n.Children.Select(c => c.Name));
        // Instantiate takes a world position even when given a parent, so the parent's x of 10 is
        // not added; InstantiateLocal below takes a local one, and 10 + 1 gives 11.
        Assert.Equal(new Vector3(1, 2, 3), n.Transform.Position);
        var local = t.InstantiateLocal(parent, new Vector3(1, 0, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(11, 0, 0), local.Transform.Position);
        Host.StrictMode = false;
        Assert.Null(Templates.Get("missing"));
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Error && e.Text.Contains("missing"));
    }

    [Fact]
    public void PosesComposeThroughParentsInGameSpace()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(0, 0, 5);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        var child = new SceneObject("c");
        child.SetParent(parent, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // A yaw of 90 degrees turns local +z into world +x, so (0, 0, 1) becomes (1, 0, 0), and
        // adding the parent's (0, 0, 5) gives (1, 0, 5).
        AssertNear(new Vector3(1, 0, 5), child.Transform.Position);
        AssertNear(Vector3.UnitX, parent.Transform.Forward);
        AssertNear(new Vector3(0, 90, 0), child.Transform.Euler);
        // Without the second argument SetParent keeps the world pose, so leaving the parent does
        // not move the child.
        child.SetParent(null);
        AssertNear(new Vector3(1, 0, 5), child.Transform.Position);
        // The target is 3 away and the step is 3.5, so the move must stop exactly on the target
        // and not overshoot.
        Assert.Equal(new Vector3(3, 0, 0), MathX.MoveTowards(Vector3.Zero, new Vector3(3, 0, 0), 3.5f));
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + " got " + actual);

    [Fact]
    public void DestroyedNodesReadAsMissingAndIgnoreChanges()
    {
        Host.StrictMode = false;
        var n = new SceneObject("n");
        var b = n.Add<Holder>();
        SceneObject.Destroy(n);
        Assert.False(n.Exists());
        Assert.False(b.Exists());
        n.Transform.Position = Vector3.One;
        n.SetActive(false);
        // The write to the destroyed node's position was ignored, so it reads as zero and not as
        // Vector3.One.
        Assert.Equal(Vector3.Zero, n.Transform.Position);
        Assert.Null(World.FindFirst<Holder>());
        SceneObject? none = null;
        // Exists is callable on a null reference, so callers need no null check of their own.
        Assert.False(none.Exists());
    }
}
