/// <summary>
/// The shop's pictures: category tabs, the video badge and one tile picture per catalogue item, each
/// a flat shape in its colour on a clear square, painted at start-up like the other icons.
/// </summary>
public static class ShopIcons
{
    public const string Skins = "icon.shop.skins", Accessories = "icon.shop.accessories", Pets = "icon.shop.pets", Video = "icon.video";

    const int Size = 128;

    enum Shape
    {
        Shirt,
        Glove,
        Hat,
        Cap,
        Crown,
        Paw,
        None,
        Play,
    }

    static readonly Colour White = new(1f, 1f, 1f), Outline = new(0.1f, 0.1f, 0.14f);

    static readonly (string Name, Shape Shape, Colour Colour)[] table = new (string, Shape, Colour)[]
    {
        (Skins, Shape.Shirt, White),
        (Accessories, Shape.Glove, White),
        (Pets, Shape.Paw, White),
        (Video, Shape.Play, Hex(0x8E5BFF)),
        ("icon.skin.classic", Shape.Shirt, Hex(0x1F6FFF)),
        ("icon.skin.crimson", Shape.Shirt, Hex(0xC8283C)),
        ("icon.skin.lime", Shape.Shirt, Hex(0x7ED321)),
        ("icon.skin.sunset", Shape.Shirt, Hex(0xFF8A2A)),
        ("icon.skin.night", Shape.Shirt, Hex(0x2B2D42)),
        ("icon.skin.mint", Shape.Shirt, Hex(0x4FE0B6)),
        ("icon.skin.violet", Shape.Shirt, Hex(0x8E5BFF)),
        ("icon.skin.gold", Shape.Shirt, Hex(0xFFC629)),
        ("icon.skin.rose", Shape.Shirt, Hex(0xFF6FB1)),
        ("icon.accessory.gloves", Shape.Glove, White),
        ("icon.accessory.boxing", Shape.Glove, Hex(0xE8262B)),
        ("icon.accessory.golden", Shape.Glove, Hex(0xFFC629)),
        ("icon.accessory.cap", Shape.Cap, Hex(0x35C759)),
        ("icon.accessory.tophat", Shape.Hat, Hex(0x2B2D42)),
        ("icon.accessory.crown", Shape.Crown, Hex(0xFFC629)),
        ("icon.pet.none", Shape.None, Hex(0x9AA0A6)),
        ("icon.pet.puppy", Shape.Paw, Hex(0xA0703C)),
        ("icon.pet.kitten", Shape.Paw, Hex(0xFF9F43)),
        ("icon.pet.bunny", Shape.Paw, Hex(0xE8E1CF)),
    }.Concat(Large()).ToArray();

    /// <summary>The large catalogue's pictures: 36 shirts and 36 accessories round the colour wheel.</summary>
    public const int LargeCount = 36;

    public static string LargeSkin(int i) => "icon.skin.shade" + i;

    public static string LargeAccessory(int i) => "icon.accessory.tint" + i;

    /// <summary>The large catalogue's accessories take turns: gloves, cap, top hat, crown.</summary>
    public static int LargeKind(int i) => i % 4;

    static IEnumerable<(string, Shape, Colour)> Large()
    {
        var kinds = new[] { Shape.Glove, Shape.Cap, Shape.Hat, Shape.Crown };
        for (int i = 0; i < LargeCount; i++)
        {
            yield return (LargeSkin(i), Shape.Shirt, Hue(i));
            yield return (LargeAccessory(i), kinds[LargeKind(i)], Hue(i));
        }
    }

    /// <summary>Step i of 36 round the colour wheel, light and strong.</summary>
    public static Colour Hue(int i)
    {
        float h = (i % LargeCount) / (float)LargeCount * 6f, x = 1f - MathF.Abs(h % 2f - 1f);
        var (r, g, b) = (int)h switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        // a tenth towards white, and darker on odd steps, so neighbours differ
        float k = i % 2 == 0 ? 0.95f : 0.7f;
        return new Colour((0.1f + 0.9f * r) * k, (0.1f + 0.9f * g) * k, (0.1f + 0.9f * b) * k);
    }

    /// <summary>Every shop picture name, for the data's references.</summary>
    public static readonly IReadOnlySet<string> Names = table.Select(e => e.Name).ToHashSet(StringComparer.Ordinal);

