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

    internal static void Reset()
    {
        Backend = new Silent();
        Played.Clear();
        RecordPlays = true;
    }

    /// <summary>Whether a new sound may start now (never during a scene unload).</summary>
    public static bool CanStart => !Scenes.IsUnloading;

    /// <summary>Plays a clip once; false when it was dropped.</summary>
    public static bool PlayOneShot(AudioClip? clip, float volume = 1f, float pitch = 1f, float pan = 0f)
    {
        if (clip == null || !CanStart)
            return false;
        if (RecordPlays && Played.Count < 4096)
            Played.Add((clip, volume, pitch));
        Backend.Play(clip, volume, pitch, pan);
        return true;
    }
}
