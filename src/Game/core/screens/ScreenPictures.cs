/// <summary>The screens' pictures, painted at start-up instead of shipped as files.</summary>
public static class ScreenPictures
{
    public static void Register()
    {
        Pictures.Register(CanvasLayout.DangerSprite, PaintDangerVignette);
        Pictures.Register(CanvasLayout.StarSprite, PaintStar);
    }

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

    /// <summary>A white five-pointed star, point up, with a soft edge; the image's colour tints it.</summary>
    static Picture PaintStar()
    {
        const int size = 128;
        const float outer = 0.96f, inner = 0.42f, sector = MathF.PI * 2f / 5f;
        // one edge of a point, folded so the inner corner lies on the x axis and the tip at half a sector
        var i = new Vector2(inner, 0f);
        var o = new Vector2(outer * MathF.Cos(sector / 2f), outer * MathF.Sin(sector / 2f));
        var edge = Vector2.Normalize(o - i);
        var normal = new Vector2(edge.Y, -edge.X);
        float pixel = 2f / size;
        return Picture.Paint(size, size, (x, y) =>
        {
            float u = (x + 0.5f) / size * 2f - 1f, v = 1f - (y + 0.5f) / size * 2f;
            float a = MathF.Atan2(u, v) + MathF.PI * 2f;
            float folded = MathF.Abs(a % sector - sector / 2f);
            float r = MathF.Sqrt(u * u + v * v);
            var p = new Vector2(r * MathF.Cos(folded), r * MathF.Sin(folded));
            // the origin's side of the edge is inside
            float outside = Vector2.Dot(p - i, normal) * MathF.Sign(Vector2.Dot(-i, normal)) * -1f;
            float alpha = Math.Clamp(0.5f - outside / pixel, 0f, 1f);
            return alpha > 0f ? new Colour(1f, 1f, 1f, alpha) : null;
        });
    }

    static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
