/*
 * Checks sound sources and one-shot playback against a fake audio device. The constructor installs
 * a recording backend and creates a main camera as the listener; tests then play sources and
 * compare either the computed mix, the playing state or the exact list of backend calls. Playing
 * state is reckoned from the clip's length and the clock, not asked of the device, so it also
 * holds with a backend that does nothing.
 */
namespace Slapway.Engine.Tests.Sound;

public sealed class SoundTests : EngineTest
{
    sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();

        public void Play(AudioClip clip, float volume, float pitch, float pan) => Calls.Add("play " + clip);

        public void StopAll() => Calls.Add("stop all");

        /// <summary>
        /// The fixed voice number 7 lets tests check that later updates and the stop address the
        /// voice that was started. Invariant formatting keeps the recorded text the same in every
        /// culture.
        /// </summary>
        public int StartVoice(AudioClip clip, float volume, float pitch, float pan, bool loop)
        {
            Calls.Add(FormattableString.Invariant($"start {clip} {volume:F2} {pan:F2}"));
            return 7;
        }

        public void UpdateVoice(int voice, float volume, float pan) => Calls.Add(FormattableString.Invariant($"update {voice} {volume:F2} {pan:F2}"));

        public void StopVoice(int voice) => Calls.Add("stop " + voice);
    }

    readonly RecordingBackend backend = new();
    readonly AudioClip clip = new("slap", 0.5f);

    /// <summary>
    /// The camera stays at the origin, so a source's position is also its offset from the listener.
    /// </summary>
    public SoundTests()
    {
        Audio.Backend = backend;
        var cam = new SceneObject("cam") { Tag = Camera.MainTag };
        cam.Add<Camera>();
    }

    SoundSource Source(Vector3 at, float blend = 1f)
    {
        var s = new SceneObject("src").Add<SoundSource>();
        s.Transform.Position = at;
        s.Clip = clip;
        s.SpatialBlend = blend;
        s.MinDistance = 2f;
        s.MaxDistance = 50f;
        return s;
    }

    [Theory]
    // position, spatial blend -> volume, pan (listener at the origin facing +z)
    [InlineData(0f, 0f, 1f, 1f, 1f, 0f)]
    [InlineData(0f, 8f, 1f, 1f, 0.25f, 0f)]
    [InlineData(4f, 0f, 1f, 1f, 0.5f, 1f)]
    [InlineData(-4f, 0f, 1f, 1f, 0.5f, -1f)]
    [InlineData(-4f, 0f, 0f, 1f, 1f, 0f)]
    [InlineData(0f, 80f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 8f, 0.5f, 0.8f, 0.5f, 0f)]
    public void VolumeRollsOffWithDistanceAndPanFollowsTheSide(float x, float z, float blend, float volume, float expectVolume, float expectPan)
    {
        // Beyond the minimum distance, volume is 2 / distance: 8 away gives 0.25, and 80, past the
        // maximum of 50, gives 0. Spatial blend mixes that with full volume: at 0.5, the mean of 1
        // and 0.25 is 0.625, times volume 0.8 is 0.5.
        var s = Source(new Vector3(x, 0, z), blend);
        s.Volume = volume;
        var (v, pan) = s.Mix;
        Assert.Equal(expectVolume, v, 3);
        Assert.Equal(expectPan, pan, 3);
    }

    [Fact]
    public void IsPlayingComesFromLengthOverPitchOnTheUnscaledClock()
    {
        var s = Source(Vector3.Zero);
        s.Pitch = 2f; // 0.5 s clip lasts 0.25 s
        Clock.TimeScale = 0f;
        Assert.True(s.Play());
        // 14 frames are 0.233 s, just under 0.25 s; two more make 0.267 s. The time scale of 0
        // must not hold this back.
        Host.RunFrames(14, 1f / 60f);
        Assert.True(s.IsPlaying);
        Host.RunFrames(2, 1f / 60f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void DestroyedNodeStopsItsVoiceAndMovingSourcesFollow()
    {
        var s = Source(new Vector3(0, 0, 4));
        s.Loop = true;
        s.Play();
        // Each step sends an update even when nothing moved. Going from straight ahead to the side
        // keeps the distance of 4, so only the pan changes.
        Host.Step();
        s.Transform.Position = new Vector3(4, 0, 0);
        Host.Step();
        SceneObject.Destroy(s.Node);
        Host.Step();
        Assert.Equal(new[] { "start slap 0.50 0.00", "update 7 0.50 0.00", "update 7 0.50 1.00", "stop 7" }, backend.Calls);
    }

    [Fact]
    public void NoSoundStartsWhileASceneUnloads()
    {
        var during = new List<bool>();
        Scenes.Register("a", () =>
        {
            var n = new SceneObject("quitter");
            // Runs from OnDisabled while scene "a" is being taken down for "b". Every way of
            // starting a sound must answer false there and leave the backend untouched.
            n.Add<UnloadProbe>().Probe = () =>
            {
                var s = new SceneObject("late").Add<SoundSource>();
                s.Clip = clip;
                during.Add(s.Play());
                during.Add(Audio.PlayOneShot(clip));
                during.Add(Audio.PlayAt(clip, Vector3.One));
            };
        });
        Scenes.Register("b", () => { });
        Scenes.LoadNow("a");
        Scenes.LoadNow("b");
        Assert.Equal(new[] { false, false, false }, during);
        Assert.Empty(backend.Calls);
    }

    [Fact]
    public void WithoutADeviceEverythingStillAnswers()
    {
        Audio.Backend = new SilentProbe();
        var s = Source(Vector3.Zero);
        Assert.True(s.Play());
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.True(Audio.PlayOneShot(clip));
    }

    /// <summary>
    /// Implements only the one-shot and stop-all calls; the voice calls fall back to the
    /// interface's own defaults.
    /// </summary>
    sealed class SilentProbe : IAudioBackend
    {
        public void Play(AudioClip clip, float volume, float pitch, float pan) { }

        public void StopAll() { }
    }

    sealed class UnloadProbe : Behaviour
    {
        public Action? Probe;

        protected internal override void OnDisabled() => Probe?.Invoke();
    }
}
