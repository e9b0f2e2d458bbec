namespace Slapway.Engine;

/// <summary>A sound clip; its duration is known without a device.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float duration, float[]? samples = null, int sampleRate = 44100)
    {
        Name = name;
        Duration = duration;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float Duration { get; }

    /// <summary>Mono samples in [-1, 1] for the backend; none for timing-only clips.</summary>
    public float[]? Samples { get; }

    public int SampleRate { get; }

    public override string ToString() => Name;
}

/// <summary>Plays pooled one-shot voices; the headless default records nothing and makes no sound.</summary>
public interface IAudioBackend
{
    void Play(AudioClip clip, float volume, float pitch, float pan);

    void StopAll();

    /// <summary>Starts a voice that can be changed and stopped later; its id, or -1.</summary>
    int StartVoice(AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        Play(clip, volume, pitch, pan);
        return -1;
    }

    /// <summary>New volume and pan of a playing voice (a looping one restarts when it ended).</summary>
    void UpdateVoice(int voice, float volume, float pan) { }

    void StopVoice(int voice) { }
}

/// <summary>The engine's sound requests. Requests made while a scene unloads are dropped.</summary>
public static class Audio
{
    sealed class Silent : IAudioBackend
    {
        public void Play(AudioClip clip, float volume, float pitch, float pan) { }

        public void StopAll() { }
    }

    public static IAudioBackend Backend { get; set; } = new Silent();

    /// <summary>Sounds actually handed to the backend, for tests.</summary>
    public static readonly List<(AudioClip Clip, float Volume, float Pitch)> Played = new();

    public static bool RecordPlays { get; set; } = true;

    /// <summary>Scales every sound (the game's sound setting).</summary>
    public static float MasterVolume { get; set; } = 1f;

    internal static void Reset()
    {
        Backend = new Silent();
        Played.Clear();
        RecordPlays = true;
        MasterVolume = 1f;
        SoundSources.Reset();
    }

    internal static void Record(AudioClip clip, float volume, float pitch)
    {
        if (RecordPlays && Played.Count < 4096)
            Played.Add((clip, volume, pitch));
    }

    /// <summary>Where sounds are heard from: the main camera (the origin without one).</summary>
    public static (Vector3 Position, Vector3 Right) Listener
    {
        get
        {
            if (Camera.Main is { } cam)
                return (cam.Transform.Position, cam.Transform.Right);
            return (Vector3.Zero, Vector3.UnitX);
        }
    }

    /// <summary>
    /// Gain of a 3D sound at a distance: full inside the minimum distance, then minimum / distance
    /// (the logarithmic roll-off, -6 dB per doubling), silent beyond the maximum distance.
    /// </summary>
    public static float RollOff(float distance, float minDistance, float maxDistance)
    {
        minDistance = MathF.Max(minDistance, 1e-3f);
        if (distance <= minDistance)
            return 1f;
        if (distance > maxDistance)
            return 0f;
        return minDistance / distance;
    }

    /// <summary>Volume and pan (-1 left, +1 right) of a sound at a position, blended from 2D (0) to 3D (1).</summary>
    public static (float Volume, float Pan) Spatialise(Vector3 position, float volume, float spatialBlend, float minDistance, float maxDistance)
    {
        spatialBlend = Math.Clamp(spatialBlend, 0f, 1f);
        var (at, right) = Listener;
        var d = position - at;
        float dist = d.Length();
        float gain = RollOff(dist, minDistance, maxDistance);
        float pan = dist > 1e-4f ? Vector3.Dot(right, d / dist) : 0f;
        float v = Math.Clamp(volume, 0f, 1f) * MasterVolume * (1f + (gain - 1f) * spatialBlend);
        return (v, pan * spatialBlend);
    }

    /// <summary>A one-shot heard from a world position (fully 3D).</summary>
    public static bool PlayAt(AudioClip? clip, Vector3 position, float volume = 1f, float minDistance = 1f, float maxDistance = 500f)
    {
        if (clip == null || !CanStart)
            return false;
        var (v, pan) = Spatialise(position, volume, 1f, minDistance, maxDistance);
        return PlayOneShot(clip, v, 1f, pan);
    }

    /// <summary>Whether a new sound may start now (never during a scene unload).</summary>
    public static bool CanStart => !Scenes.IsUnloading;

    /// <summary>Plays a clip once; false when it was dropped.</summary>
    public static bool PlayOneShot(AudioClip? clip, float volume = 1f, float pitch = 1f, float pan = 0f)
    {
        if (clip == null || !CanStart)
            return false;
        Record(clip, volume, pitch);
        Backend.Play(clip, volume * MasterVolume, pitch, pan);
        return true;
    }
}
