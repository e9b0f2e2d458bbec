/// <summary>The offer screens' pictures: the video button's face with its play mark, the plain face, the gauge's finger.</summary>
public static class RewardPictures
{
    public const string VideoButton = "button.video", PlainButton = "button.plain", Finger = "icon.finger";

    public const int ButtonWidth = 640, ButtonHeight = 170;

    static readonly Colour Violet = new(0.557f, 0.357f, 1f), Green = new(0.208f, 0.780f, 0.349f), White = Colour.White;

    public static void Register()
    {
        Pictures.Register(VideoButton, () => Face(Violet, true));
        Pictures.Register(PlainButton, () => Face(Green, false));
        Pictures.Register(Finger, PaintFinger);
    }

    static Picture Face(Colour colour, bool play)
    {
        const int w = ButtonWidth, h = ButtonHeight;
        const float r = 40f;
        return Picture.Paint(w, h, (x, y) =>
        {
            float px = x + 0.5f, py = y + 0.5f;
            float dx = Math.Max(Math.Max(r - px, px - (w - r)), 0f), dy = Math.Max(Math.Max(r - py, py - (h - r)), 0f);
            if (dx * dx + dy * dy > r * r)
                return null;
            // A play mark on the left: a triangle pointing right.
            if (play)
            {
                float u = (px - 70f) / 50f, v = (py - h / 2f) / 50f;
                if (u >= -0.7f && u <= 0.9f && MathF.Abs(v) <= (0.9f - u) * 0.6f)
                    return White;
            }
            return colour;
        });
    }

    // A pointing finger from below: a round tip on a wide stalk.
    static Picture PaintFinger()
    {
        const int s = 128;
        return Picture.Paint(s, s, (x, y) =>
        {
            float u = (x + 0.5f) / s * 2f - 1f, v = 1f - (y + 0.5f) / s * 2f;
            bool tip = u * u + (v - 0.45f) * (v - 0.45f) < 0.09f;
            bool stalk = MathF.Abs(u) < 0.3f && v < 0.45f && v > -0.95f;
            bool knuckles = MathF.Abs(u + 0.25f) < 0.5f && v < -0.1f && v > -0.95f;
            return tip || stalk || knuckles ? new Colour(1f, 0.9f, 0.8f) : null;
        });
    }
}
