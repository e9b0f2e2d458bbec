using Slapway.Game.Tests.Core;

namespace Slapway.Game.Tests.Level;

/// <summary>Whole procedural levels, built headless: each half ends in an obstacle section of its stage.</summary>
public sealed class LevelObstacleTests : GameTest
{
    [Theory]
    // level -> the stage's spacing
    [InlineData(0, 20f)]
    [InlineData(1, 20f)]
    [InlineData(2, 20f)]
    [InlineData(5, 19f)]
    [InlineData(7, 18f)]
    public void EachHalfEndsInAnObstacleSectionOfItsStage(int cl, float spacing)
    {
        GameSceneFixture.Switches();
        Rng.Seed(11 + cl);
        GCM.cl = cl;
        GameSceneFixture.LoadMainScene();
        // Level 7 has a hand-made layout; this is about the procedural one.
        Slapway.Engine.World.FindFirst<LevelCreator>()!.BoxLevelsPrefab.Clear();
        Host.Step();
        var level = LevelScript.Instance!;
        var slots = Slapway.Engine.World.FindAll<CutterScript>().Select(s => s.Transform.Position.Z)
            .Concat(Slapway.Engine.World.FindAll<SpringGloveScript>().Select(g => g.Transform.Position.Z))
            .OrderBy(z => z).ToList();
        // A moving pair stands 2 apart in one slot.
        var starts = new List<float>();
        foreach (float z in slots)
            if (starts.Count == 0 || z - starts[^1] > 2.5f)
                starts.Add(z);
        var sections = new List<List<float>> { new() { starts[0] } };
        for (int i = 1; i < starts.Count; i++)
        {
            float gap = starts[i] - starts[i - 1];
            // After a saw the hiding box may push the next slot 5 on.
            if (gap == spacing || gap == spacing + 5f)
                sections[^1].Add(starts[i]);
            else
            {
                Assert.True(gap > 40f, $"slots {starts[i - 1]} and {starts[i]} are neither one spacing nor a half apart");
                sections.Add(new List<float> { starts[i] });
            }
        }
        Assert.Equal(2, sections.Count);
        Assert.All(sections, s => Assert.InRange(s.Count, 2, 4));
        Assert.True(sections[1][^1] < level.finishZ);
        Assert.All(Slapway.Engine.World.FindAll<CutterScript>(), s => Assert.Same(level.ElementsParent, s.Node.Parent));
    }
}
