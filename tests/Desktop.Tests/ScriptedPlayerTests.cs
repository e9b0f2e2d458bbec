using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Slapway.Desktop.Tests;

/// <summary>The scripted player's choice of pedestrian and its options.</summary>
public sealed class ScriptedPlayerTests
{
    /// <summary>Pedestrians as x, y, z triples; the runner stands at (0, 0, 10).</summary>
    [Theory]
    [InlineData(new float[] { 0, 0, 30, 1, 0, 15 }, 1)] // the nearer one ahead
    [InlineData(new float[] { 0, 0, 7, 0, 0, 18 }, 1)] // one behind is passed
    [InlineData(new float[] { 0, 0, 10.4f, 0, 0, 13 }, 1)] // one alongside is being passed
    [InlineData(new float[] { 3, 0, 14, 0, 0, 19 }, 0)] // the next ahead even when it stands aside
    [InlineData(new float[] { 0, 2, 13, 0, 0, 16 }, 1)] // one on a scaffold or in the air is not chased
    [InlineData(new float[] { 0, 0, 80 }, -1)] // beyond sight
    [InlineData(new float[] { }, -1)]
    public void PicksTheNextStandingPedestrianAhead(float[] xyz, int expected)
    {
        var peds = new List<Vector3>();
        for (int i = 0; i + 2 < xyz.Length; i += 3)
            peds.Add(new Vector3(xyz[i], xyz[i + 1], xyz[i + 2]));
        Assert.Equal(expected, ScriptedPlayer.PickTarget(new Vector3(0, 0, 10), peds));
    }

    [Theory]
    // runner x, wanted x (NaN: none), closed lanes as (low, high, frames until reached), leap lines as (x, reach),
    // a chaser close behind -> the x the table picks (limit 4, steps of 0.1)
    [InlineData(0f, 2f, new float[0], new float[0], false, 2f)]
    [InlineData(0f, 6f, new float[0], new float[0], false, 4f)]
    [InlineData(0f, float.NaN, new float[0], new float[0], false, 0f)]
    // a lane reached soon is not crossed: the runner stops at its edge; the other way is open
    [InlineData(0f, 2f, new[] { 1f, 3f, 10f }, new float[0], false, 0.9f)]
    [InlineData(0f, -2f, new[] { 1f, 3f, 10f }, new float[0], false, -2f)]
    // from inside a lane reached soon it leaves by the nearer side, or the side of the pedestrian it wants
    [InlineData(1.5f, float.NaN, new[] { -1f, 3f, 10f }, new float[0], false, 3.1f)]
    [InlineData(-0.5f, float.NaN, new[] { -1f, 3f, 10f }, new float[0], false, -1.1f)]
    [InlineData(1.5f, 0f, new[] { -1f, 3f, 10f }, new float[0], false, -1.1f)]
    // a lane reached only later may be crossed now to reach the pedestrian beyond it
    [InlineData(0f, 3.5f, new[] { 1f, 3f, 200f }, new float[0], false, 3.5f)]
    // a leap's line is left by the nearer side, and beats the pedestrian wanted in it
    [InlineData(0.2f, 0f, new float[0], new[] { 0f, 1f }, false, 1f)]
    [InlineData(-0.2f, 0f, new float[0], new[] { 0f, 1f }, false, -1f)]
    // by the curb the leap is left towards the road; a saw's lane on one side sends it the other way
    [InlineData(3.8f, 3.8f, new float[0], new[] { 3.6f, 1f }, false, 2.6f)]
    [InlineData(0f, 0f, new[] { 0.9f, 3f, 10f }, new[] { 0f, 1f }, false, -1f)]
    // beside a saw now, with a leap over all the road on this side: never across the saw, as far from the leap as it can
    [InlineData(-2.4f, -2.2f, new[] { -2.37f, 0.37f, 0f }, new[] { -2.5f, 1.6f }, false, -4f)]
    // a chaser about to leap: out of a strip between the curb and a saw's lane, where it has no room to slide
    [InlineData(4f, 4f, new[] { 2f, 3.2f, 30f }, new float[0], true, 1.9f)]
    [InlineData(4f, 4f, new[] { 2f, 3.2f, 30f }, new float[0], false, 4f)]
    public void TheLaneTableWeighsEveryThreatAtOnce(float runner, float wanted, float[] lanes, float[] leaps, bool chaserClose, float expected)
    {
        var closed = new List<ScriptedPlayer.Lane>();
        for (int i = 0; i + 2 < lanes.Length; i += 3)
            closed.Add(new ScriptedPlayer.Lane(lanes[i], lanes[i + 1], lanes[i + 2]));
        var lines = new List<ScriptedPlayer.LeapLine>();
        for (int i = 0; i + 1 < leaps.Length; i += 2)
            lines.Add(new ScriptedPlayer.LeapLine(leaps[i], leaps[i + 1]));
        float? w = float.IsNaN(wanted) ? null : wanted;
        Assert.Equal(expected, ScriptedPlayer.ChooseX(runner, 4f, closed, lines, chaserClose, w), 3);
    }

