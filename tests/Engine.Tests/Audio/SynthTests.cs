/*
 * Checks the sound synthesiser by measuring the samples it renders, since exact waveforms would be
 * brittle to compare. Pitch is judged by counting zero crossings in a window and harshness by how
 * much neighbouring samples differ. Recipes are built from layers, mostly variations of Beep, and
 * rendered directly without any audio device.
 */
namespace Slapway.Engine.Tests.Sound;

public sealed class SynthTests : EngineTest
{
    /// <summary>
    /// Attack, decay, hold and release add up to 0.2 s, at a steady 1000 Hz.
    /// </summary>
    static readonly SynthLayer Beep = new() { StartFrequency = 1000, EndFrequency = 1000, Attack = 0.01f, Decay = 0.05f, Sustain = 0.5f, Hold = 0.1f, Release = 0.04f };

    /// <summary>
    /// Counts sign changes between neighbouring samples, taking zero as positive. A plain tone
    /// crosses twice per cycle, so the count over equal windows grows with its frequency.
    /// </summary>
    static int ZeroCrossings(float[] s, int from, int to)
    {
        int n = 0;
        for (int i = from + 1; i < to; i++)
            if (s[i - 1] < 0 != s[i] < 0)
                n++;
        return n;
    }

    [Fact]
    public void RecipeLengthRepeatsAndSilentEnds()
    {
        var clip = SoundSynth.Render(new SynthRecipe("coin", new[] { Beep }) { Repeats = 3, RepeatInterval = 0.1f, RepeatSemitones = 4 });
        // The third repeat starts after two intervals, at 0.2 s, and lasts another 0.2 s.
        Assert.Equal(0.2f + 0.2f, clip.Duration, 2);
        var s = clip.Samples!;
        Assert.Equal(0f, s[0], 3);
        Assert.True(MathF.Abs(s[^1]) < 0.01f);
        Assert.True(s.Max(MathF.Abs) <= 0.9f + 1e-4f);
        // the third repeat is eight semitones up: about 1.59 times the crossings of the first
        int sr = SoundSynth.SampleRate;
        // The window skips the attack and ends before the second repeat starts at 0.1 s. The other
        // window sits at the same offset into the third repeat, and 2^(8/12) is about 1.59.
        float first = ZeroCrossings(s, (int)(0.015f * sr), (int)(0.09f * sr));
        float third = ZeroCrossings(s, (int)(0.215f * sr), (int)(0.29f * sr));
        Assert.InRange(third / first, 1.5f, 1.7f);
    }

    [Fact]
    public void SweepChangesPitchAndNoiseIsSeeded()
    {
        var drop = SoundSynth.Render(new SynthRecipe("pop", new[] { Beep with { StartFrequency = 600, EndFrequency = 200, Sustain = 1f, Decay = 0f } }));
        var s = drop.Samples!;
        int q = s.Length / 4;
        // The sweep falls from 600 to 200 Hz, so the first quarter must cross zero far more often
        // than the last.
        Assert.True(ZeroCrossings(s, 0, q) > 1.8f * ZeroCrossings(s, 3 * q, s.Length));

        var noise = new SynthRecipe("slap", new[] { new SynthLayer { Wave = SynthWave.Noise, Filter = SynthFilter.BandPass, FilterStart = 2000, FilterEnd = 2000, Decay = 0.06f } });
        Assert.Equal(SoundSynth.Render(noise, 5).Samples, SoundSynth.Render(noise, 5).Samples);
        Assert.NotEqual(SoundSynth.Render(noise, 5).Samples, SoundSynth.Render(noise, 6).Samples);
    }

    [Fact]
    public void LowPassTakesTheEdgeOffNoise()
    {
        var raw = new SynthLayer { Wave = SynthWave.Noise, Sustain = 1f, Decay = 0f, Hold = 0.2f };
        // Divides the energy of the differences by the energy of the signal, so loudness cancels
        // out and only the share of high frequencies counts.
        float Roughness(float[] s)
        {
            double d = 0, e = 0;
            for (int i = 1; i < s.Length; i++)
            {
                d += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
                e += s[i] * s[i];
            }
            return (float)(d / e);
        }
        float plain = Roughness(SoundSynth.Render(new SynthRecipe("n", new[] { raw })).Samples!);
        float low = Roughness(SoundSynth.Render(new SynthRecipe("n", new[] { raw with { Filter = SynthFilter.LowPass, FilterStart = 500, FilterEnd = 500 } })).Samples!);
        Assert.True(low < plain / 10, $"{low} vs {plain}");
    }

    [Fact]
    public void EmptyRecipeIsSilentAndLogged()
    {
        var clip = SoundSynth.Render(new SynthRecipe("none", Array.Empty<SynthLayer>()));
        // Without layers there is no length at all, and the log entry carries the recipe's name.
        Assert.Equal(0f, clip.Duration);
        Assert.Contains(Log.Recent, e => e.Text.Contains("none", StringComparison.Ordinal));
    }
}
