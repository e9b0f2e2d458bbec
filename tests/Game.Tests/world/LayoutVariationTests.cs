/*
 * Checks how layout pieces are varied, drawn and laid out, using scene objects built by hand. The
 * handler tests place children under a holder, call DoVariation and read the transforms back, with
 * 0.5 as the value that leaves everything in place. The drawing tests seed Rng, let
 * KillerRandomizer or LevelConfig draw, and compare the result with replayed draws or with sizes
 * summed by hand. Rng is shared state, so a seed has to be set directly before the call whose
 * draws matter. A last test lays a fixed pattern out through LevelCreator and checks positions and
 * end.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Level;

/// <summary>The variation handlers, the trap randomiser and the editor's pattern generator, headless.</summary>
public sealed class LayoutVariationTests : GameTest
{
    /// <summary>
    /// Expected offsets are multiples of W, which holds while the test has no LevelScript, because
    /// Width follows the level hub once one exists.
    /// </summary>
    const float W = AbstractVariationHandler.DefaultWidth;

    /// <summary>A holder with a row of children along z (out of order, to show the handlers sort them).</summary>
    static (SceneObject Holder, List<SceneObject> Row) Row(params float[] zs)
    {
        var holder = new SceneObject("Row");
        // The returned list keeps the argument order, so row[i] stands at zs[i] whatever its rank
        // along z.
        var row = zs.Select((z, i) => TemplateKit.Child(holder, "E" + i, new Vector3(0f, 0f, z))).ToList();
        return (holder, row);
    }

    static void Near(IEnumerable<float> expected, IEnumerable<float> actual)
    {
        // Copying to lists reads a lazy query over live transforms a single time.
        var (e, a) = (expected.ToList(), actual.ToList());
        // Comparing the counts first makes a missing element fail here instead of running past the
        // end in the loop.
        Assert.Equal(e.Count, a.Count);
        for (int i = 0; i < e.Count; i++)
            Assert.True(MathF.Abs(e[i] - a[i]) < 1e-3f, "at " + i + ": " + string.Join(", ", a) + " for " + string.Join(", ", e));
    }

    /// <summary>
    /// Compares position, scale and Euler angles as exact tuples, so a handler that comes back to
    /// nearly the same value through rounding fails too.
    /// </summary>
    [Fact]
    public void EveryHandlerAtAHalfMovesNothing()
    {
        var (holder, row) = Row(8f, 0f, 4f, 12f, 16f);
        var bridgeRoot = TemplateKit.Child(holder, "Root", new Vector3(0f, 0f, 2f));
        // At 0.5 the deck length is halfway between 1 and 40, which is 20.5, and the end piece
        // carries 10 / 20.5 to undo the stretch. Other starting scales would give the bridge
        // something to change.
        bridgeRoot.Transform.LocalScale = new Vector3(1f, 1f, 20.5f);
        var up = TemplateKit.Child(bridgeRoot, "Up");
        up.Transform.LocalScale = new Vector3(1f, 1f, 10f / 20.5f);
        var before = row.Append(bridgeRoot).Append(up).Select(n => (n.Transform.LocalPosition, n.Transform.LocalScale, n.Transform.LocalEuler)).ToList();
        var handlers = new AbstractVariationHandler[]
        {
            holder.Add<AlternateXVariation>(h => h.ElementsToAlternate = row.ToList<SceneObject?>()),
            holder.Add<CurveVariation>(h => h.ElementsToCurve = row.ToList<SceneObject?>()),
            holder.Add<MoveElementsXVariation>(h => h.ElementsToMove = row.ToList<SceneObject?>()),
            holder.Add<BridgeVariation>(h =>
            {
                h.BridgeRoot = bridgeRoot;
                h.BridgeUp = up;
            }),
        };
        // The handlers run one after another on the same row, so the comparison at the end covers
        // their combined effect.
        foreach (var h in handlers)
            h.DoVariation(0.5f);
        var after = row.Append(bridgeRoot).Append(up).Select(n => (n.Transform.LocalPosition, n.Transform.LocalScale, n.Transform.LocalEuler)).ToList();
        Assert.Equal(before, after);
    }

    /// <summary>
    /// The deck's z scale runs from 1 at value 0 to 40 at value 1, and value 2 still gives 40, so
    /// the upper end is clamped. The end pieces are children of the stretched root and take the
    /// inverse scale: 10 / 40 = 0.25 and 10 / 1 = 10.
    /// </summary>
    [Theory]
    [InlineData(1f, 40f, 0.25f)]
    [InlineData(0f, 1f, 10f)]
    [InlineData(2f, 40f, 0.25f)]
    public void ABridgeStretchesItsDeckAndKeepsItsEnds(float value, float length, float ends)
    {
        var node = new SceneObject("Bridge");
        var root = TemplateKit.Child(node, "Root", new Vector3(0f, 0f, 3f));
        var up = TemplateKit.Child(root, "Up");
        var down = TemplateKit.Child(root, "Down", new Vector3(0f, 0f, 1f));
        var element = node.Add<LevelElement>();
        var bridge = node.Add<BridgeVariation>(b =>
        {
            b.BridgeRoot = root;
            b.BridgeUp = up;
            b.BridgeDown = down;
        });
        // DoVariation is called on the element, which reaches the bridge through this list, so the
        // handler has to be added first.
        element.Variations.Add(bridge);
        element.DoVariation(value);
        Assert.Equal(length, root.Transform.LocalScale.Z, 4);
        Assert.Equal((ends, ends), (up.Transform.LocalScale.Z, down.Transform.LocalScale.Z));
        // Root starts at z 3, so a deck of 40 gives a size of 43 and a deck of 1 gives 4.
        Assert.Equal(length + 3f, element.Size, 4);
    }

    /// <summary>
    /// Sorted by z the row stands at 0, 4, 8, 12 and 16. At value 1 x climbs to a quarter of W at
    /// the middle element and falls back to 0, while yaw drops by 17.5 degrees per element from 35
    /// to -35.
    /// </summary>
    [Fact]
    public void ACurvePeaksInTheMiddleAndTurnsItsEndsApart()
    {
        var (holder, row) = Row(0f, 16f, 4f, 12f, 8f);
        holder.Add<CurveVariation>(h => h.ElementsToCurve = row.ToList<SceneObject?>()).DoVariation(1f);
        var byZ = row.OrderBy(n => n.Transform.LocalPosition.Z).Select(n => n.Transform).ToList();
        Near(new[] { 0f, 0.25f, 0.5f, 0.25f, 0f }.Select(k => k * W / 2f), byZ.Select(t => t.LocalPosition.X));
        Near(new[] { 35f, 17.5f, 0f, -17.5f, -35f }, byZ.Select(t => MF.NormalAngle(t.LocalEuler.Y)));

        // The second handler works on a row that is already bent. Getting the plain mirror image
        // shows that x and yaw are set outright and not added to the old pose; byZ holds live
        // transforms, so it sees the change.
        holder.Add<CurveVariation>(h => h.ElementsToCurve = row.ToList<SceneObject?>()).DoVariation(0f);
        Assert.Equal(-35f, MF.NormalAngle(byZ[0].LocalEuler.Y), 3);
        Assert.Equal(-0.5f * W / 2f, byZ[2].LocalPosition.X, 4);
    }

    /// <summary>
    /// Even and odd count from the sorted order: z 0, 3, 6 and 9 are row[1], row[2], row[0] and
    /// row[3].
    /// </summary>
    [Fact]
    public void AnAlternatingRowStepsEvenElementsRightAndOddOnesLeft()
    {
        var (holder, row) = Row(6f, 0f, 3f, 9f);
        holder.Add<AlternateXVariation>(h => h.ElementsToAlternate = row.ToList<SceneObject?>()).DoVariation(1f);
        var xs = row.OrderBy(n => n.Transform.LocalPosition.Z).Select(n => n.Transform.LocalPosition.X);
        Near(new[] { 0.5f * W, -0.5f * W, 0.5f * W, -0.5f * W }, xs);
    }

    /// <summary>
    /// The offset is (value - 0.5) * W, so 0.75 gives a quarter of W and 0.25 gives minus a
    /// quarter. It replaces the old coordinate on each chosen axis, y and z included.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 0.75f)]
    [InlineData(false, true, true, 0.25f)]
    public void MovingElementsSetsTheirChosenAxes(bool x, bool y, bool z, float value)
    {
        var (holder, row) = Row(5f, 10f);
        // Three different coordinates let an axis that was not chosen show that it kept its own
        // value.
        row[0].Transform.LocalPosition = new Vector3(1f, 2f, 5f);
        holder.Add<MoveElementsXVariation>(h =>
        {
            (h.MoveX, h.MoveY, h.MoveZ) = (x, y, z);
            h.ElementsToMove = row.ToList<SceneObject?>();
        }).DoVariation(value);
        float a = (value - 0.5f) * W;
        Assert.Equal(new Vector3(x ? a : 1f, y ? a : 2f, z ? a : 5f), row[0].Transform.LocalPosition);
    }

    [Fact]
    public void TheWidthIsTheLevelHubsWhenThereIsOne()
    {
        Assert.Equal(9f, AbstractVariationHandler.Width);
        // The hub is disabled as soon as it is added, and Width must still read its 12.
        new SceneObject("Level").Add<LevelScript>(l => l.width = 12f).Enabled = false;
        Assert.Equal(12f, AbstractVariationHandler.Width);
    }

    [Fact]
    public void ATrapTurnsEitherWayAndPutsItsTriggerAheadOnARandomLane()
    {
        var lanes = new HashSet<bool>();
        var yaws = new HashSet<float>();
        for (int seed = 0; seed < 30; seed++)
        {
            var trap = new SceneObject("Trap");
            trap.Transform.Position = new Vector3(0f, 0f, 50f);
            var button = TemplateKit.Child(trap, "Button", new Vector3(2.5f, 0f, 0f));
            var randomizer = trap.Add<KillerRandomizer>();
            trap.Add<MoveElementsXVariation>(m => m.ElementsToMove.Add(button));
            Rng.Seed(seed);
            // Replays the draws expected of Randomize in the same order and range: turn, lane,
            // distance. A draw added or moved inside Randomize shifts the sequence and fails the
            // test, even if the trap still behaves well.
            bool turned = !MF.randomBool();
            bool moved = MF.randomBool();
            float ahead = MF.RangeF(2.7f, 5f);
            // The replay has used up its draws, so the same seed is set again before the real
            // call.
            Rng.Seed(seed);
            randomizer.Randomize(-1.25f);

            // The cosine is -1 for a half turn and 1 for none, whichever way the angle is written,
            // such as 180 or -180.
            Assert.Equal(turned ? -1f : 1f, MathF.Cos(trap.Transform.LocalEuler.Y * MathX.Deg2Rad), 3);
            var at = button.Transform.Position;
            // The distance counts in world z from the trap at 50, so a turned trap must still have
            // its button ahead of it.
            Assert.Equal(50f + ahead, at.Z, 4);
            Assert.InRange(at.Z, 52.7f, 55f);
            // A moved button lands on the lane passed in, turned or not. One that stays keeps its
            // local x of 2.5, which a half turn mirrors to -2.5.
            if (moved)
                Assert.Equal(-1.25f, at.X, 4);
            else
                Assert.Equal(turned ? -2.5f : 2.5f, at.X, 4);
            lanes.Add(moved);
            yaws.Add(turned ? 180f : 0f);
        }
        // Both outcomes of each coin must have come up over the thirty seeds, or a branch above
        // would have gone unchecked.
        Assert.Equal(2, lanes.Count);
        Assert.Equal(2, yaws.Count);
    }

    /// <summary>
    /// The variation limits of 0.2 and 0.8 are relied on below, both for the range check and for
    /// the shortest bridge deck. spacingPercent is a factor: 0.5 of a pattern spacing of 5 is 2.5.
    /// </summary>
    static LevelElement Element(string name, float size, float weight, float spacingPercent = 0f)
    {
        var node = SceneObject.CreateDetached(name);
        var e = node.Add<LevelElement>(l =>
        {
            l.Size = size;
            l.RandomizerConfig.Weight = weight;
            l.RandomizerConfig.SpacingPercentOfDefaultSpacing = spacingPercent;
            l.RandomizerConfig.MinVariation = 0.2f;
            l.RandomizerConfig.MaxVariation = 0.8f;
        });
        return e;
    }

    /// <summary>
    /// The draw is compared with running sums. Weights 1, 2, 1 sum to 1, 3, 4, so a share of 0.7
    /// draws about 2.8 and takes the second element. A zero weight adds nothing, so 3.6 out of 3,
    /// 0, 1 passes over it. No comparison with NaN holds, which leaves the last element.
    /// </summary>
    [Theory]
    // weights, the draw's share of the total, the element drawn
    [InlineData(new[] { 1f, 2f, 1f }, 0.05f, 0)]
    [InlineData(new[] { 1f, 2f, 1f }, 0.5f, 1)]
    [InlineData(new[] { 1f, 2f, 1f }, 0.7f, 1)]
    [InlineData(new[] { 1f, 2f, 1f }, 0.95f, 2)]
    [InlineData(new[] { 3f, 0f, 1f }, 0.9f, 2)]
    [InlineData(new[] { 0f, 5f }, 0.5f, 1)]
    [InlineData(new[] { 1f, float.NaN }, 0.5f, 1)]
    public void AnElementIsDrawnByWeightAndTheLastWhenNoneIsReached(float[] weights, float share, int drawn)
    {
        var elements = weights.Select((w, i) => Element("E" + i, 10f, w)).ToList();
        // One NaN weight makes the sum NaN; the search below then uses 1 instead, so that it still
        // has numbers to order.
        float total = weights.Sum();
        // The seed whose first draw of 0 to the total lands nearest the share.
        int seed = Enumerable.Range(0, 2000).MinBy(s =>
        {
            Rng.Seed(s);
            return MathF.Abs(MF.RangeF(0f, float.IsNaN(total) ? 1f : total) - share * (float.IsNaN(total) ? 1f : total));
        });
        // The search left Rng at the last seed it tried, so the chosen one has to be set again.
        Rng.Seed(seed);
        Assert.Same(elements[drawn], LevelConfig.GetRandom(elements));
        Assert.Null(LevelConfig.GetRandom(Array.Empty<LevelElement>()));
    }

    [Fact]
    public void APatternIsDrawnUntilItsRunningSizeExceedsTheMinimum()
    {
        Rng.Seed(3);
        var a = Element("A", 10f, 1f, spacingPercent: 0.5f);
        var config = new LevelConfig { PatternSpacing = 5f, RandomMinSize = 40f };
        config.Randomize(new[] { a });
        // Each pattern adds 2.5 + 5 + 10: 17.5, 35, then 52.5 passes 40.
        Assert.Equal(3, config.Elements.Count);
        Assert.All(config.Elements, p => Assert.Same(a, p.Element));
        // Each spacing is the element's share of PatternSpacing, 0.5 * 5, and the last pattern
        // drawn is left with 0.
        Assert.Equal(new[] { 2.5f, 2.5f, 0f }, config.Elements.Select(p => p.Spacing));
        Assert.All(config.Elements, p => Assert.Equal(1f, p.RandomOffsetX));
        Assert.All(config.Elements, p => Assert.Contains(p.RandomRotationY, new[] { 0f, 0.25f }));
        Assert.All(config.Elements, p => Assert.True(p.Variation == 0.5f || p.Variation is >= 0.2f and <= 0.8f));

        var bridged = Element("Bridge", 10f, 1f);
        bridged.Add<BridgeVariation>();
        // Without spacing of its own a pattern adds 5 + 10 = 15, short of 20. The shortest deck is
        // 1 + 0.2 * 39 = 8.8, which makes 23.8. A single element also shows that the earlier three
        // patterns were dropped.
        config.RandomMinSize = 20f;
        config.Randomize(new[] { bridged });
        // A bridge adds its deck, at least 8.8 long: one pattern passes 20.
        Assert.Single(config.Elements);
    }

    [Fact]
    public void TheSecondGeneratorTakesFromAFewComplexElementsOnceEnoughPatternsStand()
    {
        Rng.Seed(8);
        var simple = new[] { Element("S", 10f, 1f) };
        var complex = new[] { Element("C1", 10f, 1f), Element("C2", 10f, 1f), Element("C3", 10f, 1f) };
        // With no spacing each pattern adds its size of 10, so nine reach 90 and the tenth passes
        // 95.
        var config = new LevelConfig { PatternSpacing = 0f, RandomMinSize = 95f };
        config.RandomizeV2(simple, complex, complexCount: 1, countBeforeComplex: 2, complexWeight: 1f);
        Assert.Equal(10, config.Elements.Count);
        Assert.All(config.Elements.Take(2), p => Assert.Same(simple[0], p.Element));
        // A complexCount of 1 narrows the three candidates to one for the whole run, and a
        // complexWeight of 1 leaves no later pattern to the simple element.
        Assert.Single(config.Elements.Skip(2).Select(p => p.Element).Distinct());
        Assert.Contains(config.Elements[2].Element, complex);

        var loader = new SceneObject("Loader").Add<EditorLevelLoader>(l =>
        {
            l.SimpleElements.AddRange(simple);
            l.ComplexElements.AddRange(complex);
            l.ComplexElementsWeight = 0f;
        });
        // With a complex weight of 0 the listed complex elements must not turn up, and the
        // patterns from the run above must be gone.
        loader.Randomize(config);
        Assert.All(config.Elements, p => Assert.Same(simple[0], p.Element));
    }

    [Fact]
    public void ThePatternIsLaidOutAsCopiesOfItsElementsOneAfterAnother()
    {
        Rng.Seed(1);
        var element = Element("Crate", 6f, 1f);
        var creator = new SceneObject("Level").Add<LevelCreator>(c => c.TestLevelConfig = new LevelConfig
        {
            PatternSpacing = 4f,
            Elements =
            {
                new LevelConfig.PatternConfig { Element = element, OffsetX = 1f, RotationY = 90f, Spacing = 2f },
                new LevelConfig.PatternConfig { Element = element, OffsetX = -1f },
            },
        });
        // From 10, the first copy takes its size of 6, the pattern spacing of 4 and its own 2,
        // which puts the second at 22. That one has no spacing of its own and adds 10, so the end
        // is 32.
        float end = creator.CreateLevel(10f);
        // The source element is filtered out, so the list holds just the copies made from it.
        var copies = Slapway.Engine.World.FindAll<LevelElement>().Where(e => e != element).Select(e => e.Transform).ToList();
        Assert.Equal(2, copies.Count);
        Assert.Equal(new Vector3(1f, 0f, 10f), copies[0].Position);
        Assert.Equal(90f, copies[0].Euler.Y, 3);
        Assert.Equal(new Vector3(-1f, 0f, 22f), copies[1].Position);
        Assert.Equal(10f + 12f + 10f, end);
    }
}
