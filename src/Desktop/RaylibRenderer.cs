using Raylib_cs;

namespace Slapway.Desktop;

/// <summary>
/// The frame: every camera (render targets first, then the window's by depth), world labels, the UI
/// on top (in logical units scaled to the target), all into a target of the letterbox's pixel size
/// times the quality's resolution scale, then put into the letterboxed window.
/// </summary>
sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    readonly Textures textures = new();
    readonly NativeText texts = new();
    readonly SceneRenderer scene;
    readonly UiPainter painter;
    readonly List<Camera> cameras = new();
    RenderTexture2D frame;
    readonly DevStats stats = new();

    public RaylibRenderer()
    {
        scene = new SceneRenderer(textures);
        painter = new UiPainter(texts, textures);
    }

    public SceneRenderer Scene => scene;

    /// <summary>Draws the window cameras' scene in place of the engine's queue (the benchmark's bare replay).</summary>
    public Action<Camera, int, int>? SceneOverride { get; set; }

    public Color Bars { get; set; } = new(12, 12, 16, 255);

    /// <summary>Called after the frame is drawn and before the buffers swap (screenshots).</summary>
    public Action? BeforeSwap { get; set; }

    public void Render()
    {
        DrawFrame();
        Present();
    }

    public void DrawFrame()
    {
        scene.DrawCalls = 0;
        EnsureFrame();
        Rendering.CamerasInDrawOrder(cameras);
        foreach (var cam in cameras)
        {
            if (cam.Target is not { } target || !cam.IsActiveAndEnabled)
                continue;
            var rt = textures.Target(target);
            Raylib.BeginTextureMode(rt);
            Clear(cam);
            scene.Draw(cam, target.Width, target.Height);
            Raylib.EndTextureMode();
            target.Drawn = true;
        }

        Raylib.BeginTextureMode(frame);
        bool cleared = false;
        Camera? labelCamera = null;
        foreach (var cam in cameras)
        {
            if (cam.Target != null || !cam.IsActiveAndEnabled)
                continue;
            if (!cleared || cam.Clear == CameraClear.Colour)
                Clear(cam);
            else if (cam.Clear == CameraClear.DepthOnly)
            {
                Rlgl.DrawRenderBatchActive();
                DepthClear.Run();
            }
            cleared = true;
            if (SceneOverride != null)
                SceneOverride(cam, frame.Texture.Width, frame.Texture.Height);
            else
                scene.Draw(cam, frame.Texture.Width, frame.Texture.Height);
            labelCamera ??= Camera.Main ?? cam;
        }
        if (!cleared)
            Raylib.ClearBackground(new Color(30, 30, 40, 255));
        painter.Begin(frame.Texture.Width / (float)Screen.Width);
        if (labelCamera != null)
            painter.DrawLabels(labelCamera);
        painter.DrawUi();
        if (SystemInfo.IsDevelopmentBuild)
            painter.DrawStats(stats.Text(scene.DrawCalls), stats.Version);
        Raylib.EndTextureMode();
        Rendering.LastDrawCalls = scene.DrawCalls;
        texts.EndFrame();
        scene.EndFrame();
    }

    static void Clear(Camera cam)
    {
        var c = cam.ClearColour;
        Raylib.ClearBackground(UiPainter.ToColor(c with { A = 1 }));
    }

    /// <summary>
    /// The world is drawn at the letterbox's own pixel size (times the quality's resolution scale), not at the
    /// logical size: the default window has under a third of the logical pixels, and the frame is blitted, not shrunk.
    /// </summary>
    void EnsureFrame()
    {
        float rs = Math.Clamp(Quality.Current.ResolutionScale, 0.25f, 1f);
        var (w, h) = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).PixelSize(rs);
        if (frame.Id != 0 && frame.Texture.Width == w && frame.Texture.Height == h)
            return;
        if (frame.Id != 0)
            Raylib.UnloadRenderTexture(frame);
        frame = Raylib.LoadRenderTexture(w, h);
        // one frame pixel per window pixel at full scale; a reduced scale is smoothed up
        Raylib.SetTextureFilter(frame.Texture, rs < 1f ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    public void Present()
    {
        var tex = frame.Texture;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        BeforeSwap?.Invoke();
        Raylib.EndDrawing();
    }

    /// <summary>Frames per second and draw calls for development builds, rebuilt twice a second.</summary>
    sealed class DevStats
    {
        string text = "";
        double since;
        int frames;

        public int Version { get; private set; }

        public string Text(int drawCalls)
        {
            frames++;
            double now = Raylib.GetTime();
            if (now - since >= 0.5)
            {
                text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{frames / (now - since):F0} fps  {drawCalls} draws  {Rendering.Drawables.Count} views");
                since = now;
                frames = 0;
                Version++;
            }
            return text;
        }
    }

    public void Dispose()
    {
        scene.Dispose();
        painter.Dispose();
        textures.Dispose();
        texts.Dispose();
        if (frame.Id != 0)
            Raylib.UnloadRenderTexture(frame);
    }
}
