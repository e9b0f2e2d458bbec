/// <summary>The screens' pictures, painted at start-up instead of shipped as files.</summary>
public static class ScreenPictures
{
    public static void Register() => Pictures.Register(CanvasLayout.DangerSprite, PaintDangerVignette);

    /// <summary>White towards the edges, clear in the middle, so the tint frames the road and never hides it.</summary>
    static Picture PaintDangerVignette()
    {
        const int w = 128, h = 256;
        float cx = (w - 1) / 2f, cy = (h - 1) / 2f;
        return Picture.Paint(w, h, (x, y) =>
        {
            float u = (x - cx) / cx, v = (y - cy) / cy;
            float e = MathF.Sqrt(u * u + v * v) / MathF.Sqrt(2f);
            return new Colour(1f, 1f, 1f, SmoothStep(0.4f, 1f, e));
        });
    }

    static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