    public static void Register()
    {
        foreach (var (name, shape, colour) in table)
            Pictures.Register(name, () => Paint(shape, colour));
    }

    static Colour Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);

    static Picture Paint(Shape shape, Colour colour) => Picture.Paint(Size, Size, (x, y) =>
    {
        float u = (x + 0.5f) / Size * 2f - 1f, v = 1f - (y + 0.5f) / Size * 2f;
        // a dark rim one step outside the shape keeps light shapes readable on light tiles
        if (Inside(shape, u, v))
            return colour;
        const float rim = 0.05f;
        return Inside(shape, u + rim, v) || Inside(shape, u - rim, v) || Inside(shape, u, v + rim) || Inside(shape, u, v - rim)
            ? Outline
            : null;
    });

    static bool Inside(Shape shape, float u, float v) => shape switch
    {
        Shape.Shirt => Shirt(u, v),
        Shape.Glove => Glove(u, v),
        Shape.Hat => Hat(u, v),
        Shape.Cap => Cap(u, v),
        Shape.Crown => Crown(u, v),
        Shape.Paw => Paw(u, v),
        Shape.None => NoneMark(u, v),
        _ => Play(u, v),
    };

    static bool Circle(float u, float v, float cu, float cv, float r) => (u - cu) * (u - cu) + (v - cv) * (v - cv) <= r * r;

    static bool Box(float u, float v, float u0, float v0, float u1, float v1) => u >= u0 && u <= u1 && v >= v0 && v <= v1;

    // body, sleeves slanting out from the shoulders, a round neck cut out
    static bool Shirt(float u, float v)
    {
        if (Circle(u, v, 0f, 0.62f, 0.2f))
            return false;
        bool body = Box(u, v, -0.42f, -0.75f, 0.42f, 0.62f);
        float au = MathF.Abs(u);
        bool sleeve = au >= 0.3f && au <= 0.82f && v <= 0.62f - (au - 0.3f) * 0.35f && v >= 0.25f - (au - 0.3f) * 0.55f;
        return body || sleeve;
    }

    // a puffy palm with a thumb and a cuff
    static bool Glove(float u, float v) =>
        Circle(u, v, 0.05f, 0.15f, 0.5f) || Circle(u, v, -0.55f, 0.05f, 0.2f) || Box(u, v, -0.32f, -0.8f, 0.42f, -0.35f);

    // a crown and a brim
    static bool Hat(float u, float v) => Box(u, v, -0.42f, -0.3f, 0.42f, 0.55f) || Box(u, v, -0.85f, -0.5f, 0.85f, -0.3f);

    // a dome with a peak out to the right
    static bool Cap(float u, float v) =>
        (v >= -0.25f && Circle(u, v, -0.1f, -0.25f, 0.6f)) || Box(u, v, 0.3f, -0.4f, 0.9f, -0.22f);

    // a band and three points, each with a ball on its tip
    static bool Crown(float u, float v)
    {
        if (Box(u, v, -0.75f, -0.55f, 0.75f, 0.0f))
            return true;
        foreach (float tip in new[] { -0.5f, 0f, 0.5f })
        {
            if (Circle(u, v, tip, 0.62f, 0.1f))
                return true;
            float half = 0.25f * (1f - v / 0.62f);
            if (v >= 0f && v <= 0.62f && MathF.Abs(u - tip) <= half)
                return true;
        }
        return false;
    }

    // a pad and four toes
    static bool Paw(float u, float v) =>
        Circle(u, v, 0f, -0.3f, 0.38f) || Circle(u, v, -0.55f, 0.2f, 0.17f) || Circle(u, v, -0.2f, 0.5f, 0.17f)
        || Circle(u, v, 0.2f, 0.5f, 0.17f) || Circle(u, v, 0.55f, 0.2f, 0.17f);

    // a ring with a slash: nothing chosen
    static bool NoneMark(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        bool ring = r <= 0.8f && r >= 0.62f;
        bool slash = r <= 0.7f && MathF.Abs(u + v) <= 0.13f;
        return ring || slash;
    }

    // a right-pointing triangle
    static bool Play(float u, float v) => u >= -0.45f && u <= 0.65f && MathF.Abs(v) <= (0.65f - u) * 0.6f;
}
