/*
 * Tests two ways of flying coins to the counter. The burst is made from a template, removes its
 * coins as they land and is followed frame by frame. The animator keeps its icons and texts in a
 * pool, so its tests watch MovingCount and ReadyCount next to the callbacks for each landing and
 * for the end. Both use the scene from LoadScene, since the targets and instances live there; the
 * template and timing tests need no scene.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Meta;

/// <summary>The coin burst into the counter and the pooled currency animator, in the game scene.</summary>
public sealed class RewardAnimationTests : GameTest
{
    static CanvasScript LoadScene()
    {
        GameSceneFixture.Switches();
        Rng.Seed(5);
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(2);
        return CanvasScript.Instance!;
    }

    [Fact]
    public void ABurstThrowsItsCoinsEvenlyApartAndPullsEachIntoTheCounterWithThinnedClinks()
    {
        var canvas = LoadScene();
        var burst = Templates.Get(RewardTemplates.CoinBurst)!.Instantiate(canvas.Node).Get<CoinAnimScript>()!;
        var centre = new Vector2(540f, 1000f);
        burst.thisRt!.ScreenPosition = centre;
        var clink = FX.Instance!.smallCoinCollect;
        Audio.Played.Clear();

        burst.PlayAnim(20);
        Assert.True(burst.playing);
        Assert.Equal(20, burst.coins.Count);
        Host.RunFrames(3);
        for (int i = 0; i < 20; i++)
        {
            // Child 0 is the hidden coin that the others are copied from, so coin i is child i +
            // 1. Twenty coins share the circle, 360 / 20 = 18 degrees apart, and the angle is
            // brought into 0 to 360 to compare.
            var offset = burst.Node.Child(i + 1).Get<UiRect>()!.ScreenPosition - centre;
            float angle = (MathF.Atan2(offset.Y, offset.X) * MathX.Rad2Deg + 360f) % 360f;
            Assert.Equal(i * 18f, angle, 1);
        }

        var clinks = new List<double>();
        var counter = canvas.coinIcon!.ScreenPosition;
        Vector2 last = default;
        var seen = new Dictionary<SceneObject, Vector2>();
        for (int f = 0; f < 120 && burst.coins.Count > 0; f++)
        {
            // Where the last coin to go was on its final frame (two may land in one frame).
            foreach (var coin in seen.Keys.Where(c => !burst.coins.Contains(c)).ToList())
            {
                last = seen[coin];
                seen.Remove(coin);
            }
            // Positions are noted before the step, because a coin that lands during it is removed
            // and can no longer be asked.
            foreach (var coin in burst.coins)
                seen[coin] = coin.Get<UiRect>()!.ScreenPosition;
            int before = Audio.Played.Count(p => p.Clip == clink);
            Host.Step();
            if (Audio.Played.Count(p => p.Clip == clink) > before)
                clinks.Add(Clock.Time);
        }
        Assert.Empty(burst.coins);
        // If the last coins land in the loop's final step, the loop ends before they are taken out
        // of seen, so their last positions are still there.
        if (seen.Count > 0)
            last = seen.Values.Last();
        Assert.Equal(1, burst.Node.ChildCount);
        Assert.True(Vector2.Distance(last, counter) < 0.15f * Vector2.Distance(centre, counter), "the last coin ends at the counter");
        // Fewer clinks than the 20 coins shows that some landings are silent.
        Assert.InRange(clinks.Count, 2, 19);
        for (int i = 1; i < clinks.Count; i++)
            Assert.True(clinks[i] - clinks[i - 1] > 0.05, "clinks stand at least 0.05 s apart");
    }

    [Fact]
    public void TheBurstTemplateHoldsItsHiddenCoinImageAndItsProgressCurve()
    {
        // The content is loaded before the templates are registered, as the burst uses a curve
        // from it. The last check expects that very curve object, not a copy.
        GameContent.EnsureLoaded();
        RewardTemplates.Register();
        var root = Templates.Get(RewardTemplates.CoinBurst)!.Instantiate(new SceneObject("Screen"));
        var burst = root.Get<CoinAnimScript>()!;
        Assert.Same(root.Child(0), burst.soloPrefab);
        Assert.False(root.Child(0).ActiveSelf);
        Assert.NotNull(root.Child(0).Get<UiImage>()!.Sprite);
        Assert.Same(root.Get<UiRect>(), burst.thisRt);
        Assert.Equal(0f, burst.curve!.Evaluate(0f));
        Assert.Equal(1f, burst.curve.Evaluate(1f));
        Assert.Same(GameContent.Curves.BurstProgress, burst.curve);
    }

    /// <summary>
    /// Flight times shrink by 0.02 an icon: 0.7 - 10 × 0.02 = 0.5. The gaps between starts begin at
    /// 0.1 and shrink by 0.005, so icon 10 starts at 1 - 0.005 × 45 = 0.775. After 20 icons the gap
    /// is 0, so icon 30 starts together with icon 20, at 1.05.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0.7f)]
    [InlineData(1, 0.1f, 0.68f)]
    [InlineData(10, 0.775f, 0.5f)]
    [InlineData(20, 1.05f, 0.3f)]
    [InlineData(30, 1.05f, 0.1f)]
    public void IconsFlyOneAfterAnotherEachShorterThanTheLast(int icon, float start, float flight)
    {
        Assert.Equal(start, OldGenericRewardAnimator.FlightStart(icon), 4);
        Assert.Equal(flight, OldGenericRewardAnimator.FlightDuration(icon), 4);
    }

    static OldGenericRewardAnimator Animator(CanvasScript canvas) => canvas.Node.Get<OldGenericRewardAnimator>() ?? OldGenericRewardAnimator.Instance!;

    [Fact]
    public void EveryIconTicksWhenItLandsThenTheEndReturnsThemToThePool()
    {
        var canvas = LoadScene();
        var animator = OldGenericRewardAnimator.Instance!;
        var ticks = new List<double>();
        double started = Clock.Time, ended = -1;
        animator.AnimateCurrency(40, 12, null, canvas.coinIcon, new Vector2(80f, 80f), false, true,
            () => ticks.Add(Clock.Time - started), () => ended = Clock.Time - started, 0.2f, null, 100f, null);
        Assert.Equal(12, animator.MovingCount);

        Host.RunSeconds(4f);

        Assert.Equal(12, ticks.Count);
        for (int i = 0; i < 12; i++)
        {
            // The requested delay of 0.2 and a fixed 0.3 come before the flights, so icon 0 lands
            // at 1.2 s and icon 1 at 1.28 s. With 12 icons the landings keep the order of the
            // starts, so tick i belongs to icon i.
            double due = 0.2 + 0.3 + OldGenericRewardAnimator.FlightStart(i) + OldGenericRewardAnimator.FlightDuration(i);
            Assert.InRange(ticks[i], due - 0.02, due + 0.02);
        }
        Assert.True(ended >= ticks[^1]);
        Assert.Equal(0, animator.MovingCount);
        Assert.Equal(12, animator.ReadyCount);

        // A second animation reuses the pool instead of making new icons.
        animator.AnimateCurrency(5, 5, null, canvas.coinIcon, new Vector2(80f, 80f), false, true, null, null, 0f, null, 100f, null);
        Assert.Equal(7, animator.ReadyCount);
    }

    [Fact]
    public void TheAmountTextAloneFloatsForAtLeastASecondThenCallsBack()
    {
        var canvas = LoadScene();
        var animator = OldGenericRewardAnimator.Instance!;
        bool done = false;
        animator.AnimateCurrency(25, 3, canvas.coinIcon, canvas.coinIcon, Vector2.One, true, false, null, () => done = true, 0f, null, 100f, null);
        // The search includes inactive nodes, because the text exists from the call on but stays
        // hidden at first.
        var text = World.FindAll<TextAnimatedItem>(true).Single();
        Assert.Equal("+ 25", text.Text!.Text);
        Assert.False(text.Node.ActiveSelf);

        Host.RunSeconds(0.7f);
        Assert.True(text.Node.ActiveSelf);
        Host.RunSeconds(0.4f);
        // At 1.1 s the callback has not yet run, although no icon was asked for: the text has to
        // be readable for a while before the flow goes on.
        Assert.False(done);
        Host.RunSeconds(3f);
        Assert.True(done);
        Assert.False(text.Node.ActiveSelf);
    }

    /// <summary>
    /// An amount of 0 or a step count of 0 is enough to skip the animation. The callback still
    /// runs, within the call itself and before any frame, so a caller waiting for it is not left
    /// hanging.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(30, 0)]
    public void NothingToShowCallsBackAtOnce(int qty, int steps)
    {
        var canvas = LoadScene();
        int done = 0;
        OldGenericRewardAnimator.Instance!.AnimateCurrency(qty, steps, null, canvas.coinIcon, Vector2.One, true, true, null, () => done++, 0f, null, 100f, null);
        Assert.Equal(1, done);
        Assert.Equal(0, OldGenericRewardAnimator.Instance.MovingCount);
    }

    [Fact]
    public void ClearCompletesRunningAnimationsWithAllTheirCallbacks()
    {
        var canvas = LoadScene();
        var animator = OldGenericRewardAnimator.Instance!;
        int ticks = 0, done = 0;
        for (int run = 0; run < 2; run++)
            animator.AnimateCurrency(10, 6, null, canvas.coinIcon, Vector2.One, true, true, () => ticks++, () => done++, 0f, null, 100f, null);
        // The first icon would land at 0.3 + 0.7 = 1 s, so after half a second no tick has come
        // and the 12 counted below are made by Clear itself.
        Host.RunSeconds(0.5f);

        animator.Clear();

        Assert.Equal(12, ticks);
        Assert.Equal(2, done);
        Assert.Equal(0, animator.MovingCount);
        // Each of the two runs returns six icons and one amount text, so 2 × 7 = 14.
        Assert.Equal(14, animator.ReadyCount);
        // The extra time goes past the normal end of both runs, to show that the cleared
        // animations do not call back again.
        Host.RunSeconds(3f);
        Assert.Equal(12, ticks);
        Assert.Equal(2, done);
    }
}
