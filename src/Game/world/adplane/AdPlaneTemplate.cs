using static TemplateKit;

/// <summary>
/// The ad plane: child 0 the fuselage, 1 the wings, 2 the tail, 3 and 4 the left and right
/// propellers, 5 the ad surface (a painted placeholder facing back, towards the camera) hung under it.
/// </summary>
public static class AdPlaneTemplate
{
    public const string Name = "AdPlane", AdPicture = "ad_placeholder";

    public static void Register()
    {
        Pictures.Register(AdPicture, PaintPlaceholder);
        Templates.Register(Name, Build);
    }

    static void Build(SceneObject root)
    {
        root.Transform.LocalScale = new Vector3(0.75f, 0.75f, 0.75f);
        var body = Shape(root, "Fuselage", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.5f, 1.1f, 0.5f), "white");
        body.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        Shape(root, "Wings", PrimitiveShape.Cube, new Vector3(0f, 0f, 0.2f), new Vector3(3.2f, 0.08f, 0.6f), "deadlyRed");
        var tail = Shape(root, "Tail", PrimitiveShape.Cube, new Vector3(0f, 0.1f, -1f), new Vector3(1.1f, 0.06f, 0.35f), "deadlyRed");
        Shape(tail, "Fin", PrimitiveShape.Cube, new Vector3(0f, 4f, 0f), new Vector3(0.06f, 8f, 1f), "deadlyRed");
        Propeller(root, "PropellerLeft", -0.9f);
        Propeller(root, "PropellerRight", 0.9f);

        var surface = Shape(root, "AdSurface", PrimitiveShape.Quad, new Vector3(0f, -1.05f, -0.4f), new Vector3(2.4f, 1.2f, 1f),
            new Material("AdSurface", Colour.White, MaterialKind.Unlit) { Texture = AdPicture });
        foreach (float x in new[] { -0.9f, 0.9f })
            Shape(surface, "Cable", PrimitiveShape.Cylinder, new Vector3(x / 2.4f, 0.6f, 0f), new Vector3(0.02f, 0.3f, 0.02f), "charcoal");
    }

    /// <summary>A hub in front of the wing with two crossed blades.</summary>
    static void Propeller(SceneObject root, string name, float x)
    {
        var hub = Child(root, name, new Vector3(x, 0f, 0.62f));
        Shape(hub, "Hub", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), "charcoal");
        Shape(hub, "Blade", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.9f, 0.09f, 0.03f), "charcoal");
        Shape(hub, "Blade", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.09f, 0.9f, 0.03f), "charcoal");
    }

    /// <summary>A bright panel with a white border, a round logo and three lines standing for a slogan.</summary>
    static Picture PaintPlaceholder()
    {
        const int w = 256, h = 128;
        var panel = Paint("videoViolet");
        var logo = Paint("gold");
        var white = Colour.White;
        return Picture.Paint(w, h, (x, y) =>
        {
            if (x < 8 || y < 8 || x >= w - 8 || y >= h - 8)
                return white;
            float dx = x - 64f, dy = y - 64f;
            if (dx * dx + dy * dy <= 38f * 38f)
                return logo;
            bool line = x >= 118 && x < 232 && (y is >= 34 and < 48 || y is >= 58 and < 72 || (y is >= 82 and < 96 && x < 190));
            return line ? white : panel;
        });
    }
}
