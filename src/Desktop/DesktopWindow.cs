using System.Globalization;
using Raylib_cs;

namespace Slapway.Desktop;

/// <summary>The portrait window: paces frames, steps the engine and draws.</summary>
public static class DesktopWindow
{
    public const int LogicalWidth = Screen.Width;
    public const int LogicalHeight = Screen.Height;

    /// <summary>
    /// Opens the window and runs until quit; a scripted player, if given, drives the pointer. With
    /// <paramref name="frameTimed"/> (the benchmark) frames are not paced: each steps a fixed 1/60 s, so the
    /// level plays as it would, and reports the milliseconds of its step and draw.
    /// </summary>
    public static int Run(HostOptions options, ScriptedPlayer? player = null, Action<double>? frameTimed = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(360, 740, "Slapway");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("could not open a window (is there a display?); " + DisplayProbe.Hint);
            return ExitCodes.NoWindow;
        }
        var (w, h) = options.Window ?? DefaultSize();
        Raylib.SetWindowSize(w, h);
        var monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowPosition(Math.Max(0, (Raylib.GetMonitorWidth(monitor) - w) / 2), Math.Max(0, (Raylib.GetMonitorHeight(monitor) - h) / 2));
        Raylib.SetWindowMinSize(180, 370);
        AwaitSize();
        // Only the window shows particles, so only the window simulates them.
        Emitters.SimulateParticles = true;
        Raylib.SetTargetFPS(frameTimed != null ? 0 : Clock.TargetFrameRate > 0 ? Clock.TargetFrameRate : 60);
        SystemInfo.GraphicsDeviceName = "OpenGL";

        var renderer = new RaylibRenderer();
        Devices.Render = renderer;
        Devices.Input = player?.Over(new RaylibInput()) ?? new RaylibInput();
        Devices.Window = new RaylibWindow();
        var audio = RaylibAudio.TryStart();
        if (audio != null)
            Audio.Backend = audio;

        if (Scenes.ActiveScene.Name == GameEntry.PlaceholderScene)
            TestScene.Build();

        long frame = 0;
        int exitCode = 0;
        renderer.BeforeSwap = () =>
        {
            if (options.ScreenshotEvery is int every && options.ScreenshotDir is { } dir && frame % every == 0)
                exitCode = Save(Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"frame-{frame:D6}.png"))) ? exitCode : ExitCodes.RunFailed;
            if (options.Screenshot is { } file && options.Frames is int n && frame == n)
                exitCode = Save(file) ? exitCode : ExitCodes.RunFailed;
        };

        bool quit = false, minimised = false, focused = true, renderFailed = false;
        Host.Quitting += () => quit = true;
        var frameWatch = new System.Diagnostics.Stopwatch();
        while (!quit)
        {
            frameWatch.Restart();
            if (Raylib.WindowShouldClose())
            {
                Host.FinishQuit();
                break;
            }
            // a minimised window is a paused app and a lost focus a backgrounded one, as on a phone
            bool nowMinimised = Raylib.IsWindowMinimized(), nowFocused = Raylib.IsWindowFocused() || options.Frames != null || player != null;
            if (nowMinimised != minimised)
                Host.RaisePause(minimised = nowMinimised);
            if (nowFocused != focused)
                Host.RaiseFocus(focused = nowFocused);
            player?.BeforeStep();
            Host.Step(frameTimed != null ? Host.DefaultFrameTime : Raylib.GetFrameTime());
            player?.AfterStep();
            frame++;
            try
            {
                renderer.Render();
            }
            catch (Exception e) when (frame % 300 == 1 || !renderFailed)
            {
                // a broken frame is logged (now and then, not every frame) and the game goes on
                renderFailed = true;
                Log.Exception(e, "render");
            }
            catch (Exception)
            {
            }
            frameTimed?.Invoke(frameWatch.Elapsed.TotalMilliseconds);
            if (options.Frames is int frames && frame >= frames)
            {
                Host.FinishQuit();
                break;
            }
        }
        Devices.Render = null;
        Devices.Input = null;
        Devices.Window = null;
        Audio.Backend.StopAll();
        audio?.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        Log.CloseFile();
        return exitCode;
    }

    /// <summary>Saves the drawn back buffer (before the swap) as PNG at a full path.</summary>
    static unsafe bool Save(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!ok)
                Log.Error("could not write screenshot " + path);
            return ok;
        }
        catch (Exception e)
        {
            Log.Error("could not write screenshot " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The window opens small (the monitor is known only once it is open) and is then resized; the first frame
    /// drawn before the window system has taken the new size came out cut off in the old size's corner. Blank
    /// frames in the bars' colour go by until the resize is reported, for half a second at most.
    /// </summary>
    static void AwaitSize()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < 500)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(12, 12, 16, 255));
            Raylib.EndDrawing();
            if (Raylib.IsWindowResized())
                return;
            Thread.Sleep(5);
        }
    }

    /// <summary>85% of the monitor's height at the logical ratio.</summary>
    static (int, int) DefaultSize()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mh = Raylib.GetMonitorHeight(monitor);
        if (mh <= 0)
            mh = 1080;
        int h = (int)(mh * 0.85f);
        int w = (int)(h * (float)LogicalWidth / LogicalHeight);
        return (w, h);
    }
}
