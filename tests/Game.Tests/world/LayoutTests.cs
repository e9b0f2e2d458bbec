/*
 * Covers layouts from selection to finished scene. Marker layouts, which hold nothing but a
 * LevelPrefab, test which one LevelCreator picks and where it says the road continues. Play loads
 * the main scene for a level index and runs one frame, so the tests can compare the level with the
 * Shipped file it came from. The last tests compile each shipped file and walk its pieces and the
 * built nodes side by side through Check and Attached.
 */
using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Level;

/// <summary>Placing the hand-made layouts: which one a level gets, and what a built layout holds.</summary>
public sealed class LayoutTests : GameTest
{
    /// <summary>
    /// Level and size are given twice, to the LayoutTemplate and to the LevelPrefab that its
    /// template builds. Distinct names and sizes let a test tell which layout was placed.
    /// </summary>
    static LayoutTemplate Marker(string name, int level, float size) =>
        new(new Template(name, root => root.Add<LevelPrefab>(p =>
        {
            p.Level = level;
            p.Size = size;
        })), level, size);

    [Theory]
    [InlineData(false, false, 7, null)]
    [InlineData(false, true, 3, null)]
    [InlineData(true, true, 3, "fixed")]
    [InlineData(true, false, 3, "three")]
    [InlineData(true, true, 7, "seven")]
    [InlineData(true, false, 8, null)]
    public void ALevelGetsTheFirstLayoutOfItsIndexOrTheFixedOneAtThree(bool cardboard, bool fixedSwitch, int index, string? placed)
    {
        GameSceneFixture.Switches(s =>
        {
            s.Cardboard = cardboard;
            s.FixedCardboardLevel4 = fixedSwitch;
        });
        // Two layouts share index 7 to show that the first one wins. The fixed layout replaces
        // "three" at index 3 only when both switches are on; with Cardboard off nothing is placed
        // at all.
        var layouts = new[] { Marker("three", 3, 30f), Marker("seven", 7, 70f), Marker("second seven", 7, 71f) };
        var creator = new SceneObject("Level").Add<LevelCreator>(c =>
        {
            c.BoxLevelsPrefab.AddRange(layouts);
            c.m_FixedLevel4 = Marker("fixed", 3, 33f);
        });

        bool made = creator.CreateLevelPrefab(20f, index, out float newZ);

        Assert.Equal(placed != null, made);
        var roots = Slapway.Engine.World.FindAll<LevelPrefab>();
        if (placed == null)
        {
            // With nothing placed, the road goes on from the z that was passed in.
            Assert.Equal(20f, newZ);
            Assert.Empty(roots);
            return;
        }
        var root = Assert.Single(roots);
        Assert.Equal(placed, root.Node.Name);
        Assert.Equal(new Vector3(0f, 0f, 20f), root.Transform.Position);
        Assert.Null(root.Node.Parent);
        // The new z is the start plus the layout's size: "seven" gives 20 + 70 = 90 and "fixed"
        // gives 20 + 33 = 53.
        Assert.Equal(20f + root.Size, newZ);
    }

    [Fact]
    public void TheEditorsListOfLevelsIsLoggedSeparatedByBlanks()
    {
        var creator = new SceneObject("Level").Add<LevelCreator>(c => c.BoxLevelsPrefab.AddRange(new[] { Marker("a", 7, 1f), Marker("b", 11, 1f), Marker("c", 16, 1f) }));
        // Cleared first so that the match cannot come from an earlier log entry.
        Log.ClearMemory();
        creator.PrintLevels();
        Assert.Contains(Log.Recent, e => e.Text == "7 11 16");
    }

    static LevelScript Play(int cl, Action<Zorvik.Configs.ABTestRemoteConfig>? switches = null)
    {
        // Switches, seed and level index are all set before the scene loads, because the level is
        // built from them. The one frame afterwards lets the pedestrians start.
        GameSceneFixture.Switches(switches);
        Rng.Seed(5);
        GCM.cl = cl;
        GameSceneFixture.LoadMainScene();
        Host.Step();
        return LevelScript.Instance!;
    }

    /// <summary>
    /// A level can have a plain and a fixed layout, so the flag has to match as well. First throws
    /// if no file fits.
    /// </summary>
    static LayoutFile Shipped(int level, bool isFixed = false) =>
        GameContent.Layouts.First(l => l.Layout.Level == level && l.Layout.Fixed == isFixed).Layout;

