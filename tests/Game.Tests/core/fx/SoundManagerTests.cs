/*
 * Checks the static SoundManager, which plays SoundInfo slots through a pool of sources that grows
 * on demand. A request is dropped while the setting is not 1 or a scene is unloading; otherwise it
 * takes an idle source or adds a new one. The tests expect an empty pool at their start and read
 * the outcome from Audio.Played, Sources and Index.
 */
namespace Slapway.Game.Tests.Core.Fx;

public sealed class SoundManagerTests : GameTest
{
    /// <summary>
    /// Two seconds keep a source busy across calls made in the same frame. The 2.5-second waits
    /// below outlast the clip even if the lowest pitch, 0.9, stretched it to about 2.22 seconds.
    /// </summary>
    static readonly AudioClip Long = new("long", 2f);

    static SoundInfo Slot(bool spatial = false) => new(Long, 0.5f, 0.9f, 1.1f, spatial);

    /// <summary>
    /// Only the exact value 1 is on; the row with 2 shows that other non-zero values are silent
    /// too.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void PlaysOnlyWhileTheSoundSettingIsOne(int setting, bool heard)
    {
        Prefs.SetInt("Sound", setting);
        SoundManager.PlaySfx(Slot(), Vector3.Zero);
        Assert.Equal(heard, Audio.Played.Count == 1);
    }

    [Fact]
    public void TheSettingDefaultsToOn()
    {
        // No setting has been written in this test, so the sound is heard only through the
        // default.
        SoundManager.PlaySfx(Slot(), Vector3.Zero);
        var (clip, volume, pitch) = Assert.Single(Audio.Played);
        Assert.Same(Long, clip);
        Assert.InRange(pitch, 0.9f, 1.1f);
        Assert.True(volume > 0f);
    }

    [Fact]
    public void TheSourceTakesTheSlotsPositionVolumeAndSpatialBlend()
    {
        var at = new Vector3(3f, 1f, 7f);
        SoundManager.PlaySfx(Slot(spatial: true), at);
        var s = Assert.Single(SoundManager.Sources);
        Assert.Equal((at, 0.5f, 1f), (s.Transform.Position, s.Volume, s.SpatialBlend));
        Assert.InRange(s.Pitch, 0.9f, 1.1f);
        SoundManager.PlaySfx(Slot(spatial: false), at);
        // The first source is still busy with the earlier sound, so the second slot lands in a new
        // source at index 1.
        Assert.Equal(0f, SoundManager.Sources[1].SpatialBlend);
    }

    [Fact]
    public void APoolOfBusySourcesGrowsByOneAndTheSearchKeepsToTheOldSources()
    {
        // All plays happen without a step between them, so no source is free and each call adds
        // one.
        for (int i = 0; i < 3; i++)
            SoundManager.PlaySfx(Slot(), Vector3.Zero);
        Assert.Equal(3, SoundManager.Sources.Count);
        Assert.All(SoundManager.Sources, s => Assert.True(s.IsPlaying));

        SoundManager.PlaySfx(Slot(), Vector3.Zero);

        Assert.Equal(4, SoundManager.Sources.Count);
        Assert.True(SoundManager.Sources[3].IsPlaying);
        Assert.Equal(4, Audio.Played.Count);
        // The fourth sound plays on the new source at index 3, yet the search index stays among
        // the three older ones, 0 to 2.
        Assert.InRange(SoundManager.Index, 0, 2);
    }

    [Fact]
    public void AFreeSourceIsReusedOnceItsSoundEnded()
    {
        SoundManager.PlaySfx(Slot(), Vector3.Zero);
        Host.RunSeconds(2.5f);
        SoundManager.PlaySfx(Slot(), Vector3.Zero);
        Assert.Single(SoundManager.Sources);
        Assert.Equal(2, Audio.Played.Count);
    }

    [Fact]
    public void TheHolderAndItsSourcesSurviveASceneLoad()
    {
        Scenes.Register("A", () => new SceneObject("a"));
        Scenes.Register("B", () => new SceneObject("b"));
        Scenes.LoadNow("A");
        SoundManager.PlaySfx(Slot(), Vector3.Zero);
        var source = SoundManager.Sources[0];
        // The first sound has to end before the load; a source still busy would make the pool grow
        // and hide whether the old one is reused.
        Host.RunSeconds(2.5f);

        Scenes.LoadNow("B");
        SoundManager.PlaySfx(Slot(), Vector3.Zero);

        Assert.True(source.Exists());
        Assert.Same(source, Assert.Single(SoundManager.Sources));
        // The source hangs under a holder that belongs to neither scene, which is why it outlives
        // the load.
        Assert.Equal("AudioSources", source.Node.Parent!.Name);
        Assert.True(source.IsPlaying);
    }

    sealed class SoundsOnTeardown : Behaviour
    {
        /// <summary>
        /// This runs while the object's scene is being torn down and so asks for a sound in the
        /// middle of the unload.
        /// </summary>
        protected internal override void OnDisabled() => SoundManager.PlaySfx(new SoundInfo(Long), Vector3.Zero);
    }

    [Fact]
    public void SoundsAskedForWhileASceneUnloadsAreDropped()
    {
        Scenes.Register("A", () => new SceneObject("a").Add<SoundsOnTeardown>());
        Scenes.Register("B", () => new SceneObject("b"));
        Scenes.LoadNow("A");
        // Clearing just before the load makes sure that any sound recorded below comes from the
        // unload.
        Audio.Played.Clear();

        Scenes.LoadNow("B");

        Assert.Empty(Audio.Played);
    }
}
