/*
 * Checks the bank that turns sound names into SoundInfo slots. Names the game uses must give an
 * audible clip, slots may share a clip while differing in pitch, and an unknown name must give a
 * slot that is harmless to play. The constructor makes sure the content is loaded, because the
 * tests read GameContent.Sounds directly.
 */
namespace Slapway.Game.Tests.Core.Data;

public sealed class SoundBankTests : GameTest
{
    public SoundBankTests() => GameContent.EnsureLoaded();

    /// <summary>
    /// The test framework calls this without an instance, so the constructor has not run for it;
    /// the names come from SoundNames and not from the bank.
    /// </summary>
    public static TheoryData<string> NamesTheGamePlays()
    {
        var names = new TheoryData<string>();
        foreach (var n in SoundNames.Used)
            names.Add(n);
        return names;
    }

    [Theory]
    [MemberData(nameof(NamesTheGamePlays))]
    public void EverySoundTheGamePlaysHasAnEntryThatRenders(string name)
    {
        Assert.True(GameContent.Sounds.Has(name), name);
        var info = GameContent.Sounds.Info(name);
        // A clip made only of zero samples would count as present but be silent, so one sample
        // must differ from zero.
        Assert.True(info._Clip?.Samples is { Length: > 0 } samples && samples.Any(s => s != 0f), name);
        Assert.InRange(info._Volume, 0.01f, 1f);
    }

    [Fact]
    public void TheRunnersSlapSoundsAreEntries()
    {
        // The template has to be registered before Templates.Get can find it.
        CharacterTemplates.Register();
        var runner = Templates.Get(CharacterTemplates.Runner)!.Instantiate();
        var slaps = runner.Get<PlayerScript>()!.m_SlapSound;
        Assert.NotEmpty(slaps);
        Assert.All(slaps, s => Assert.True(GameContent.Sounds.Has(s), s));
    }

    [Fact]
    public void EntriesSharingARecipeShareOneClipAndKeepTheirOwnSlot()
    {
        var a = GameContent.Sounds.Info("splash.a");
        var b = GameContent.Sounds.Info("splash.b");
        Assert.Same(a._Clip, b._Clip);
        Assert.Equal((0.95f, 1.05f), (a.m_PitchMinMax.X, a.m_PitchMinMax.Y));
        Assert.Equal((0.8f, 0.9f), (b.m_PitchMinMax.X, b.m_PitchMinMax.Y));
    }

    [Fact]
    public void AnUnknownSoundIsSilenceWithAWarning()
    {
        var info = GameContent.Sounds.Info("slap.z");
        Assert.Null(info._Clip);
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Warning && e.Text.Contains("slap.z", StringComparison.Ordinal));
        // Playing the slot without a clip must neither throw nor record a sound.
        SoundManager.PlaySfx(info, Vector3.Zero);
        Assert.Empty(Audio.Played);
    }
}
