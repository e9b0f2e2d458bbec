/*
 * Checks the record of index, kind, stage and difficulty that describes the level in play. A
 * manager fixes it at creation; with no manager it is read from the saved statics.
 */
namespace Slapway.Game.Tests.Core;

public sealed class LevelRecordTests : GameTest
{
    /// <summary>
    /// Stage follows the index: 4 gives 1, 9 gives 2, and 19 and 24 both give 4. Difficulty passes
    /// through unchanged here, as no streak is set.
    /// </summary>
    [Theory]
    // cl, difficulty, bonus switch, boss switch -> kind, stage
    [InlineData(2, 1, false, false, LevelKind.Normal, 0)]
    [InlineData(4, 0, true, false, LevelKind.Bonus, 1)]
    [InlineData(9, 3, false, true, LevelKind.Boss, 2)]
    [InlineData(19, 6, true, true, LevelKind.Boss, 4)]
    [InlineData(24, 2, true, true, LevelKind.Bonus, 4)]
    public void TheManagerFixesTheLevelsIndexKindStageAndDifficulty(int cl, int difficulty, bool bonus, bool boss, LevelKind kind, int stage)
    {
        GameSceneFixture.KindSwitches(bonus, boss);
        GCM.cl = cl;
        GCM.currentDifficultyLevel = difficulty;

        GameSceneFixture.Manager();

        Assert.Equal(new LevelRecord(cl, kind, stage, difficulty), GCM.Level);
        Assert.Equal((kind == LevelKind.Bonus, kind == LevelKind.Boss), (GCM.Instance!.bonusMode, GCM.Instance.bossMode));
    }

    [Fact]
    public void WithoutAManagerTheSavedProgressReadsAsAnOrdinaryLevel()
    {
        GCM.cl = 13;
        GCM.currentDifficultyLevel = 4;
        Assert.Equal(new LevelRecord(13, LevelKind.Normal, 3, 4), GCM.Level);
    }

    [Fact]
    public void TheWinScreensAdvanceMovesTheSavedIndexButNotTheLevelBeingPlayed()
    {
        GameSceneFixture.Switches();
        GCM.cl = 6;
        GameSceneFixture.LoadMainScene();
        Host.RunFrames(2);
        var before = GCM.Level;

        // Winning advances the saved index from 6 to 7, which is already stage 2. Code about the
        // running level must read GCM.Level, which keeps 6 and stage 1.
        CanvasScript.Instance!.LateAppearance(true, 0f);

        Assert.Equal(7, GCM.cl);
        Assert.Same(before, GCM.Level);
        Assert.Equal((6, 1), (GCM.Level.Index, GCM.Level.Stage));
        Assert.True(GCM.LS1);
    }
}
