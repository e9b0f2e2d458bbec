/*
 * Puts one hiding box on the runner and follows it from entry to exit under each rule. The
 * constructor places the box just ahead, GetIn moves it onto the runner and waits out the path
 * inside, and Press and Tap feed the pointer that the exit rules read. The timed rule applies
 * unless a test sets a CardboardRelease or CardboardTapTap switch, which has to happen before
 * GetIn. Tests that need the runner to stay hidden first add a chaser, because without one the
 * timed rule lets it out at once.
 */
using Slapway.Game.Tests.Characters;

namespace Slapway.Game.Tests.Level;

/// <summary>The hiding box: the way in, the three exit rules, the blocker and the chasers' search.</summary>
public sealed class HideBoxTests : ChaseFixture
{
    readonly HideBox box;

    public HideBoxTests()
    {
        Hold();
        HazardTemplates.Register();
        Host.RunSeconds(0.2f);
        box = Templates.Get(HazardTemplates.HidingBox)!.Instantiate(runner.Transform.Position + new Vector3(0f, 0f, 1.5f), Quaternion.Identity).Get<HideBox>()!;
    }

    /// <summary>
    /// Summed from the box's own path points, so the wait in GetIn follows the template if its
    /// durations change.
    /// </summary>
    float PathTime => box.m_PathPoints.Sum(p => p._Duration);

    /// <summary>Touches the box and waits until the runner is inside.</summary>
    void GetIn()
    {
        box.Transform.Position = runner.Transform.Position;
        // IsHidden turns true at the touch, before the path has been walked, which is why the path
        // time is waited out separately.
        Assert.True(Host.RunUntil(() => runner.IsHidden, 5));
        Host.RunSeconds(PathTime + 0.05f);
    }

    /// <summary>
    /// One frame per change lets the game see press and release as separate events; feeding both
    /// within a frame would lose the tap.
    /// </summary>
    void Press(bool down)
    {
        Input.Feed.PointerPosition = new Vector2(300f, 300f);
        Input.Feed.PointerDown = down;
        Host.Step();
    }

    void Tap()
    {
        Press(true);
        Press(false);
    }

    [Fact]
    public void TheRunnerIsLedInsideAndItsBoxIsSpent()
    {
        Chaser(new Vector3(0.5f, 0f, -25f));
        GetIn();
        Assert.False(box.m_BoxCollider!.Enabled);
        Assert.False(runner.Handler.enabled);
        Assert.False(box.BoxIsOpen);
        // The runner ends at the last path point, so this fails if GetIn stops waiting too early.
        Assert.Equal(box.m_PathPoints[^1]._Position!.Position.Z, runner.Transform.Position.Z, 3);
        Assert.True(box.m_ObjectsOnEnterInTheBox[0]._GameObject!.ActiveSelf);
        // A second box does nothing to a hidden runner.
        var other = Templates.Get(HazardTemplates.HidingBox)!.Instantiate(runner.Transform.Position, Quaternion.Identity).Get<HideBox>()!;
        Host.RunFrames(3);
        Assert.Same(box, runner.m_HiddenBox);
    }

    [Fact]
    public void TheTimedRuleShakesEarlyPressesOffAndLetsALaterOneOut()
    {
        Chaser(new Vector3(0.5f, 0f, -25f));
        GetIn();
        // Presses right after arrival and about 1 second later are refused; the one about 2.2
        // seconds after arrival gets the runner out.
        Tap();
        Host.RunSeconds(1f);
        Tap();
        Assert.True(runner.IsHidden);
        Host.RunSeconds(1.2f);
        Tap();
        Assert.False(runner.IsHidden);
        Assert.False(box.m_NavMeshObstacle!.Enabled);
        Assert.True(runner.Handler.enabled);
        Assert.False(box.m_ObjectsOnEnterInTheBox[0]._GameObject!.ActiveSelf);
        // Out of the box the run goes on.
        runner.IsControlActive = true;
        float z = runner.Transform.Position.Z;
        Host.RunSeconds(1f);
        Assert.True(runner.Transform.Position.Z > z + 1f);
    }

    [Fact]
    public void WithNoHunterBehindTheTimedRuleLetsTheRunnerOutAtOnce()
    {
        int exits = 0;
        // Subscribed before GetIn, because the exit already happens during its wait.
        runner.OnExitTheBox += () => exits++;
        GetIn();
        Assert.False(runner.IsHidden);
        Assert.Equal(1, exits);
    }

    [Fact]
    public void TheReleaseRuleLeavesWhenTheFingerIsLifted()
    {
        RemoteConfigsLoader.ABTestRemoteConfig.CardboardRelease = true;
        Chaser(new Vector3(0.5f, 0f, -25f));
        // The finger is down before entry and stays down inside, so the later lift is the only
        // release the rule sees.
        Press(true);
        GetIn();
        Press(true);
        Assert.True(runner.IsHidden);
        Press(false);
        Assert.False(runner.IsHidden);
    }

    [Fact]
    public void TheTapRuleCountsSixTapsAfterItsFirstThreeSeconds()
    {
        RemoteConfigsLoader.ABTestRemoteConfig.CardboardTapTap = true;
        var canvas = new SceneObject("Canvas");
        canvas.Add<UiCanvas>();
        var panel = new SceneObject(TapTapViewport.PanelName);
        panel.SetParent(canvas, false);
        panel.Add<UiRect>(r => r.Stretch());
        TapTapViewport.Build(panel, new CanvasWiring());
        var prompt = TapTapViewport.Instance;
        Chaser(new Vector3(0.5f, 0f, -25f));
        GetIn();
        Host.RunSeconds(0.3f);
        Assert.True(prompt.Node.ActiveSelf);
        Assert.Equal("Tap tap tap!", prompt.m_TapText!.Text);
        // These four taps fall within the first three seconds and leave the text alone. The next 3
        // seconds pass that limit, after which each tap lowers the count.
        for (int i = 0; i < 4; i++)
            Tap();
        Assert.Equal("Tap tap tap!", prompt.m_TapText.Text);
        Host.RunSeconds(3f);
        var texts = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            Tap();
            texts.Add(prompt.m_TapText.Text);
        }
        Assert.Equal(new[] { "Again 5 tap!", "Again 4 tap!", "Again 3 tap!", "Again 2 tap!", "Again 1 tap!" }, texts);
        Assert.True(runner.IsHidden);
        Tap();
        Assert.Equal("Go!!!", prompt.m_TapText.Text);
        Assert.False(runner.IsHidden);
        Host.RunSeconds(0.6f);
        Assert.False(prompt.Node.ActiveSelf);
    }

    [Fact]
    public void HuntersSearchPastTheBoxAndAreTargetsAgainAfterIt()
    {
        var ped = Chaser(new Vector3(0.5f, 0f, -25f));
        GetIn();
        Assert.True(ped.m_HiddenMode);
        // No press is fed here, so the runner also comes out by itself within the limit of 900.
        Assert.True(Host.RunUntil(() => !runner.IsHidden, 900));
        Assert.False(ped.m_HiddenMode);
        Assert.Contains(ped, runner.peds);
    }
}
