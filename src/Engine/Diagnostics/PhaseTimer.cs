using System.Diagnostics;
using System.Globalization;

namespace Slapway.Engine;

/// <summary>
/// Times one frame or scene swap by its phases, so a slow one is logged in every run with the phase that
/// took longest, not only seen in a benchmark.
/// </summary>
internal sealed class PhaseTimer
{
    /// <summary>Frames and swaps slower than this are logged (about three frames at 60 per second).</summary>
    public const double SlowMilliseconds = 50;

    long start, mark, worst;
    string worstPhase = "";

    public void Begin()
    {
        start = mark = Stopwatch.GetTimestamp();
        worst = 0;
        worstPhase = "";
    }

    /// <summary>Ends the phase that ran since the last mark.</summary>
    public void Mark(string phase)
    {
        long now = Stopwatch.GetTimestamp();
        if (now - mark > worst)
        {
            worst = now - mark;
            worstPhase = phase;
        }
        mark = now;
    }

    /// <summary>Logs "<paramref name="what"/> took N ms, M of them in PHASE" when the whole was slow.</summary>
    public void End(string what)
    {
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (ms <= SlowMilliseconds)
            return;
        double phaseMs = worst * 1000.0 / Stopwatch.Frequency;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"slow {what}: {ms:F0} ms, {phaseMs:F0} ms of it in {worstPhase}"));
    }
}
