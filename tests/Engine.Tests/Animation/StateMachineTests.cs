/*
 * Covers the animator's state machine: triggers, exit times, fades, jumps, any-state transitions,
 * blends and bad references. Tests build a graph, often from SlapGraph, spawn it, change
 * parameters or call Play, and then advance the host in fixed steps before looking at the current
 * and next states. Parameter changes act only when the animator is next advanced, so the order of
 * setting, stepping and asserting matters. Most expected values follow from one sum: elapsed
 * seconds divided by the state's length.
 */
namespace Slapway.Engine.Tests.Animation;

public class StateMachineTests : AnimationFixture
{
    /// <summary>Runs an action in OnFrame of the frames it is given.</summary>
    sealed class Script : Behaviour
    {
        /// <summary>
        /// Receives the frame count, so a test can act in one chosen frame; when unset, nothing
        /// runs.
        /// </summary>
        public Action<long>? Each;

        protected internal override void OnFrame() => Each?.Invoke(Clock.FrameCount);
    }

    /// <summary>Idle (looping hold) and Slap (0.5 s, not looping) with a trigger between them.</summary>
    static AnimatorGraph SlapGraph(float fade, out AnimatorState idle, out AnimatorState slap)
    {
        // The "jump" and "ready" parameters drive no transition here; tests that need them add
        // their own.
        var g = new AnimatorGraph("slapper").AddTrigger("slap").AddTrigger("jump").AddBool("ready");
        var layer = g.AddLayer("Base");
        // Added first, Idle is the state the layer starts in, and several tests rely on that
        // without calling Play.
        idle = layer.AddState("Idle", Hold("idle", "head", 0f));
        // 90 degrees in 0.5 s: a step of 0.1 s adds 0.2 of normalised time and 18 degrees.
        slap = layer.AddState("Slap", Turn("slap", "head", 90f, 0.5f));
        idle.To(slap).When("slap").Fade(fade);
        return g;
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0f, true)]
    public void ATriggerSetInAFrameShowsTheNextFrame(float fade, bool asCurrent)
    {
        Spawn(SlapGraph(fade, out _, out _));
        var seen = new List<string>();
        Root.Add<Script>(s => s.Each = frame =>
        {
            // OnFrame runs before the animators' phase. A trigger set in frame 3 is taken later in
            // that frame, so the script can first see its effect in frame 4.
            if (frame == 3)
            {
                Anim.SetTrigger("slap");
                // not before the animators' phase of this frame
                seen.Add("same:" + Anim.Current().Name + "/" + Anim.Next().Name);
            }
            if (frame == 4)
                seen.Add("next:" + Anim.Current().Name + "/" + Anim.Next().Name + " slap=" + Anim.GetBool("slap"));
        });
        Host.RunFrames(5);
        // Without a fade, Slap is already current and the next state's name is empty; with one,
        // Slap is still the next state. The trigger is used up in both cases.
        string expected = asCurrent ? "next:Slap/ slap=False" : "next:Idle/Slap slap=False";
        Assert.Equal(new[] { "same:Idle/", expected }, seen);
    }

    [Fact]
    public void ATriggerWaitsForATransitionItAllowsAndResetClearsIt()
    {
        var g = SlapGraph(0f, out var idle, out var slap);
        var jump = g.Layers[0].AddState("Jump", Hold("jump", "hips", 10f));
        slap.To(jump).When("jump");
        Spawn(g);
        Host.Step();
        // No transition out of Idle asks for "jump", so the trigger stays set through these frames
        // until Slap, which has one, becomes current.
        Anim.SetTrigger("jump");
        Host.RunFrames(5);
        Assert.True(Anim.Current().IsName("Idle"));
        Assert.True(Anim.GetBool("jump"));

        Anim.SetTrigger("slap");
        // One step takes one transition here: Idle to Slap now, and Slap to Jump, with the waiting
        // trigger, in the following step.
        Host.Step();
        Assert.True(Anim.Current().IsName("Slap"));
        Host.Step();
        // IsName also accepts the name with its layer in front.
        Assert.True(Anim.Current().IsName("Base.Jump"));
        Assert.False(Anim.GetBool("jump"));

        Anim.Play("Idle");
        // Set and reset before any step: the animator never gets to see the trigger.
        Anim.SetTrigger("slap");
        Anim.ResetTrigger("slap");
        Host.RunFrames(3);
        Assert.True(Anim.Current().IsName("Idle"));
    }

    [Fact]
    public void NormalisedTimeCountsPastOneInANonLoopingStateAndExitTimesWaitForIt()
    {
        var g = SlapGraph(0.1f, out var idle, out var slap);
        Spawn(g);
        Anim.Play("Slap");
        // Ten steps of 0.1 s make 1 s, twice the 0.5 s clip, so normalised time reads 2 while the
        // pose stays at the end key.
        Host.RunFrames(10, 0.1f);
        Assert.True(Anim.Current().IsName("Slap"));
        Assert.Equal(2f, Anim.Current().NormalisedTime, 3);
        Assert.False(Anim.Current().Loop);
        // the clip holds its end pose
        Assert.Equal(90f, Yaw("head"), 2);

        slap.To(idle).AtExitTime(0.9f).Fade(0.2f);
        Spawn(g, "second");
        Anim.Play("Slap");
        var steps = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            Host.Step(0.1f);
            steps.Add(Anim.Current().Name + "/" + Anim.Next().Name);
        }
        // 0.2, 0.4, 0.6, 0.8 of the slap, then 1.0 passes the exit time and the fade takes 0.2 s
        Assert.Equal(new[] { "Slap/", "Slap/", "Slap/", "Slap/", "Slap/Idle", "Slap/Idle" }, steps);
        // The fade began in the fifth step; the sixth brought it to 0.1 s, and this seventh one
        // completes its 0.2 s.
        Host.Step(0.1f);
        Assert.Equal("Idle", Anim.Current().Name);
        Assert.False(Anim.InTransition());
    }

    [Fact]
    public void ALoopingStateTakesAnExitTimeEachTimeALoopPassesIt()
    {
        var g = new AnimatorGraph("g").AddBool("go");
        var layer = g.AddLayer("Base");
        var walk = layer.AddState("Walk", Turn("walk", "head", 90f, 1f, loop: true));
        var stop = layer.AddState("Stop", Hold("stop", "head", 0f));
        walk.To(stop).When("go").AtExitTime(0.5f);
        Spawn(g);
        Host.RunFrames(7, 0.1f);
        Anim.SetBool("go", true);
        // at 0.7 the point 0.5 of this loop is behind: wait for the next loop's
        Host.RunFrames(7, 0.1f);
        Assert.True(Anim.Current().IsName("Walk"));
        // Fourteen steps reach 1.4, still short of 1.5, the second loop's exit point. The next
        // step lands on it and the transition fires.
        Assert.Equal(1.4f, Anim.Current().NormalisedTime, 3);
        Host.Step(0.1f);
        Assert.True(Anim.Current().IsName("Stop"));
    }

    [Fact]
    public void AFixedCrossFadeRestartsAPlayingStateInPlace()
    {
        Spawn(SlapGraph(0.1f, out _, out _));
        Anim.Play("Slap");
        Host.RunFrames(3, 0.1f);
        Assert.Equal(0.6f, Anim.Current().NormalisedTime, 3);

        // Fading to the state already playing makes a second pass of it: the old one stays current
        // and runs on, while the new one starts from 0 as next.
        Anim.CrossFadeFixed("Slap", 0.2f);
        Assert.True(Anim.Current().IsName("Slap"));
        Assert.True(Anim.Next().IsName("Slap"));
        Assert.Equal(0f, Anim.Next().NormalisedTime);
        Host.Step(0.1f);
        // halfway: the old pass at 0.8 (72 degrees) and the new one at 0.2 (18 degrees) weigh the same
        Assert.Equal(45f, Yaw("head"), 1);
        Host.Step(0.1f);
        Assert.False(Anim.InTransition());
        Assert.True(Anim.Current().IsName("Slap"));
        // The new pass has run for the whole 0.2 s fade, which is 0.4 of the 0.5 s clip.
        Assert.Equal(0.4f, Anim.Current().NormalisedTime, 3);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void FadesLastSecondsOrAFractionOfTheSourceState(bool normalised, int frames)
    {
        var g = SlapGraph(0f, out var idle, out var slap);
        // 0.2 of the 0.5 s clip is 0.1 s, so the first step of 0.1 s already reaches the exit time
        // and starts the fade.
        var t = slap.To(idle).AtExitTime(0.2f);
        // 0.2 s, or 0.6 of the 0.5 s slap = 0.3 s
        if (normalised)
            t.FadeNormalised(0.6f);
        else
            t.Fade(0.2f);
        Spawn(g);
        Anim.Play("Slap");
        Host.Step(0.1f);
        Assert.True(Anim.Next().IsName("Idle"));
        // Stops one step short of the end: 0.1 of 0.2 s in the first case, 0.2 of 0.3 s in the
        // second. The step after it must finish the fade.
        Host.RunFrames(frames - 1, 0.1f);
        Assert.True(Anim.InTransition());
        Host.Step(0.1f);
        Assert.False(Anim.InTransition());
        Assert.True(Anim.Current().IsName("Idle"));
    }

    [Fact]
    public void PlayJumpsToATimeAndEndsAFade()
    {
        Spawn(SlapGraph(0.5f, out _, out _));
        Anim.SetTrigger("slap");
        Host.Step();
        Assert.True(Anim.InTransition());
        // Play drops the running fade at once, before any step, and makes Slap the current state.
        Anim.Play("Slap", 0, 0.5f);
        Assert.False(Anim.InTransition());
        Anim.Speed = 0f;
        Host.Step();
        Assert.Equal(0.5f, Anim.Current().NormalisedTime);
        Assert.Equal(45f, Yaw("head"), 2);
        // posed at once, without a frame
        Anim.Speed = 1f;
        Anim.Play("Slap", 0, 0.2f);
        // Evaluate advances by seconds: 0.1 s adds 0.2 to the starting 0.2, and 0.4 of 90 degrees
        // is 36.
        Anim.Evaluate(0.1f);
        Assert.Equal(0.4f, Anim.Current().NormalisedTime, 3);
        Assert.Equal(36f, Yaw("head"), 2);
        Anim.Play("Nope");
        Assert.Contains(Log.Recent, e => e.Text.Contains("no state 'Nope'"));
    }

    [Fact]
    public void AnyStateTransitionsCutInButRestartTheirOwnTargetOnlyWhenAllowed()
    {
        var g = SlapGraph(0.3f, out _, out _).AddTrigger("hit");
        var hit = g.Layers[0].AddState("Hit", Turn("hit", "spine", 40f, 1f));
        var any = g.Layers[0].FromAny(hit).When("hit").Fade(0.3f);
        Spawn(g);
        Host.Step();
        Anim.SetTrigger("slap");
        Host.Step(0.1f);
        // Set while the fade from Idle to Slap is still running, so the any-state transition has
        // to interrupt it.
        Anim.SetTrigger("hit");
        Host.Step(0.1f);
        // the hit cut into the fade to the slap; the slap weighed less, so the fade starts from idle
        Assert.True(Anim.Current().IsName("Idle"));
        Assert.Equal(0f, Anim.Next().NormalisedTime);
        Assert.True(Anim.Next().IsName("Hit"));
        Host.RunFrames(5, 0.1f);
        Assert.True(Anim.Current().IsName("Hit"));

        // Hit is already current and may not restart itself yet, so the trigger is left set
        // instead of being used up.
        Anim.SetTrigger("hit");
        Host.Step(0.1f);
        Assert.False(Anim.InTransition());
        Assert.True(Anim.GetBool("hit"));

        // The change reaches the animator already running: the trigger still waiting from above
        // fires in the next step without being set again.
        any.AllowSelf();
        Host.Step(0.1f);
        Assert.True(Anim.Next().IsName("Hit"));
        Assert.Equal(0f, Anim.Next().NormalisedTime);
        Assert.False(Anim.GetBool("hit"));
    }

    [Fact]
    public void ABlendMixesItsClipsByAParameterAndSpeedCanComeFromOne()
    {
        // The tempo defaults to 1, so the state plays at normal speed until the test raises it.
        var g = new AnimatorGraph("g").AddFloat("speed").AddFloat("tempo", 1f);
        var fast = new ClipBuilder("fast", 2f, loop: true).Hold("head", new Vector3(0, 90, 0)).Hold("spine", new Vector3(0, 60, 0)).Build();
        // The points are given out of order, fast at 1 before slow at 0, and the blend must still
        // mix them by value.
        g.AddLayer("Base").AddBlend("Move", "speed", (1f, fast), (0f, Hold("slow", "head", 0f, 1f))).SpeedFrom("tempo");
        Spawn(g);
        Anim.SetFloat("speed", 0.5f);
        // At 0.5 the 1 s and 2 s clips weigh the same, so a pass lasts 1.5 s and three steps
        // totalling 0.75 s reach its middle.
        Host.Step(0.75f / 3f);
        Host.Step(0.75f / 3f);
        Host.Step(0.75f / 3f);
        Assert.Equal(45f, Yaw("head"), 1);
        // the slow clip lacks the spine: its half of the weight keeps the rest pose
        Assert.Equal(30f, Yaw("spine"), 1);
        // one pass lasts 1.5 s at this mix
        Assert.Equal(0.5f, Anim.Current().NormalisedTime, 3);
        Assert.Equal(1.5f, Anim.Current().Length, 3);

        Anim.SetFloat("tempo", 2f);
        // 7 lies past the last point, so the fast clip plays alone with its length of 2 s. At
        // tempo 2, 0.25 s adds 0.25 to the earlier 0.5.
        Anim.SetFloat("speed", 7f);
        Host.Step(0.25f);
        Assert.Equal(90f, Yaw("head"), 1);
        Assert.Equal(0.75f, Anim.Current().NormalisedTime, 3);
    }

    [Fact]
    public void BadReferencesAreLoggedAndNeverFire()
    {
        var g = SlapGraph(0f, out var idle, out _);
        // Both transitions are faulty: one names a state that does not exist, the other compares a
        // Bool as a number. They are logged, and the valid transition to Slap keeps working.
        idle.To("Missing").When("slap");
        idle.To(idle).WhenGreater("ready", 1f);
        Spawn(g);
        Anim.SetFloat("ready", 1f);
        Anim.SetBool("unknown", true);
        Host.Step();
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Error && e.Text.Contains("unknown state 'Missing'"));
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Error && e.Text.Contains("does not fit the Bool parameter 'ready'"));
        Assert.Contains(Log.Recent, e => e.Text.Contains("is a Bool, not a Float"));
        Assert.Contains(Log.Recent, e => e.Text.Contains("no parameter 'unknown'"));
        Anim.SetTrigger("slap");
        Host.Step();
        Assert.True(Anim.Current().IsName("Slap"));
    }
}
