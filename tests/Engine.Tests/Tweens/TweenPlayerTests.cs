/*
 * Tests the TweenPlayer component, which plays a tween between its From and To values on the node
 * that holds it. Settings are assigned in the callback passed to Add; playback then starts by a
 * call or by the node becoming active. The tests read the node's transform, or an interface
 * implemented by another behaviour on the same node.
 */
namespace Slapway.Engine.Tests.Tweening;

public class TweenPlayerTests : EngineTest
{
    const float Dt = 0.1f;

    [Fact]
    public void PlaysForwardsBackwardsAndTurnsRoundMidway()
    {
        var n = new SceneObject("n");
        var p = n.Add<TweenPlayer>(x =>
        {
            x.From = new Vector4(0, 0, 0, 0);
            x.To = new Vector4(10, 0, 0, 0);
            x.Ease = Ease.Linear;
        });
        int finished = 0;
        p.Finished += _ => finished++;
        p.PlayForwards();
        Assert.Equal(Vector3.Zero, n.Transform.LocalPosition);
        // The duration is left at its default; 4 units of 10 in 0.4 s shows it to be 1 s.
        Host.RunFrames(4, Dt);
        Assert.Equal(4f, n.Transform.LocalPosition.X, 4);
        // Turning round continues from the current 4 instead of jumping to To, and must not raise
        // Finished; the single count below comes from arriving at From.
        p.PlayBackwards();
        Host.RunFrames(2, Dt);
        Assert.Equal(2f, n.Transform.LocalPosition.X, 4);
        Host.RunFrames(3, Dt);
        Assert.Equal(0f, n.Transform.LocalPosition.X);
        Assert.Equal(1, finished);
        Assert.False(p.IsPlaying);

        // From rest, backwards starts at To.
        n.Transform.LocalPosition = new Vector3(10, 0, 0);
        p.PlayBackwards();
        Host.RunFrames(3, Dt);
        Assert.Equal(7f, n.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void PlayOnActivationRestartsOnEveryActivation()
    {
        // Created detached so that the settings are in place before AttachToScene activates the
        // node and starts playback.
        var n = SceneObject.CreateDetached("n");
        n.Add<TweenPlayer>(x =>
        {
            x.Kind = TweenPlayerKind.LocalScale;
            x.From = Vector4.One;
            x.To = new Vector4(2, 2, 2, 0);
            x.Duration = 0.5f;
            x.PlayOnActivation = true;
        });
        n.AttachToScene();
        Host.RunFrames(10, Dt);
        Assert.Equal(new Vector3(2), n.Transform.LocalScale);
        n.SetActive(false);
        n.SetActive(true);
        // From is applied during activation itself, before any frame has run, so the old end scale
        // isn't shown.
        Assert.Equal(Vector3.One, n.Transform.LocalScale);
        Host.RunFrames(2, Dt);
        // The ease is left at its default, so the test asks just that the scale is clearly between
        // its ends.
        Assert.InRange(n.Transform.LocalScale.X, 1.1f, 1.9f);
    }

    sealed class Panel : Behaviour, IHasAlpha
    {
        public float Alpha { get; set; } = 1f;
    }

    [Fact]
    public void UiKindsUseTheNodesInterfaceAndWarnWithoutOne()
    {
        var n = new SceneObject("n");
        var panel = n.Add<Panel>();
        var p = n.Add<TweenPlayer>(x =>
        {
            x.Kind = TweenPlayerKind.Alpha;
            x.From = new Vector4(0, 0, 0, 0);
            x.To = new Vector4(1, 0, 0, 0);
            x.Duration = 0.2f;
            x.Unscaled = true;
        });
        // Time is stopped, so the fade can finish only because the player is set to Unscaled.
        Clock.TimeScale = 0f;
        p.PlayForwards();
        Assert.Equal(0f, panel.Alpha);
        Host.RunFrames(2, Dt);
        Assert.Equal(1f, panel.Alpha);

        var bare = new SceneObject("bare").Add<TweenPlayer>(x => x.Kind = TweenPlayerKind.Fill);
        bare.PlayForwards();
        // Without a fill on the node, PlayForwards does not start, and the warning names the
        // interface that is needed.
        Assert.False(bare.IsPlaying);
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Warning && e.Text.Contains("IHasFill"));
    }
}
