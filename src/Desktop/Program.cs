using System.Diagnostics;
using System.Globalization;
using Slapway.Desktop;

var options = HostOptions.Parse(args, out var error);
if (error != null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(HostOptions.Usage);
    return ExitCodes.BadCommandLine;
}

// the developer tools' scenes are registered only in a development build
SystemInfo.IsDevelopmentBuild = options.Dev;
// everything that can refuse the run does so before any file is made
string firstScene = GameEntry.Configure();
if (options.Scene is { } chosen)
{
    if (!Scenes.IsRegistered(chosen))
    {
        Console.Error.WriteLine("unknown scene " + chosen);
        return ExitCodes.BadCommandLine;
    }
    firstScene = chosen;
}
if (!options.Headless && DisplayProbe.WhyNoDisplay() is { } noDisplay)
{
    Console.Error.WriteLine("could not open a window: " + noDisplay + "; " + DisplayProbe.Hint);
    return ExitCodes.NoWindow;
}
string folder = options.DataDir ?? DataFolder.Default;
// held until the process ends: two copies on one folder would overwrite each other's progress
using var folderLock = DataFolder.TryLock(folder, out bool inUse);
if (inUse)
{
    Console.Error.WriteLine(DataFolder.InUseMessage(folder));
    return ExitCodes.DataFolderInUse;
}

DataFolder.Current = folder;
Log.OpenFile(DataFolder.Current);
if (ContentGate.Check(options) is int broken)
    return broken;
Prefs.Open(DataFolder.Current);
Services.Open(DataFolder.Current);
if (options.Seed is int seed)
    Rng.Seed(seed);
if (options.Offline)
    Network.Forced = false;
Devices.Vibration = new LoggingVibrationSink();
Clock.TargetFrameRate = 60;

// made before the first scene loads, so that its build is timed; it forces the connection on
var player = !options.Autoplay ? null
    : options.Survival ? new ScriptedPlayer(options.Frames, true, options.Waves)
    : new ScriptedPlayer(options.Levels, options.Frames);

Host.Start(firstScene);

if (options.Headless)
    return RunHeadless(options.Frames, player);
try
{
    int code = DesktopWindow.Run(options, player);
    if (player == null)
        return code;
    player.Report();
    // a failed run says so before a failed screenshot does; codes are never combined
    return player.ExitCode != ExitCodes.Done ? player.ExitCode : code;
}
catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
{
    // the window tests read this code as "this machine cannot show the window"
    Console.Error.WriteLine("cannot load the window library: " + e.Message);
    Log.CloseFile();
    return ExitCodes.NoWindow;
}

static int RunHeadless(int? frames, ScriptedPlayer? player)
{
    if (player != null)
        Devices.Input = player;
    bool quit = false;
    Host.Quitting += () => quit = true;
    var sw = Stopwatch.StartNew();
    long count = 0;
    while (!quit && (frames == null || count < frames))
    {
        player?.BeforeStep();
        Host.Step(Host.DefaultFrameTime);
        player?.AfterStep();
        count++;
    }
    sw.Stop();
    if (!quit)
        Host.FinishQuit();
    if (player != null)
    {
        player.Report();
        Log.CloseFile();
        return player.ExitCode;
    }
    double ms = count == 0 ? 0 : sw.Elapsed.TotalMilliseconds / count;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames={count} sim_ms_per_frame={ms:F3}") + ScriptedPlayer.SaveFailedField());
    Log.CloseFile();
    return ExitCodes.Done;
}
