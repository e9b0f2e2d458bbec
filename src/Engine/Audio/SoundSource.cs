namespace Slapway.Engine;

/// <summary>
/// A sound on a node: 2D or 3D (spatial blend), looping or not. Whether it plays is computed from
/// the clip's length and the pitch on the unscaled clock, so it holds without a device and ignores
/// the time scale. Disabling or destroying the node stops it.
/// </summary>
public sealed class SoundSource : Behaviour
{
    double started;
    int voice = -1;
    bool playing;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    /// <summary>0: heard the same everywhere; 1: fully placed in the world.</summary>
    public float SpatialBlend { get; set; }

    public bool Loop { get; set; }

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    public bool PlayOnStart { get; set; }

    public bool IsPlaying => playing && (Loop || Clock.UnscaledTime - started < Length);

    /// <summary>Seconds one play lasts at this pitch.</summary>
    public float Length => Clip == null ? 0f : Clip.Duration / MathF.Max(MathF.Abs(Pitch), 0.01f);

    /// <summary>The volume and pan the engine gives the backend now.</summary>
    public (float Volume, float Pan) Mix => Audio.Spatialise(Transform.Position, Volume, SpatialBlend, MinDistance, MaxDistance);

    /// <summary>Starts (or restarts) the clip; false when refused (no clip, inactive, or a scene is unloading).</summary>
    public bool Play()
    {
        if (Clip == null || !Audio.CanStart || !IsActiveAndEnabled)
            return false;
        Stop();
        var (v, pan) = Mix;
        Audio.Record(Clip, v, Pitch);
        voice = Audio.Backend.StartVoice(Clip, v, Pitch, pan, Loop);
        started = Clock.UnscaledTime;
        playing = true;
        SoundSources.Add(this);
        return true;
    }

    public void Stop()
    {
        if (voice >= 0)
            Audio.Backend.StopVoice(voice);
        voice = -1;
        playing = false;
        SoundSources.Remove(this);
    }

    /// <summary>Called each frame by the audio phase: follows the node and the listener, drops ended voices.</summary>
    internal void Refresh()
    {
        if (!IsPlaying)
        {
            playing = false;
            voice = -1;
            return;
        }
        if (voice >= 0 && (SpatialBlend > 0f || Loop))
        {
            var (v, pan) = Mix;
            Audio.Backend.UpdateVoice(voice, v, pan);
        }
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart)
            Play();
    }

    protected internal override void OnDisabled() => Stop();
}

/// <summary>The playing sources, refreshed in the audio phase.</summary>
static class SoundSources
{
    sealed class Module : EngineModule
    {
        public readonly List<SoundSource> Playing = new();

        protected internal override void Reset() => Playing.Clear();

        protected internal override void Callbacks()
        {
            for (int i = Playing.Count - 1; i >= 0; i--)
            {
                var s = Playing[i];
                s.Refresh();
                if (!s.IsPlaying)
                    Playing.RemoveAt(i);
            }
        }

        protected internal override void SceneUnloaded()
        {
            for (int i = Playing.Count - 1; i >= 0; i--)
                if (!Playing[i].Exists())
                    Playing.RemoveAt(i);
        }
    }

    static Module? module;

    static Module M => module ??= EngineState.Install(new Module());

    public static int Count => module?.Playing.Count ?? 0;

    public static void Add(SoundSource s)
    {
        if (!M.Playing.Contains(s))
            M.Playing.Add(s);
    }

    public static void Remove(SoundSource s) => module?.Playing.Remove(s);

    public static void Reset() => module?.Playing.Clear();
}
