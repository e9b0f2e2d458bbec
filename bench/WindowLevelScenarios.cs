/*
 * Plays a level in a real window with a scripted player and prints the median and 99th percentile
 * frame times, plus a median for the finish corridors alone. Run does all the work inside Setup,
 * collecting times through the callback given to DesktopWindow.Run.
 */
using System.Globalization;
using Slapway.Desktop;

namespace Slapway.Bench;

/// <summary>
/// The first level played through the finish zone in a real window by the scripted player, each frame timed
/// (step and draw, unpaced). Opens a window, so it runs only when named ("window-level").
/// </summary>
public static class WindowLevelScenarios
{
    public static void Register()
    {
        QuickRunner.Add(new Scenario
        {
            Name = "window-level",
            NeedsWindow = true,
            Reports = true,
            Setup = () =>
            {
                Run();
                return () => { };
            },
        });
    }

    static void Run()
    {
        // The process id keeps runs at the same time in separate folders, and saved data stays out
        // of the player's own.
        string data = Path.Combine(Path.GetTempPath(), "slapway-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        try
        {
            DataFolder.Current = data;
            Prefs.Open(data);
            Services.Open(data);
            Rng.Seed(7);
            Clock.TargetFrameRate = 60;
            var player = new ScriptedPlayer(1, null);
            Host.Start(GameEntry.Configure());
            var all = new List<double>();
            var corridor = new List<double>();
            int code = DesktopWindow.Run(new HostOptions(), player, ms =>
            {
                all.Add(ms);
                if (InCorridors())
                    corridor.Add(ms);
            });
            if (code != 0 || player.ExitCode != 0 || all.Count == 0)
            {
                Console.WriteLine("scenario=window-level skipped=" + (player.Failure ?? "no-window"));
                return;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"scenario=window-level median_ms={Percentile(all, 0.5):F2} p99_ms={Percentile(all, 0.99):F2} corridor_median_ms={Percentile(corridor, 0.5):F2} frames={all.Count}"));
        }
        finally
        {
            // Resets the engine before deleting the folder it was using, on failure too.
            EngineState.ResetForTests();
            Directory.Delete(data, true);
        }
    }

    /// <summary>The runner on its last stretch, slapping down the finish zone's corridors.</summary>
    static bool InCorridors()
    {
        var runner = PlayerScript.Instance;
        var bonus = BonusScript.Instance;
        // The existence checks come first, because frames are also timed when there is no runner
        // or finish zone.
        return runner.Exists() && bonus.Exists() && runner.onBonus && runner.Transform.Position.Z < bonus.ragdollsFinishLine;
    }

    static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
            return 0;
        var sorted = values.Order().ToArray();
        // Takes the nearest sample without interpolating: 200 values at 0.99 give index 198, and
        // four values at 0.5 give index 2, the upper middle. The Min guards p = 1.
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
