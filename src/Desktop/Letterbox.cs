namespace Slapway.Desktop;

/// <summary>Where the fixed logical screen sits in the window: centred, scaled to fit, bars around it.</summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        float scale = MathF.Min(windowWidth / (float)Screen.Width, windowHeight / (float)Screen.Height);
        if (scale <= 0 || float.IsNaN(scale))
            scale = 1e-3f;
        float w = Screen.Width * scale, h = Screen.Height * scale;
        return new Letterbox(MathF.Floor((windowWidth - w) / 2), MathF.Floor((windowHeight - h) / 2), w, h);
    }

    /// <summary>The picture's pixels at a resolution scale: its size times the scale, at least one pixel each way.</summary>
    public (int Width, int Height) PixelSize(float scale) =>
        (Math.Max(1, (int)MathF.Round(Width * scale)), Math.Max(1, (int)MathF.Round(Height * scale)));

    /// <summary>Window pixels (top-left origin, y down) to logical pixels (bottom-left, y up).</summary>
    public Vector2 ToLogical(Vector2 window) =>
        new((window.X - X) / Width * Screen.Width, (1f - (window.Y - Y) / Height) * Screen.Height);
}
