using static ScreenKit;

/// <summary>The offer screens' pictures (the video button's face with its play mark, the plain face, the needle, the finger) and the video button.</summary>
public static class RewardPictures
{
    public const string VideoFace = "button.video", PlainButton = "button.plain", Finger = "icon.finger", Needle = "icon.needle";

    public const int ButtonWidth = 640, ButtonHeight = 170;

    public static void Register()
    {
        Pictures.Register(VideoFace, () => Face(Paint("videoViolet"), true));
        Pictures.Register(PlainButton, () => Face(Paint("goGreen"), false));
        Pictures.Register(Finger, PaintFinger);
        Pictures.Register(Needle, PaintNeedle);
    }

    /// <summary>A video offer: the violet face with its play mark, the label (child 0) clear of the mark.</summary>
    public static UiButton VideoButton(SceneObject parent, string name, string label, Vector2 position, Action onClick)
    {
        var button = Button(parent, name, label, Centre, position, new Vector2(ButtonWidth, ButtonHeight), "white", onClick);
        button.Node.Get<UiImage>()!.Sprite = VideoFace;
        button.Node.Child(0).Get<UiRect>()!.AnchoredPosition = new Vector2(50f, 0f);
        return button;
    }

    static Picture Face(Colour colour, bool play)
    {
        const int w = ButtonWidth, h = ButtonHeight;
        const float r = 40f;
        var white = Paint("white");
        return Picture.Paint(w, h, (x, y) =>
        {
            float px = x + 0.5f, py = y + 0.5f;
            float dx = Math.Max(Math.Max(r - px, px - (w - r)), 0f), dy = Math.Max(Math.Max(r - py, py - (h - r)), 0f);
            if (dx * dx + dy * dy > r * r)
                return null;
            // The play mark on the left: a triangle pointing right.
            if (play)
            {
                float u = (px - 70f) / 50f, v = (py - h / 2f) / 50f;
                if (u >= -0.7f && u <= 0.9f && MathF.Abs(v) <= (0.9f - u) * 0.6f)
                    return white;
            }
            return colour;
        });
    }

    // A needle pointing down, white with a dark rim so it reads over every zone colour.
    static Picture PaintNeedle()
    {
        const int w = 64, h = 128;
        Colour white = Paint("white"), rim = Paint("hazardBlack");
        return Picture.Paint(w, h, (x, y) =>
        {
            float u = MathF.Abs((x + 0.5f) / w * 2f - 1f), v = (y + 0.5f) / h;
            float half = 1f - v;
            if (u > half)
                return null;
            return u > half - 0.18f || v > 0.9f ? rim : white;
        });
    }

    // A pointing finger from below: a round tip on a wide stalk.
    static Picture PaintFinger()
    {
        const int s = 128;
        Colour skin = Paint("skinLight"), rim = Paint("hazardBlack");
        return Picture.Paint(s, s, (x, y) =>
        {
            float u = (x + 0.5f) / s * 2f - 1f, v = 1f - (y + 0.5f) / s * 2f;
            float tip = u * u + (v - 0.45f) * (v - 0.45f);
            bool stalk = MathF.Abs(u) < 0.3f && v < 0.45f && v > -0.95f;
            bool hand = MathF.Abs(u + 0.2f) < 0.55f && v < -0.1f && v > -0.95f;
            if (tip < 0.09f || stalk || hand)
                return tip > 0.06f && !stalk && !hand ? rim : skin;
            return null;
        });
    }
}