    [Theory]
    // the x chosen before -> where the runner leaves a lane with equal ways out on both sides: a person keeps
    // to the plan it made
    [InlineData(1.5f, 1.5f)]
    [InlineData(-1.5f, -1.5f)]
    public void BetweenEqualWaysTheTableKeepsToTheOneChosenBefore(float before, float expected) =>
        Assert.Equal(expected, ScriptedPlayer.ChooseX(0f, 4f, new[] { new ScriptedPlayer.Lane(-1f, 1f, 10f) }, [], false, null, before), 3);

    [Theory]
    // hips (x, z) and their step a frame (x, z), the leap's age; the runner at (0, 10) moving 0.05 a frame
    // -> where the hips pass it (NaN: they do not), and the reach kept
    [InlineData(0.5f, 8.4f, 0.01f, 0.07f, 20, float.NaN, 0f)] // 80 frames to close 1.6 m: it ends first
    [InlineData(0.5f, 8.4f, 0.01f, 0.09f, 20, 0.9f, 1.0f)] // 40 frames, drifting 0.4 aside
    [InlineData(0.5f, 8.4f, 0.01f, 0.09f, 5, 0.9f, 1.4f)] // still turning after the runner: more room
    [InlineData(0.5f, 10.5f, 0.01f, 0.09f, 20, float.NaN, 0f)] // already past
    [InlineData(0.5f, 9.8f, 0f, 0.04f, 20, 0.5f, 1.0f)] // nearly there and slowing: kept clear of all the same
    [InlineData(0.5f, 9.8f, 0f, 0.09f, 70, float.NaN, 0f)] // over
    public void ALeapIsForetoldWhereItsHipsPassTheRunner(float hx, float hz, float sx, float sz, int age, float x, float reach)
    {
        var line = ScriptedPlayer.ForetellLeap(new Vector3(hx, 1f, hz), new Vector3(sx, 0f, sz), age, new Vector3(0f, 0f, 10f), 0.05f);
        if (float.IsNaN(x))
        {
            Assert.Null(line);
            return;
        }
        Assert.NotNull(line);
        Assert.Equal(x, line.Value.X, 3);
        Assert.Equal(reach, line.Value.Reach, 3);
    }

    [Theory]
    // x, speed per frame, ends, frames ahead -> where a sliding blade will be
    [InlineData(0f, 0.1f, -2f, 2f, 10f, 1f)]
    [InlineData(1.5f, 0.1f, -2f, 2f, 10f, 1.5f)]
    [InlineData(0f, -0.1f, -2f, 2f, 30f, -1f)]
    [InlineData(0f, 0.1f, -2f, 2f, 80f, 0f)]
    [InlineData(1f, 0f, -2f, 2f, 50f, 1f)]
    public void ASlidingBladeIsForetoldBouncingBetweenItsEnds(float x, float vx, float low, float high, float frames, float expected) =>
        Assert.Equal(expected, ScriptedPlayer.Foretell(x, vx, low, high, frames), 3);

    [Theory]
    // runner x, a drawn pistol's x and z and its facing's sideways part (the runner at z 10) -> x to slide to (NaN: none)
    [InlineData(0f, 0f, 5f, 0f, 4f)]
    [InlineData(-1f, 0f, 5f, 0f, -4f)]
    [InlineData(0f, -2f, 5f, 0.2f, 3.5f)]
    // out of its line, or ahead of the runner: no slide
    [InlineData(0f, 3f, 5f, 0f, float.NaN)]
    [InlineData(0f, 0f, 15f, 0f, float.NaN)]
    public void ThePistolsLineIsLeftToTheSideWithRoom(float runnerX, float gunX, float gunZ, float facingX, float expected)
    {
        var facing = Vector3.Normalize(new Vector3(facingX, 0f, 1f));
        float? x = ScriptedPlayer.ArmedDodgeX(new Vector3(runnerX, 0f, 10f), new[] { (new Vector3(gunX, 0f, gunZ), facing) }, Array.Empty<Vector3>(), 4.5f);
        if (float.IsNaN(expected))
            Assert.Null(x);
        else
            Assert.Equal(expected, x!.Value, 3);
    }

    [Theory]
    // seconds since the pistol was drawn -> a shot is due (it fires every 3 s from the draw)
    [InlineData(0.3f, false)]
    [InlineData(2f, false)]
    [InlineData(2.5f, true)]
    [InlineData(3.05f, true)]
    [InlineData(4f, false)]
    [InlineData(5.6f, true)]
    public void AShotIsDueInTheLastMomentsOfEachThreeSeconds(float sinceDraw, bool due) =>
        Assert.Equal(due, ScriptedPlayer.AboutToFire(sinceDraw));

