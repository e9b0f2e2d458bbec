/*
 * Checks how slaps close together are recognised as pairs, chains and combos, with the ChainSlap
 * and Combo switches on. SlapChain judges two pedestrians by their positions, and FindChains
 * stores whole chains, so it must run after the pedestrians are placed and before the first slap.
 * SlapTracker takes each slap and raises the double slap and combo events, and EventFeedbackUI
 * writes them on its lines, 0 for double slaps and 1 for combos. The last class repeats the combo
 * with the fixture's default switches.
 */
namespace Slapway.Game.Tests.Characters;

/// <summary>Slap chains, double slaps and combos: the pairs, the stored chains, the dash and the feedback lines.</summary>
public sealed class SlapChainTests : SlapFixture
{
    public SlapChainTests() : base(s =>
    {
        s.ChainSlap = true;
        s.Combo = true;
    })
    {
        Host.RunSeconds(0.2f);
    }

    /// <summary>
    /// The two tests weigh the distances differently. A chain pair may be 1.2 apart in Z but not
    /// 3.2 in X; a double slap allows 3.2 in X but not 1.2 in Z. Two pedestrians in one line, with
    /// dx 0, are neither.
    /// </summary>
    [Theory]
    // dx, dz between two pedestrians (the runner on x 0) -> chain pair, double slap
    [InlineData(2f, 1.2f, true, false)]
    [InlineData(2f, 0.5f, true, true)]
    [InlineData(3.2f, 0f, false, true)]
    [InlineData(0f, 1.5f, false, false)]
    public void SideBySideTests(float dx, float dz, bool chain, bool pair)
    {
        var a = Place(new Vector3(-dx / 2f, 0f, 10f));
        var b = Place(new Vector3(dx / 2f, 0f, 10f + dz));
        Assert.Equal(chain, SlapChain.IsSlapChain(a, b));
        Assert.Equal(pair, SlapChain.IsDoubleSlap(b, a));
        Assert.False(SlapChain.IsDoubleSlap(a, a));
    }

    /// <summary>
    /// Pairs stand 1.6 apart in X and 3 apart in Z. The right one is 0.1 further on, so the left
    /// one comes first, and it is the left one that the stored chain is keyed by.
    /// </summary>
    List<(PedestrianScript l, PedestrianScript r)> Row(float fromZ, int pairs)
    {
        var row = new List<(PedestrianScript, PedestrianScript)>();
        for (int i = 0; i < pairs; i++)
            row.Add((Place(new Vector3(-0.8f, 0f, fromZ + 3f * i)), Place(new Vector3(0.8f, 0f, fromZ + 3f * i + 0.1f))));
        return row;
    }

    [Fact]
    public void ChainsAreStoredUnderTheirFirstLeftTheLevelsLastOneToo()
    {
        var first = Row(10f, 3);
        // The first row ends at 16 and this one starts at 40, a gap wide enough to split them into
        // two chains.
        var last = Row(40f, 2);
        var finder = runner.m_slapChain!;
        finder.FindChains();
        Assert.Equal(2, finder.m_ChainSlaps.Count);
        Assert.Equal(3, finder.m_ChainSlaps[first[0].l].Chain.Count);
        Assert.Equal(2, finder.m_ChainSlaps[last[0].l].Chain.Count);
        // A pair that starts no chain is a double slap with nothing to dash.
        Assert.False(finder.SlapListener(first[1].l, out var none));
        Assert.True(finder.SlapListener(first[1].r, out none));
        Assert.Null(none);
    }

    [Fact]
    public void SlappingAChainsFirstPairDashesThroughItAndEndsInSlowMotion()
    {
        new SceneObject("Slow").Add<SlowMotionManager>();
        var row = Row(3f, 3);
        runner.m_slapChain!.FindChains();
        var end = row[^1];
        // Taken before the run, while the last pair still stands where it was placed.
        float endZ = (end.l.Transform.Position.Z + end.r.Transform.Position.Z) / 2f;
        // The dash takes control from the player and gives it back at the end, so the two waits
        // mark its start and its finish.
        Assert.True(Host.RunUntil(() => !runner.IsControlActive, 200));
        Assert.True(Host.RunUntil(() => runner.IsControlActive, 200));
        Assert.True(runner.Transform.Position.Z >= endZ - 0.5f);
        Assert.Equal(0.3f, Clock.TimeScale);
    }

