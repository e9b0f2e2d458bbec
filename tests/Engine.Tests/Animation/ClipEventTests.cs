/*
 * Checks that events placed on clips call the methods of the same name on behaviours of the
 * animated object, once per crossing and in time order. Each test builds a clip with events,
 * spawns the fixture's rig with it, adds receivers to Root and runs frames of a chosen length.
 * Receivers record their calls in a list, which the test then compares with the crossings worked
 * out by hand.
 */
namespace Slapway.Engine.Tests.Animation;

public class ClipEventTests : AnimationFixture
{
    /// <summary>
    /// The handlers differ in visibility and parameters on purpose: events must find private and
    /// protected methods too, and pass a number or a text.
    /// </summary>
    class Receiver : Behaviour
    {
        public readonly List<string> Got = new();

        public void Step() => Got.Add("Step");

        void Hit(float power) => Got.Add("Hit:" + power);

        protected void Say(string text) => Got.Add("Say:" + text);

        public void Start() => Got.Add("Start");
    }

    /// <summary>
    /// Hit is private to the base class, so a receiver of this type also shows that inherited
    /// private handlers are found.
    /// </summary>
    sealed class LateReceiver : Receiver
    {
        void Finish() => Got.Add("Finish");
    }

    static AnimatorGraph OneState(AnimationClip clip)
    {
        var g = new AnimatorGraph("g");
        g.AddLayer("Base").AddState("Play", clip);
        return g;
    }

    [Theory]
    [InlineData(1f, 0.25f)] // lands exactly on the event times
    [InlineData(1f, 0.1f)]
    [InlineData(1f, 0.3f)]
    [InlineData(0.2f, 0.28f)] // passes several events in one frame
    public void OneEventPerCrossingAlsoAcrossTheLoop(float length, float dt)
    {
        var clip = new ClipBuilder("walk", length, loop: true).Hold("head", Vector3.Zero).Event(0f, "Start").EventAt(0.5f, "Step").Build();
        Spawn(OneState(clip));
        var r = Root.Add<Receiver>();
        // Rounding gives whole frames: for length 0.2 and step 0.28 there are two, each 1.4 loops
        // long. At step 0.3 there are nine, ending at 2.7, still past the last crossing at 2.5.
        int frames = (int)MathF.Round(2.8f * length / dt);
        Host.RunFrames(frames, dt);
        // normalised time ends at 2.8 (2.75 at dt 0.25): starts at 0, 1, 2; steps at 0.5, 1.5, 2.5
        Assert.Equal(3, r.Got.Count(s => s == "Start"));
        Assert.Equal(3, r.Got.Count(s => s == "Step"));
    }

    [Fact]
    public void ANonLoopingClipFiresOnceThoughItsTimeCountsOn()
    {
        var clip = new ClipBuilder("open", 0.5f).Hold("head", Vector3.Zero).EventAt(1f, "Finish").EventAt(0.5f, "Hit", 3f).Build();
        Spawn(OneState(clip));
        var r = Root.Add<LateReceiver>();
        Host.RunFrames(60, 0.05f);
        // The run lasts six clip lengths, yet each event comes once. Hit, at half the length,
        // precedes Finish although it was added after it.
        Assert.Equal(new[] { "Hit:3", "Finish" }, r.Got);
    }

    sealed class FailingReceiver : Behaviour
    {
        // A handler with a result goes through the reflective call.
        public bool Explode() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AFailingHandlerIsReportedWithItsOwnStack()
    {
        var clip = new ClipBuilder("c", 0.2f, loop: true).Hold("head", Vector3.Zero).Event(0.1f, "Explode").Build();
        Spawn(OneState(clip));
        Root.Add<FailingReceiver>();

        var thrown = Assert.Throws<InvalidOperationException>(() => Host.RunFrames(4, 0.05f));

        // The engine wraps the handler's exception in one of the same type, so the inner one is
        // checked; its stack must still name the method that threw.
        var failure = Assert.IsType<InvalidOperationException>(thrown.InnerException);
        Assert.Equal("boom", failure.Message);
        Assert.Contains(nameof(FailingReceiver.Explode), failure.StackTrace);
    }

    [Fact]
    public void BothStatesFireDuringATransition()
    {
        var walk = new ClipBuilder("walk", 1f, loop: true).Hold("head", Vector3.Zero).Event(0.5f, "Step").Build();
        var run = new ClipBuilder("run", 1f, loop: true).Hold("head", Vector3.Zero).Event(0.4f, "Say", "run").Build();
        var g = new AnimatorGraph("g");
        var layer = g.AddLayer("Base");
        layer.AddState("Walk", walk);
        layer.AddState("Run", run);
        Spawn(g);
        var r = Root.Add<Receiver>();
        Host.Step(0.2f);
        Anim.CrossFadeFixed("Run", 1f);
        // Walk goes from 0.2 to 0.6 and crosses its event at 0.5, then Run reaches its own at 0.4.
        // Only 0.4 of the one-second fade has passed, so both states are still playing.
        Host.RunFrames(4, 0.1f);
        Assert.True(Anim.InTransition());
        Assert.Equal(new[] { "Step", "Say:run" }, r.Got);
    }

    [Fact]
    public void EventsReachEveryEnabledBehaviourWithTheMethodAndAMissingOneIsLoggedOnce()
    {
        var clip = new ClipBuilder("c", 0.2f, loop: true).Hold("head", Vector3.Zero).Event(0.1f, "Step").Event(0.1f, "Nobody").Build();
        Spawn(OneState(clip));
        var a = Root.Add<Receiver>();
        var b = Root.Add<LateReceiver>();
        var off = Root.Add<Receiver>();
        off.Enabled = false;
        // The four frames cover two loops, so each enabled receiver gets two calls, while the
        // event without a handler is missed twice but logged once.
        Host.RunFrames(4, 0.1f);
        Assert.Equal(2, a.Got.Count);
        Assert.Equal(2, b.Got.Count);
        Assert.Empty(off.Got);
        Assert.Single(Log.Recent, e => e.Text.Contains("clip event 'Nobody'"));
    }

    sealed class Destroyer : Behaviour
    {
        public void Step() => SceneObject.Destroy(Node);
    }

    [Fact]
    public void AHandlerDestroyingItsCharacterSparesTheOthers()
    {
        var clip = new ClipBuilder("c", 0.2f, loop: true).Hold("head", Vector3.Zero).Event(0.1f, "Step").Event(0.1f, "Start").Build();
        var g = OneState(clip);
        Spawn(g, "doomed");
        var doomed = Root;
        // Added before the destroyer and kept in a local, because the second Spawn replaces Root
        // and the list is read after the object is gone.
        var doomedReceiver = Root.Add<Receiver>();
        Root.Add<Destroyer>();
        Spawn(g, "other");
        var other = Root.Add<Receiver>();
        Host.RunFrames(3, 0.1f);
        Assert.False(doomed.Exists());
        // the destroyed one got its first event, then nothing
        Assert.Equal(new[] { "Step" }, doomedReceiver.Got);
        Assert.Equal(new[] { "Step", "Start", "Step", "Start" }, other.Got);
    }
}
