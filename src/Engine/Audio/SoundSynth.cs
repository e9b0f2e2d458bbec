namespace Slapway.Engine;

public enum SynthWave
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}

public enum SynthFilter
{
    None,
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>
/// One voice of a recipe: a tone or noise with an exponential frequency sweep, an optional filter
/// whose cutoff sweeps too (a moving band-pass for a whoosh), vibrato, pulsing, and an ADSR envelope.
/// Times are seconds, levels 0..1.
/// </summary>
public sealed record SynthLayer
{
    public SynthWave Wave { get; set; } = SynthWave.Sine;

    public float StartFrequency { get; set; } = 440f;

    public float EndFrequency { get; set; } = 440f;

    public float Gain { get; set; } = 1f;

    /// <summary>Seconds after the recipe's start before this layer sounds.</summary>
    public float Delay { get; set; }

    public float Attack { get; set; } = 0.005f;

    public float Decay { get; set; } = 0.1f;

    public float Sustain { get; set; }

    /// <summary>Seconds held at the sustain level.</summary>
    public float Hold { get; set; }

    public float Release { get; set; } = 0.05f;

    public SynthFilter Filter { get; set; }

    public float FilterStart { get; set; } = 1000f;

    public float FilterEnd { get; set; } = 1000f;

    /// <summary>Filter resonance (0.5 soft to 10 ringing).</summary>
    public float Resonance { get; set; } = 1f;

    public float VibratoDepth { get; set; }

    public float VibratoRate { get; set; }

    /// <summary>Amplitude pulses per second (a voiced laugh), 0: none.</summary>
    public float PulseRate { get; set; }

    public float Length => Delay + Attack + Decay + Hold + Release;
}

/// <summary>Layers mixed together, optionally repeated (arpeggios, footsteps), each repeat pitched up by some semitones.</summary>
public sealed record SynthRecipe(string Name, IReadOnlyList<SynthLayer> Layers)
{
    public int Repeats { get; set; } = 1;

    public float RepeatInterval { get; set; }

    public float RepeatSemitones { get; set; }

    public float Volume { get; set; } = 1f;

    public float Length
    {
        get
        {
            float l = 0f;
            foreach (var layer in Layers)
                l = MathF.Max(l, layer.Length);
            return l + Math.Max(0, Repeats - 1) * RepeatInterval;
        }
    }
}

/// <summary>Renders recipes into mono 44.1 kHz clips at start-up; same recipe and seed, same samples.</summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Longest clip rendered; longer recipes are cut (and logged).</summary>
    public const float MaxSeconds = 10f;

    public static AudioClip Render(SynthRecipe recipe, int seed = 1)
    {
        float length = recipe.Length;
        if (!(length > 0))
        {
            Log.Warning("sound recipe " + recipe.Name + " has no length; it stays silent");
            return new AudioClip(recipe.Name, 0f, Array.Empty<float>(), SampleRate);
        }
        if (length > MaxSeconds)
        {
            Log.Warning($"sound recipe {recipe.Name} lasts {length:F1} s; cut to {MaxSeconds} s");
            length = MaxSeconds;
        }
        var samples = new float[(int)MathF.Ceiling(length * SampleRate)];
        var rng = new Rng(seed);
        int repeats = Math.Max(1, recipe.Repeats);
        for (int r = 0; r < repeats; r++)
        {
            float pitch = MathF.Pow(2f, r * recipe.RepeatSemitones / 12f);
            int offset = (int)(r * recipe.RepeatInterval * SampleRate);
            foreach (var layer in recipe.Layers)
                Mix(samples, offset, layer, pitch, rng);
        }
        float peak = 0f;
        foreach (var s in samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        float k = Math.Clamp(recipe.Volume, 0f, 1f) * (peak > 0.9f ? 0.9f / peak : 1f);
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= k;
        return new AudioClip(recipe.Name, samples.Length / (float)SampleRate, samples, SampleRate);
    }

    static void Mix(float[] into, int offset, SynthLayer l, float pitch, Rng rng)
    {
        int start = offset + (int)(l.Delay * SampleRate);
        int count = (int)((l.Length - l.Delay) * SampleRate);
        float phase = 0f, low = 0f, band = 0f;
        float dur = MathF.Max(l.Length - l.Delay, 1e-4f);
        float f0 = MathF.Max(l.StartFrequency, 1f) * pitch, f1 = MathF.Max(l.EndFrequency, 1f) * pitch;
        float c0 = MathF.Max(l.FilterStart, 10f), c1 = MathF.Max(l.FilterEnd, 10f);
        float damping = 1f / Math.Clamp(l.Resonance, 0.3f, 20f);
        for (int i = 0; i < count && start + i < into.Length; i++)
        {
            if (start + i < 0)
                continue;
            float t = i / (float)SampleRate;
            float u = t / dur;
            float freq = f0 * MathF.Pow(f1 / f0, u);
            if (l.VibratoDepth != 0f)
                freq *= MathF.Pow(2f, l.VibratoDepth / 12f * MathF.Sin(MathF.Tau * l.VibratoRate * t));
            phase += freq / SampleRate;
            phase -= MathF.Floor(phase);
            float s = l.Wave switch
            {
                SynthWave.Sine => MathF.Sin(MathF.Tau * phase),
                SynthWave.Square => phase < 0.5f ? 1f : -1f,
                SynthWave.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
                SynthWave.Saw => 2f * phase - 1f,
                _ => rng.Value * 2f - 1f,
            };
            if (l.Filter != SynthFilter.None)
            {
                // state-variable filter; its cutoff sweeps like the pitch
                float cutoff = MathF.Min(c0 * MathF.Pow(c1 / c0, u), SampleRate / 6f);
                float f = 2f * MathF.Sin(MathF.PI * cutoff / SampleRate);
                low += f * band;
                float high = s - low - damping * band;
                band += f * high;
                s = l.Filter switch
                {
                    SynthFilter.LowPass => low,
                    SynthFilter.HighPass => high,
                    _ => band,
                };
            }
            float env = Envelope(l, t);
            if (l.PulseRate > 0f)
                env *= 0.5f + 0.5f * MathF.Sin(MathF.Tau * l.PulseRate * t);
            into[start + i] += s * env * l.Gain;
        }
    }

    /// <summary>Attack to 1, decay to the sustain level, hold, release to 0.</summary>
    public static float Envelope(SynthLayer l, float t)
    {
        if (t < 0f)
            return 0f;
        if (t < l.Attack)
            return t / l.Attack;
        t -= l.Attack;
        if (t < l.Decay)
            return 1f + (l.Sustain - 1f) * (t / l.Decay);
        t -= l.Decay;
        if (t < l.Hold)
            return l.Sustain;
        t -= l.Hold;
        return t < l.Release ? l.Sustain * (1f - t / l.Release) : 0f;
    }
}
