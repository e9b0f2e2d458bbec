/// <summary>
/// The icons the data names ("icon.coin", ...), painted at start-up. Each is a flat shape on a
/// clear square, drawn by a distance test per pixel so every size stays crisp.
/// </summary>
public static class Icons
{
    public const string Coin = "icon.coin", Speed = "icon.speed", Kick = "icon.kick";

    const int Size = 128;

    static readonly Colour Gold = new(1f, 0.80f, 0.20f), DarkGold = new(0.80f, 0.55f, 0.10f);
    static readonly Colour Sky = new(0.35f, 0.75f, 1f), Red = new(0.95f, 0.35f, 0.25f), White = new(1f, 1f, 1f);

    public static void Register()
    {
        Pictures.Register(Coin, () => Paint(CoinShape));
        Pictures.Register(Speed, () => Paint(SpeedShape));
        Pictures.Register(Kick, () => Paint(KickShape));
    }

    public static bool Has(string name) => Pictures.Has(name);

    // u, v in -1..1 with v up; returns the colour there, or none.
    static Picture Paint(Func<float, float, Colour?> shape) =>
        Picture.Paint(Size, Size, (x, y) => shape((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f));

    static Colour? CoinShape(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        if (r > 0.9f)
            return null;
        if (r > 0.78f || (r < 0.6f && r > 0.5f))
            return DarkGold;
        return Gold;
    }

    // Two chevrons pointing right.
    static Colour? SpeedShape(float u, float v)
    {
        for (int i = 0; i < 2; i++)
        {
            float tip = 0.1f + 0.55f * i;
            float d = tip - MathF.Abs(v) * 0.9f - u;
            if (d >= 0f && d <= 0.3f && MathF.Abs(v) < 0.75f)
                return Sky;
        }
        return null;
    }

    // A burst with a white core: the impact of the kick.
    static Colour? KickShape(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float a = MathF.Atan2(v, u);
        float spike = 0.55f + 0.35f * MathF.Max(0f, MathF.Cos(a * 8f));
        if (r < 0.32f)
            return White;
        return r < spike ? Red : null;
    }
}
