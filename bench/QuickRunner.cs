using System.Diagnostics;

namespace Slapway.Bench;

/// <summary>One quick scenario: builds its world, then steps frames while the runner times them.</summary>
public sealed class Scenario
{
    public required string Name { get; init; }

    /// <summary>Scenarios that open a window run only when named.</summary>
    public bool NeedsWindow { get; init; }

    /// <summary>Builds the world; returns the per-frame action.</summary>
    public required Func<Action> Setup { get; init; }

    public int WarmupFrames { get; init; } = 60;

    public int Frames { get; init; } = 300;

    /// <summary>Prints "ms=X" of the setup alone instead of a per-frame figure.</summary>
    public bool MeasureSetup { get; init; }

    /// <summary>The setup prints its own line and runs no frames.</summary>
    public bool Reports { get; init; }
}

/// <summary>The --quick runner: one line per scenario, "scenario=NAME ms_per_frame=X".</summary>
public static class QuickRunner
{
    const int WarmupMilliseconds = 1500;

    static readonly List<Scenario> all = new();

    static QuickRunner()
    {
        foreach (var t in typeof(QuickRunner).Assembly.GetTypes())
        {
            var m = t.GetMethod("Register", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static, Type.EmptyTypes);
            if (t.Name.EndsWith("Scenarios", StringComparison.Ordinal) && m != null)
                m.Invoke(null, null);
        }
    }

    public static void Add(Scenario s) => all.Add(s);

    public static int Run(string[] names)
    {
        Log.ToStandardError = false;
        foreach (var s in all.OrderBy(s => s.Name, StringComparer.Ordinal))
        {
            bool named = names.Contains(s.Name);
            if (names.Length > 0 && !named)
                continue;
            if (s.NeedsWindow && !named)
                continue;
            EngineState.ResetForTests();
            Rng.Seed(1234);
            var sw = Stopwatch.StartNew();
            var frame = s.Setup();
            sw.Stop();
            if (s.Reports)
                continue;
            if (s.MeasureSetup)
            {
                Console.WriteLine(FormattableString.Invariant($"scenario={s.Name} ms={sw.Elapsed.TotalMilliseconds:F3}"));
                continue;
            }
            // Warm up by frames and by wall time, so the tiered JIT has settled: figures are steady state.
            sw.Restart();
            for (int i = 0; i < s.WarmupFrames || sw.ElapsedMilliseconds < WarmupMilliseconds; i++)
                frame();
            sw.Restart();
            for (int i = 0; i < s.Frames; i++)
                frame();
            sw.Stop();
            Console.WriteLine(FormattableString.Invariant($"scenario={s.Name} ms_per_frame={sw.Elapsed.TotalMilliseconds / s.Frames:F3}"));
        }
        EngineState.ResetForTests();
        return 0;
    }
}