    /// <summary>
    /// Walks the tree depth first, each piece before its children, so nested pieces are counted and
    /// checked too.
    /// </summary>
    static IEnumerable<LayoutPiece> All(IEnumerable<LayoutPiece> pieces) => pieces.SelectMany(p => All(p.Children).Prepend(p));

    static int PedestrianPieces(LayoutFile f) => All(f.Pieces).Count(p => LayoutPieces.Pedestrians.Contains(p.Template));

    [Fact]
    public void ALayoutLevelEndsAtTheLayoutsEndAndItsPedestriansJoinTheRunnerWhenTheyStart()
    {
        // Monowheels are switched on so that their absence below is down to the order of events
        // and not to the switch.
        var level = Play(7, s => s.Monowheel = true);
        var layout = Shipped(7);
        var runner = PlayerScript.Instance!;

        Assert.True(level.IsManualLevel);
        // At this level the layout begins at z 18, so both the road and the finish end at 18 plus
        // its size.
        Assert.Equal(18f + layout.Size, level.z);
        Assert.Equal(level.z, level.finishZ);
        var placed = Slapway.Engine.World.FindFirst<LevelPrefab>()!;
        Assert.Equal(18f, placed.Transform.Position.Z);

        // One frame after the build every pedestrian has started and joined, in start order.
        var mine = runner.peds.Where(p => p.Node.Root == placed.Node).ToList();
        Assert.Equal(PedestrianPieces(layout), mine.Count);
        Assert.Equal(mine, level.pedPack.Where(p => p.Node.Root == placed.Node));
        // The monowheel pass ran before they joined, so none of them rides; the key waits 0.1 s.
        Assert.DoesNotContain(mine, p => p.wheelPrefab.Exists());
        Assert.DoesNotContain(mine, p => p.keyPrefab.Exists());
        // 0.15 seconds passes the key's wait of 0.1, after which exactly one of the layout's
        // pedestrians carries it.
        Host.RunSeconds(0.15f);
        Assert.Single(mine, p => p.keyPrefab.Exists());
    }

    [Fact]
    public void TheFixedLayoutOfTheBossLevelIsPlacedOnlyWithItsSwitchAndItsPedestriansStayPlain()
    {
        // The boss level is first played with the switch left alone, as the procedural counterpart
        // to the run below.
        var procedural = Play(3);
        Assert.True(GCM.Instance!.bossMode);
        Assert.False(procedural.IsManualLevel);

        // Both states are reset between the two runs, so that nothing from the first level is
        // found in the second.
        EngineState.ResetForTests();
        GameState.ResetForTests();
        var level = Play(3, s => s.FixedCardboardLevel4 = true);
        var layout = Shipped(3, isFixed: true);
        Assert.True(level.IsManualLevel);
        Assert.Equal(20f + layout.Size, level.finishZ);
        var peds = PlayerScript.Instance!.peds;
        // The runner's list holds as many pedestrians as the layout has pedestrian pieces, so no
        // procedural ones were added.
        Assert.Equal(PedestrianPieces(layout), peds.Count);
        // The boss pass turned no one into a runner: they joined after it.
        Assert.DoesNotContain(peds, p => p.specialType == 3);
        // Subtracting 20, where this layout begins, turns world positions into distances from its
        // start.
        var boosters = Slapway.Engine.World.FindAllWithTag("booster").Select(b => b.Transform.Position.Z - 20f).ToList();
        Assert.Contains(boosters, z => z < 1f);
    }

    [Fact]
    public void WithTheLayoutsSwitchOffALayoutLevelIsProcedural()
    {
        // Level 7 gets its layout in the test above without touching this switch, so the switch
        // alone makes the difference here.
        var level = Play(7, s => s.Cardboard = false);
        Assert.False(level.IsManualLevel);
        Assert.Null(Slapway.Engine.World.FindFirst<LevelPrefab>());
        Assert.NotEmpty(PlayerScript.Instance!.peds);
    }

