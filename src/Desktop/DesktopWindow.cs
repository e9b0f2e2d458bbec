using Raylib_cs;

namespace Slapway.Desktop;

/// <summary>The portrait window: paces frames, steps the engine and draws.</summary>
public static class DesktopWindow
{
    public const int LogicalWidth = 1080;
    public const int LogicalHeight = 2220;

    public static int Run(HostOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(360, 740, "Slapway");
        var (w, h) = options.Window ?? DefaultSize();
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowMinSize(180, 370);
        Raylib.SetTargetFPS(Clock.TargetFrameRate > 0 ? Clock.TargetFrameRate : 60);
        SystemInfo.GraphicsDeviceName = "OpenGL";

        bool quit = false;
        Host.Quitting += () => quit = true;
        while (!quit)
        {
            if (Raylib.WindowShouldClose())
            {
                Host.FinishQuit();
                break;
            }
            Host.Step(Raylib.GetFrameTime());
            Draw();
        }
        Raylib.CloseWindow();
        Log.CloseFile();
        return 0;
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

    static void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(30, 30, 40, 255));
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        float scale = MathF.Min(sw / (float)LogicalWidth, sh / (float)LogicalHeight);
        int vw = (int)(LogicalWidth * scale), vh = (int)(LogicalHeight * scale);
        int x = (sw - vw) / 2, y = (sh - vh) / 2;
        Raylib.DrawRectangle(x, y, vw, vh, new Color(90, 170, 230, 255));
        int font = Math.Max(10, (int)(120 * scale));
        Raylib.DrawText("Slapway", x + (vw - Raylib.MeasureText("Slapway", font)) / 2, y + vh / 3, font, Color.White);
        Raylib.EndDrawing();
    }
}