    [Fact]
    public void FourQuickSlapsShowTheComboAndASlowOneRestartsIt()
    {
        var tracker = new SceneObject("Feedback");
        tracker.Add<UiRect>();
        EventFeedbackUI.Build(tracker, new CanvasWiring());
        Host.Step();
        var t = SlapTracker.Instance!;
        var ui = tracker.Get<EventFeedbackUI>()!;
        GamePhase.OnGamePhaseRequested?.Invoke(GameAction.InGame);
        // A second play request must not count each slap twice.
        GamePhase.OnGamePhaseRequested?.Invoke(GameAction.InGame);
        var combos = new List<int>();
        SlapCombo.SlapComboTriggered += combos.Add;
        // Slaps 0.9 s apart stay in one combo, and the later gap of 1.1 s breaks it. There is no
        // wait after the fourth, so its line is read while it is fresh.
        for (int i = 0; i < 4; i++)
        {
            runner.m_slapChain = null;
            t.OnSlap(Place(new Vector3(3f * (i % 2 == 0 ? 1 : -1), 0f, 20f + 5f * i)));
            if (i < 3)
                Host.RunSeconds(0.9f);
        }
        Assert.Equal(new[] { 4 }, combos);
        Assert.Equal("COMBO x4!", ui.m_Feedbacks[1].m_Text!.Text);
        Host.RunSeconds(1.1f);
        t.OnSlap(Place(new Vector3(2f, 0f, 50f)));
        // The late slap raises no further event, and no combo is left running.
        Assert.Equal(new[] { 4 }, combos);
        Assert.Null(t.m_CurrentSlapCombo);
    }

    [Fact]
    public void ADoubleSlapShowsOnLineZeroAndEachSlapIsTrackedOnce()
    {
        var panel = new SceneObject("Feedback");
        panel.Add<UiRect>();
        EventFeedbackUI.Build(panel, new CanvasWiring());
        Host.Step();
        var t = SlapTracker.Instance!;
        var ui = panel.Get<EventFeedbackUI>()!;
        GamePhase.OnGamePhaseRequested?.Invoke(GameAction.InGame);
        GamePhase.OnGamePhaseRequested?.Invoke(GameAction.InGame);
        int doubles = 0;
        t.OnDoubleSlap += (_, _) => doubles++;
        // These two are slapped by the runner itself, not handed to the tracker, so the whole path
        // from choice to feedback is covered. At 2 apart in X and 0.2 in Z they form a double
        // slap.
        var a = Place(new Vector3(-1f, 0f, 1f));
        var b = Place(new Vector3(1f, 0f, 1.2f));
        Assert.True(Host.RunUntil(() => a.fell && b.fell, 200));
        Assert.Equal(1, doubles);
        Assert.Equal("Double Slap!", ui.m_Feedbacks[0].m_Text!.Text);
    }
}

/// <summary>With the switch off the tracker still counts but the lines stay empty.</summary>
public sealed class SlapFeedbackOffTests : SlapFixture
{
    [Fact]
    public void NothingShowsWithTheSwitchOff()
    {
        var panel = new SceneObject("Feedback");
        panel.Add<UiRect>();
        EventFeedbackUI.Build(panel, new CanvasWiring());
        Host.Step();
        var ui = panel.Get<EventFeedbackUI>()!;
        var t = SlapTracker.Instance!;
        var combos = new List<int>();
        SlapCombo.SlapComboTriggered += combos.Add;
        for (int i = 0; i < 4; i++)
        {
            // The tracker is called directly, and half a second between slaps keeps all four in
            // one combo. The event still fires at the fourth; only the text stays empty.
            t.OnSlap(Place(new Vector3(3f, 0f, 20f + 5f * i)));
            Host.RunSeconds(0.5f);
        }
        Assert.Equal(new[] { 4 }, combos);
        Assert.Equal("", ui.m_Feedbacks[1].m_Text!.Text);
    }
}
