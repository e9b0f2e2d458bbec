/*
 * Turns the argument array into an immutable set of options, or an error text when the arguments
 * are wrong. Parse walks the array once and replaces the record with a changed copy for each
 * accepted option, while a local function pulls an option's value by moving the same index
 * forward. The first wrong argument ends the walk; the checks between options run only after a
 * walk that reaches the end. Files, folders and scene names are not looked up here, so a name that
 * leads nowhere still parses.
 */
using System.Globalization;

namespace Slapway.Desktop;

/// <summary>The host's command-line options.</summary>
public sealed record HostOptions
{
    /// <summary>
    /// With this set, ContentGate.Check leaves its report to the log and standard error and opens
    /// no window.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>Run this many frames, then exit 0 (none: until quit).</summary>
    public int? Frames { get; init; }

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public bool Dev { get; init; }

    public bool Offline { get; init; }

    /// <summary>
    /// None lets DesktopWindow derive a size from the monitor's height; a parsed value has both
    /// sides within 100 to 16384.
    /// </summary>
    public (int Width, int Height)? Window { get; init; }

    /// <summary>Full path of the PNG saved after the last frame of --frames.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Saves a numbered PNG every this many frames into <see cref="ScreenshotDir"/>.</summary>
    public int? ScreenshotEvery { get; init; }

    /// <summary>
    /// Parse sets this together with the frame count, and DesktopWindow saves numbered pictures
    /// only when both are present.
    /// </summary>
    public string? ScreenshotDir { get; init; }

    /// <summary>Starts this registered scene instead of the game's first one.</summary>
    public string? Scene { get; init; }

    /// <summary>The scripted player plays through the input backend (smoke and soak runs).</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: stop after this many completed levels.</summary>
    public int? Levels { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the scripted player enters survival from the start menu.</summary>
    public bool Survival { get; init; }

    /// <summary>With <see cref="Survival"/>: stop after this many checkpoints passed.</summary>
    public int? Waves { get; init; }

    /// <summary>
    /// Written by hand, so an option added to the switch in Parse has to be added here as well.
    /// </summary>
    public const string Usage =
        "usage: slapway [--headless] [--frames N] [--data-dir DIR] [--seed N] [--dev] [--offline] [--window WxH] [--screenshot FILE] [--screenshot-every N DIR] [--scene NAME] [--autoplay] [--levels N] [--survival] [--waves N]";

    /// <summary>Parses the arguments; an error text instead when they are wrong.</summary>
    public static HostOptions Parse(string[] args, out string? error)
    {
        // The caller must look at the error before using the result: a record comes back either
        // way, and after a failure inside the loop it holds just the options accepted up to that
        // point.
        error = null;
        var o = new HostOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Shares the loop's index: taking a value moves i onto it, and the loop's own step
            // then passes it. For "--seed 7 --dev", i goes from 0 to 1 here and the loop continues
            // at 2.
            string? Next()
            {
                if (i + 1 < args.Length)
                    return args[++i];
                // A missing value comes back as null, which each caller's test rejects, so
                // "--frames" at the end of the line gives the same error as "--frames abc".
                return null;
            }
            // Names match exactly, case included. A repeated option overwrites its earlier value,
            // so "--seed 1 --seed 2" leaves 2.
            switch (a)
            {
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--dev":
                    o = o with { Dev = true };
                    break;
                case "--offline":
                    o = o with { Offline = true };
                    break;
                case "--frames":
                    // NumberStyles.None admits digits alone: "-5", "+5" and " 5" fail, while 0
                    // passes. The invariant culture keeps the result the same on every machine.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int frames))
                    {
                        error = "--frames needs a whole number of frames";
                        return o;
                    }
                    o = o with { Frames = frames };
                    break;
                case "--seed":
                    // The sign is allowed here, unlike for the counts, because a negative seed is
                    // valid.
                    if (!int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = "--seed needs a whole number";
                        return o;
                    }
                    o = o with { Seed = seed };
                    break;
                case "--data-dir":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs a folder";
                        return o;
                    }
                    // Made absolute at once, so a later change of the working folder cannot move
                    // it.
                    o = o with { DataDir = Path.GetFullPath(dir) };
                    break;
                case "--scene":
                    if (Next() is not { Length: > 0 } scene)
                    {
                        error = "--scene needs a scene name";
                        return o;
                    }
                    o = o with { Scene = scene };
                    break;
                case "--window":
                    var size = Next()?.Split('x', 'X');
                    // "540x1110" splits into exactly two parts. "540" gives one and "5x4x3" three,
                    // so both fail before parsing, and "540x" fails on its empty second part. A
                    // missing value leaves size null, which the pattern also rejects.
                    if (size is not { Length: 2 }
                        || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                        || w < 100 || h < 100 || w > 16384 || h > 16384)
                    {
                        error = "--window needs a size like 540x1110";
                        return o;
                    }
                    o = o with { Window = (w, h) };
                    break;
                case "--screenshot":
                    var file = Next();
                    if (string.IsNullOrWhiteSpace(file))
                    {
                        error = "--screenshot needs a file";
                        return o;
                    }
                    // DesktopWindow's Save takes the folder part of this path and creates it, so a
                    // bare file name has to become a full path first.
                    o = o with { Screenshot = Path.GetFullPath(file) };
                    break;
                case "--screenshot-every":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int every) || every < 1)
                    {
                        error = "--screenshot-every needs a number of frames and a folder";
                        return o;
                    }
                    // The second value of the same option, so the order is fixed: count first,
                    // then folder. The count's lower limit of 1 matters because DesktopWindow uses
                    // it as a divisor.
                    var shots = Next();
                    if (string.IsNullOrWhiteSpace(shots))
                    {
                        error = "--screenshot-every needs a number of frames and a folder";
                        return o;
                    }
                    o = o with { ScreenshotEvery = every, ScreenshotDir = Path.GetFullPath(shots) };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--levels":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int levels) || levels < 1)
                    {
                        error = "--levels needs a number of levels (1 or more)";
                        return o;
                    }
                    o = o with { Levels = levels };
                    break;
                case "--survival":
                    o = o with { Survival = true };
                    break;
                case "--waves":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int waves) || waves < 1)
                    {
                        error = "--waves needs a number of waves (1 or more)";
                        return o;
                    }
                    o = o with { Waves = waves };
                    break;
                default:
                    // A bare word lands here too, since values are consumed by the option before
                    // them.
                    error = "unknown option " + a;
                    return o;
            }
        }
        // Run after the loop so that the order of the options does not matter. The first match
        // wins: "--survival --levels 3" without --autoplay reports --levels. Waves need survival
        // and survival needs autoplay, so --waves depends on both.
        if (o.Levels != null && !o.Autoplay)
            error = "--levels needs --autoplay";
        else if (o.Survival && !o.Autoplay)
            error = "--survival needs --autoplay";
        else if (o.Waves != null && !o.Survival)
            error = "--waves needs --survival";
        else if (o.Survival && o.Levels != null)
            error = "--levels counts levels of normal play; with --survival count --waves";
        else if (o.Autoplay && o.Offline)
            error = "--autoplay forces the connection on; it cannot run with --offline";
        else if (o.Headless && (o.Screenshot != null || o.ScreenshotDir != null))
            error = "--screenshot and --screenshot-every save the window's picture; they cannot run with --headless";
        return o;
    }
}