    /// <summary>
    /// Every shipped layout builds headless: its pieces stand where the file puts them (those a variation
    /// or a swap moves aside), each initializer is attached and every reference is resolved.
    /// </summary>
    [Fact]
    public void EveryShippedLayoutBuildsWithItsPiecesInitializersAndReferences()
    {
        // A fixed count, so adding or removing a layout file means changing it here.
        Assert.Equal(4, GameContent.Layouts.Count);
        MainScene.Register();
        foreach (var (path, file) in GameContent.Layouts)
        {
            var root = LevelLayouts.Compile(path, file).Template.Instantiate(Vector3.Zero, Quaternion.Identity);
            var prefab = root.Get<LevelPrefab>()!;
            Assert.Equal((file.Level, file.Size), (prefab.Level, prefab.Size));
            // Ids of pieces that an initializer may shift while the layout is built. Check skips
            // only their position; their name, initializers and children are still compared.
            var moved = new HashSet<string>(StringComparer.Ordinal);
            foreach (var init in All(file.Pieces).SelectMany(p => p.Initializers))
                moved.UnionWith(init switch
                {
                    AlternateXInit a => a.Elements,
                    CurveInit c => c.Elements,
                    MoveXInit m => m.Elements,
                    SwapInit s => new[] { s.Pos1, s.Pos2 },
                    _ => Array.Empty<string>(),
                });
            Check(root, file.Pieces, path, moved);
            // Removed before the next file is built, so layouts do not pile up in the scene.
            SceneObject.Destroy(root);
        }
    }

    static void Check(SceneObject parent, List<LayoutPiece> pieces, string path, HashSet<string> moved)
    {
        // Pieces are the last children of their parent, after any the parent's own template
        // brings. With 2 template children and 3 pieces, the comparison starts at child 2.
        int first = parent.ChildCount - pieces.Count;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var node = parent.Child(first + i);
            string where = path + " " + (piece.Id.Length > 0 ? piece.Id : piece.Template + " at " + piece.Position);
            // A node is named after its template, or after the piece's id if it has no template.
            Assert.True(node.Name == (piece.Template.Length > 0 ? piece.Template : piece.Id), where + " is " + node.Name);
            if (!moved.Contains(piece.Id))
                Assert.True(Vector3.Distance(piece.Position, node.Transform.LocalPosition) < 1e-4f, where + " moved to " + node.Transform.LocalPosition);
            foreach (var init in piece.Initializers)
                Attached(node, init, where);
            Check(node, piece.Children, path, moved);
        }
    }

    static void Attached(SceneObject node, LayoutInitializer init, string where)
    {
        // Each case looks up the component that its initializer should have become and checks that
        // its references were resolved. A kind without a case passes unchecked, so a new one needs
        // its own.
        switch (init)
        {
            case PedestrianInit p:
                var i = node.Get<PedsInitializer>()!;
                Assert.NotNull(i.Ped);
                // The look-at target must be set exactly when the file names one.
                Assert.Equal(p.LookAt.Length > 0, i._lookAt != null);
                break;
            case PedestrianGroupInit g:
                Assert.Equal(g.Peds.Count, node.Get<PedsGroupInitializer>()!._peds.Count);
                break;
            case SawInit s:
                var c = node.Get<CutterInitializer>()!;
                Assert.NotNull(c._cutter);
                Assert.Equal(s.Span, c._span);
                break;
            case RandomXInit r:
                Assert.Equal(r.Percent, node.Get<DoRandomXPos>()!.Percent);
                break;
            case SwapInit:
                var w = node.Get<RandomAlternatePositionOnAwake>()!;
                Assert.True(w.pos1 != null && w.pos2 != null, where);
                break;
            case AlternateXInit a:
                Assert.All(node.Get<AlternateXVariation>()!.ElementsToAlternate, e => Assert.NotNull(e));
                Assert.Equal(a.Elements.Count, node.Get<AlternateXVariation>()!.ElementsToAlternate.Count);
                break;
            case CurveInit cv:
                // Only resolved entries are counted, so an id that found no node makes the number
                // fall short.
                Assert.Equal(cv.Elements.Count, node.Get<CurveVariation>()!.ElementsToCurve.Count(e => e != null));
                break;
            case MoveXInit m:
                Assert.Equal(m.Elements.Count, node.Get<MoveElementsXVariation>()!.ElementsToMove.Count(e => e != null));
                break;
            case BridgeInit:
                var b = node.Get<BridgeVariation>()!;
                Assert.True(b.BridgeRoot != null && b.BridgeUp != null && b.BridgeDown != null, where);
                // The bridge's length follows from its root: a z scale of 4 at local z 10 would
                // give a size of 14.
                Assert.Equal(b.BridgeRoot!.Transform.LocalScale.Z + b.BridgeRoot.Transform.LocalPosition.Z, node.Get<LevelElement>()!.Size, 3);
                break;
        }
    }

    [Fact]
    public void EveryLayoutTemplateIsRegistered()
    {
        MainScene.Register();
        // Passing the name as the message makes a failure say which template is missing.
        Assert.All(LayoutPieces.Names, name => Assert.True(Templates.Has(name), name));
    }
}
