/*
 * Writes layout files into a ContentCopy, calls GameContent.Load, and then compares the returned
 * problems with the layouts left in GameContent.Layouts. One valid fixture serves all the tests:
 * loaded as it is, loaded with one snippet replaced, or loaded beside layouts that claim the same
 * level or the fixed role. Files must be written before Load, since that call is what reads them.
 * Dispose releases the copy after each test.
 */
namespace Slapway.Game.Tests.Core.Data;

/// <summary>The layout files: a small fixture layout damaged one fault at a time, and layouts that clash.</summary>
public sealed class LayoutContentTests : GameTest
{
    /// <summary>
    /// The path is relative to the content root; reported problems carry the same path with
    /// "content/" in front.
    /// </summary>
    const string Fixture = "world/layouts/zz-fixture.json";

    /// <summary>
    /// The theory below replaces exact snippets of this text and expects paths by index, so
    /// spacing, key order and piece order all matter. The pieces are a at 0, b at 1 and row at 2;
    /// within row, r1 and r2 are pedestrians while r3 is a coin, which the pedestrian group case
    /// relies on.
    /// </summary>
    const string FixtureText = """
        {
          "level": 40,
          "size": 60,
          "pieces": [
            { "template": "Pedestrian", "id": "a", "position": [0, 0, 5], "initializers": [{ "kind": "pedestrian", "type": 0, "lookAt": "b" }] },
            { "template": "Saw", "id": "b", "position": [1, 0, 20], "yaw": -90, "initializers": [{ "kind": "saw", "moving": true, "span": 0.5 }] },
            {
              "id": "row", "position": [0, 0, 30],
              "initializers": [{ "kind": "curve", "value": 0.8, "elements": ["r1", "r2", "r3"] }, { "kind": "pedestrianGroup", "peds": ["r1", "r2"] }],
              "children": [
                { "template": "Pedestrian", "id": "r1", "position": [0, 0, 0] },
                { "template": "Pedestrian", "id": "r2", "position": [0, 0, 4] },
                { "template": "Coin", "id": "r3", "position": [0, 0, 8] }
              ]
            }
          ]
        }
        """;

    readonly ContentCopy copy = new();

    public override void Dispose()
    {
        copy.Dispose();
        base.Dispose();
    }

    [Fact]
    public void TheFixtureLoadsAsALayoutOfItsLevel()
    {
        copy.Write(Fixture, FixtureText);
        var problems = GameContent.Load();
        Assert.True(problems.All.Count == 0, string.Join("\n", problems.All));
        var (path, layout) = Assert.Single(GameContent.Layouts, l => l.Path == Fixture);
        Assert.Equal((40, 60f, 3), (layout.Level, layout.Size, layout.Pieces.Count));
        // Index 1 is the saw b, so this also shows that pieces keep their file order and that the
        // kind "saw" selects the initializer's type.
        Assert.Equal(0.5f, Assert.IsType<SawInit>(layout.Pieces[1].Initializers[0]).Span);
    }

