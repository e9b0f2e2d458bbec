/*
 * Turns the engine's clips into raylib sounds and keeps them loaded until Dispose. The first start
 * of a clip converts its samples and makes six aliases, and later starts reuse them. StartVoice
 * picks an alias, notes it in a ring of 64 slots and returns the slot's index, which UpdateVoice
 * and StopVoice take. TryStart has to come first, since it opens the device the sounds need.
 */
using Raylib_cs;

namespace Slapway.Desktop;

/// <summary>
/// Plays clips through pooled sound aliases (several voices per clip). Without an audio device it
/// is never created and the engine's silent backend stays: one line in the log, no error.
/// </summary>
sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    const int Voices = 6;

    sealed class Clip
    {
        /// <summary>
        /// Owns the sample data that the aliases share, so it must outlive them.
        /// </summary>
        public Sound Source;
        public Sound[] Aliases = Array.Empty<Sound>();
        public int Next;
    }

    /// <summary>
    /// A null value marks a clip without samples, so it is not examined again.
    /// </summary>
    readonly Dictionary<AudioClip, Clip?> clips = new(ReferenceEqualityComparer.Instance);
    readonly (Sound Sound, bool Loop)[] voices = new (Sound, bool)[64];
    int nextVoice;

    public static RaylibAudio? TryStart()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
                return new RaylibAudio();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        Log.Info("audio: no device, sounds are silent");
        return null;
    }

    Clip? Load(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var c))
            return c;
        c = null;
        if (clip.Samples is { Length: > 0 } samples)
        {
            // Allocated with raylib's own allocator because UnloadWave frees it. Clamping first
            // keeps the cast within a short: 0.5 becomes 16383 and 1.5 becomes 32767.
            var data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
            for (int i = 0; i < samples.Length; i++)
                data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            var source = Raylib.LoadSoundFromWave(wave);
            // LoadSoundFromWave has made its own copy, so the wave can go.
            Raylib.UnloadWave(wave);
            c = new Clip { Source = source, Aliases = new Sound[Voices] };
            for (int i = 0; i < Voices; i++)
                c.Aliases[i] = Raylib.LoadSoundAlias(source);
        }
        clips[clip] = c;
        return c;
    }

    /// <summary>
    /// The voice number is dropped, so such a sound cannot be adjusted or stopped by itself.
    /// </summary>
    public void Play(AudioClip clip, float volume, float pitch, float pan) => StartVoice(clip, volume, pitch, pan, false);

    /// <summary>
    /// Returns -1 for a clip without samples; UpdateVoice and StopVoice ignore that number.
    /// </summary>
    public int StartVoice(AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        var c = Load(clip);
        if (c == null)
            return -1;
        // the next free alias, else the oldest one
        var s = c.Aliases[c.Next];
        // With Next at 4 the order tried is 4, 5, 0, 1, 2, 3. If all are playing, the alias at
        // Next is restarted.
        for (int i = 0; i < Voices; i++)
        {
            var a = c.Aliases[(c.Next + i) % Voices];
            if (!Raylib.IsSoundPlaying(a))
            {
                s = a;
                c.Next = (c.Next + i) % Voices;
                break;
            }
        }
        c.Next = (c.Next + 1) % Voices;
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Clamp(pitch, 0.05f, 4f));
        // the library's pan runs from 1 (left) to 0 (right)
        Raylib.SetSoundPan(s, 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f);
        Raylib.PlaySound(s);
        int id = nextVoice;
        voices[id] = (s, loop);
        nextVoice = (nextVoice + 1) % voices.Length;
        return id;
    }

    public void UpdateVoice(int voice, float volume, float pan)
    {
        // As an unsigned number -1 becomes huge, so one comparison refuses both negative and too
        // large indexes.
        if ((uint)voice >= (uint)voices.Length)
            return;
        var s = voices[voice].Sound;
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPan(s, 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f);
        // A loop is kept going by restarting the ended sound here, so it lasts only while its
        // voice is being updated.
        if (voices[voice].Loop && !Raylib.IsSoundPlaying(s))
            Raylib.PlaySound(s);
    }

    public void StopVoice(int voice)
    {
        if ((uint)voice < (uint)voices.Length)
            Raylib.StopSound(voices[voice].Sound);
    }

    public void StopAll()
    {
        foreach (var c in clips.Values)
            if (c != null)
                foreach (var a in c.Aliases)
                    Raylib.StopSound(a);
    }

    public void Dispose()
    {
        StopAll();
        foreach (var c in clips.Values)
        {
            if (c == null)
                continue;
            // Aliases go before the source whose samples they share, and the device closes last.
            foreach (var a in c.Aliases)
                Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(c.Source);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