    [Theory]
    // rushing pedestrians' z (the hidden runner at z 10) -> the player holds its press
    [InlineData(new float[0], false)]
    [InlineData(new[] { 5f }, true)]
    [InlineData(new[] { -5f }, false)]
    [InlineData(new[] { 14f }, false)]
    [InlineData(new[] { -5f, 9f }, true)]
    public void InTheBoxAPressWaitsForHuntersCloseBehind(float[] zs, bool holds) =>
        Assert.Equal(holds, ScriptedPlayer.HunterBehind(new Vector3(0f, 0f, 10f), zs.Select(z => new Vector3(0f, 0f, z)).ToList()));

    [Theory]
    [InlineData(new[] { "--headless", "--autoplay", "--levels", "3" }, null)]
    [InlineData(new[] { "--autoplay" }, null)]
    [InlineData(new[] { "--levels", "3" }, "--levels needs --autoplay")]
    [InlineData(new[] { "--autoplay", "--levels", "0" }, "--levels needs a number of levels (1 or more)")]
    [InlineData(new[] { "--autoplay", "--levels" }, "--levels needs a number of levels (1 or more)")]
    [InlineData(new[] { "--autoplay", "--offline" }, "--autoplay forces the connection on; it cannot run with --offline")]
    [InlineData(new[] { "--autoplay", "--survival", "--waves", "3" }, null)]
    [InlineData(new[] { "--autoplay", "--survival" }, null)]
    [InlineData(new[] { "--survival" }, "--survival needs --autoplay")]
    [InlineData(new[] { "--autoplay", "--waves", "3" }, "--waves needs --survival")]
    [InlineData(new[] { "--autoplay", "--survival", "--waves", "0" }, "--waves needs a number of waves (1 or more)")]
    [InlineData(new[] { "--autoplay", "--survival", "--levels", "3" }, "--levels counts levels of normal play; with --survival count --waves")]
    public void AutoplayOptions(string[] args, string? error)
    {
        var o = HostOptions.Parse(args, out var e);
        Assert.Equal(error, e);
        if (error == null)
        {
            Assert.True(o.Autoplay);
            Assert.Equal(args.Contains("--levels") ? 3 : null, o.Levels);
            Assert.Equal(args.Contains("--survival"), o.Survival);
            Assert.Equal(args.Contains("--waves") ? 3 : null, o.Waves);
        }
    }
}

/// <summary>The host, headless, played by the scripted player through one whole level.</summary>
public sealed class AutoplayRunTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "slapway-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void OneLevelIsPlayedThroughAndItsProgressStored()
    {
        var r = HostProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--autoplay", "--levels", "1", "--seed", "3", "--data-dir", dir);
        Assert.True(r.ExitCode == 0, "host exit " + r.ExitCode + ": " + r.Output);
        var m = Regex.Match(r.Output,
            @"^levels_completed=(\d+) coins=(\d+) cl=(\d+) sim_ms_per_frame=[\d.]+ build_ms=[\d.]+ heap_mb=[\d.]+( |$)", RegexOptions.Multiline);
        Assert.True(m.Success, "no summary line: " + r.Output);
        Assert.Equal("1", m.Groups[1].Value);
        Assert.Equal("1", m.Groups[3].Value);
        int coins = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(coins > 0, "the level paid coins: " + r.Output);

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        var entries = prefs.RootElement.GetProperty("entries");
        Assert.Equal(1, entries.GetProperty("cl").GetProperty("value").GetInt32());
        Assert.Equal(coins, entries.GetProperty("coin").GetProperty("value").GetInt32());
    }

    [Fact]
    public void ASurvivalRunEntersFromTheStartMenuAndPassesItsWaves()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{ "version": 1, "entries": { "cl": { "type": "int", "value": 20 } } }""");
        var r = HostProcess.Run(TimeSpan.FromSeconds(180), "--headless", "--autoplay", "--survival", "--waves", "2", "--seed", "7", "--data-dir", dir);
        Assert.True(r.ExitCode == 0, "host exit " + r.ExitCode + ": " + r.Output);
        Assert.Matches(@"(?m)^waves_completed=2 best=\d+ slaps=\d+ sim_ms_per_frame=[\d.]+$", r.Output);
    }

    [Fact]
    public void ASurvivalRunWithoutTheStartMenuFailsAndSaysWhy()
    {
        var r = HostProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--autoplay", "--survival", "--waves", "1", "--data-dir", dir);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("autoplay: --survival needs the start menu", r.Output);
        Assert.Matches(@"(?m)^waves_completed=0 ", r.Output);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(0)]
    public void RunningOutOfFramesBeforeTheLevelsIsAFailureThatSaysWhy(int frames)
    {
        string n = frames.ToString(CultureInfo.InvariantCulture);
        var r = HostProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--autoplay", "--levels", "1", "--frames", n, "--data-dir", dir);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("autoplay: --frames " + n + " ended the run after 0 of 1 levels", r.Output);
        Assert.Matches(@"(?m)^levels_completed=0 coins=\d+ cl=0 ", r.Output);
    }
}