    /// <summary>
    /// Each row gives the snippet to find, its replacement, the start of the expected problem path
    /// and a part of the message. For example, putting r3 into "peds" names the coin at its second
    /// place, so the path ends in peds[1] and the message says it is no pedestrian. Giving a the id
    /// b is reported at the later piece, $.pieces[1].id, with the first holder named in the
    /// message. A z of 75 fails because the fixture's size is 60.
    /// </summary>
    [Theory]
    [InlineData("\"template\": \"Coin\"", "\"template\": \"Coins\"", "$.pieces[2].children[2].template", "unknown template 'Coins'")]
    [InlineData("\"lookAt\": \"b\"", "\"lookAt\": \"c\"", "$.pieces[0].initializers[0].lookAt", "unknown piece id 'c'")]
    [InlineData("\"peds\": [\"r1\", \"r2\"]", "\"peds\": [\"r1\", \"r3\"]", "$.pieces[2].initializers[1].peds[1]", "'r3' is no pedestrian")]
    [InlineData("\"id\": \"a\"", "\"id\": \"b\"", "$.pieces[1].id", "duplicate id b (first at $.pieces[0])")]
    [InlineData(", \"span\": 0.5", "", "$.pieces[1].initializers[0].span", "a saw needs its span")]
    [InlineData("\"kind\": \"curve\", \"value\": 0.8, \"elements\": [\"r1\", \"r2\", \"r3\"]", "\"kind\": \"curve\", \"value\": 0.8, \"elements\": [\"r1\", \"r2\"]", "$.pieces[2].initializers[0].elements", "2 elements; this variation needs at least 3")]
    [InlineData("\"kind\": \"curve\", \"value\": 0.8, \"elements\": [\"r1\", \"r2\", \"r3\"]", "\"kind\": \"alternateX\", \"elements\": [\"r1\"]", "$.pieces[2].initializers[0].elements", "1 elements; this variation needs at least 2")]
    [InlineData("\"kind\": \"curve\", \"value\": 0.8, \"elements\": [\"r1\", \"r2\", \"r3\"]", "\"kind\": \"moveX\", \"elements\": []", "$.pieces[2].initializers[0].elements", "0 elements; this variation needs at least 1")]
    [InlineData("\"kind\": \"curve\", \"value\": 0.8, \"elements\": [\"r1\", \"r2\", \"r3\"]", "\"kind\": \"curve\", \"value\": 0.8, \"elements\": [\"r1\", \"r2\", \"a\"]", "$.pieces[2].initializers[0].elements[2]", "'a' is neither a child piece nor a part")]
    [InlineData("\"value\": 0.8", "\"value\": 1.5", "$.pieces[2].initializers[0].value", "value 1.5 must be 0 to 1")]
    [InlineData("\"kind\": \"pedestrian\", \"type\": 0", "\"kind\": \"pedestrian\", \"type\": 4", "$.pieces[0].initializers[0].type", "type 4 must be")]
    [InlineData("\"template\": \"Saw\", \"id\": \"b\", \"position\": [1, 0, 20]", "\"template\": \"Saw\", \"id\": \"b\", \"position\": [6, 0, 20]", "$.pieces[1].position", "x 6 lies off the road")]
    [InlineData("\"position\": [0, 0, 30]", "\"position\": [0, 0, 75]", "$.pieces[2].position", "z 75 lies outside the layout")]
    [InlineData("\"size\": 60", "\"size\": 0", "$.size", "size 0 must be above 0")]
    [InlineData("\"level\": 40,", "\"level\": 40, \"fixed\": true,", "$.fixed", "only a layout of level index 3")]
    [InlineData("\"yaw\": -90", "\"yaw\": -90, \"rotation\": 5", "$.pieces[1]", "rotation")]
    [InlineData("{ \"kind\": \"saw\"", "{ \"kind\": \"blade\"", "$.pieces[1].initializers[0]", "blade")]
    public void ADamagedLayoutGivesOneWarningAndItsLevelIsBuiltProcedurally(string text, string with, string path, string message)
    {
        // The intact text is written first, so the case's replacement is the only fault in the
        // file.
        copy.Write(Fixture, FixtureText);
        copy.Replace(Fixture, text, with);
        var problems = GameContent.Load();
        Assert.False(problems.HasErrors);
        // Exactly one problem may appear: a fault that set off follow-on reports elsewhere in the
        // layout would fail here.
        var p = Assert.Single(problems.All);
        Assert.True(p.File == "content/" + Fixture && p.Path.StartsWith(path, StringComparison.Ordinal) && p.Message.Contains(message, StringComparison.Ordinal), p.ToString());
        Assert.Equal(ContentSeverity.Warning, p.Severity);
        // The whole layout is left out, not just the damaged piece, which leaves its level without
        // a layout from this file.
        Assert.DoesNotContain(GameContent.Layouts, l => l.Path == Fixture);
    }

    [Fact]
    public void ASecondLayoutForALevelAndASecondFixedLayoutAreReportedAndTheFirstIsKept()
    {
        copy.Write(Fixture, FixtureText);
        // The same text under another name claims level 40 a second time.
        copy.Write("world/layouts/zz-second.json", FixtureText);
        // The layouts are read before this test's own Load, to learn which shipped file holds the
        // fixed layout.
        var fixedOne = Assert.Single(GameContent.Layouts, l => l.Layout.Fixed).Path;
        copy.Write("world/layouts/zz-third.json", File.ReadAllText(copy.PathOf(fixedOne)));
        var problems = GameContent.Load();
        // The copy of the fixed layout repeats its source's level as well, yet it is reported only
        // at $.fixed, so two extra files give two problems and not three.
        Assert.Equal(2, problems.All.Count);
        // The later file gets the report, and its message names the file that already holds the
        // level.
        Assert.Contains(problems.All, p => p.File == "content/world/layouts/zz-second.json" && p.Path == "$.level" && p.Message.Contains("content/" + Fixture, StringComparison.Ordinal));
        Assert.Contains(problems.All, p => p.File == "content/world/layouts/zz-third.json" && p.Path == "$.fixed" && p.Message.Contains("content/" + fixedOne, StringComparison.Ordinal));
        Assert.Single(GameContent.Layouts, l => l.Layout.Level == 40);
        Assert.Equal(fixedOne, Assert.Single(GameContent.Layouts, l => l.Layout.Fixed).Path);
    }
}
