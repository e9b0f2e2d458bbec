using static TemplateKit;

/// <summary>
/// The finish zone's templates: the zone with its layouts, the multiplier platform, the chest,
/// the four glass walls by strength and the delivery parcel. Indexed children come first, in
/// index order; decoration follows them.
/// </summary>
public static class FinishZoneTemplates
{
    public const string FinishZone = "Finish zone", FinishPlatform = "Finish platform", Chest = "Chest", Parcel = "Parcel";

    /// <summary>Glass walls of strength 0 to 3, in the level hub's template order.</summary>
    public static readonly string[] GlassWalls = { "Glass wall 0", "Glass wall 1", "Glass wall 2", "Glass wall 3" };

    /// <summary>Runway width; the runner's lanes widen to it past the finish line.</summary>
    public const float RunwayWidth = 16f;

    /// <summary>Height of a glass wall: a strong kick carries the body some 20 up by the later walls, so they stand tall.</summary>
    public const float WallHeight = 28f;

    /// <summary>The glass pane's depth: a pane, not a slab.</summary>
    public const float PaneThickness = 0.05f;

    /// <summary>Bars across the frame divide the tall wall into this many panes.</summary>
    const int Transoms = 4;

    // Glass is not in the palette: its pale blue reads as glass only when see-through.
    static readonly Colour Glass = new(0.6f, 0.85f, 1f, 0.12f);

    static readonly Material?[] glassMaterials = new Material?[GlassWalls.Length];

    /// <summary>One shared glass per strength, a little less clear the stronger the wall.</summary>
    public static Material GlassMaterial(int strength)
    {
        strength = Math.Clamp(strength, 0, glassMaterials.Length - 1);
        // Lit only from above, an upright pane would read as slate: it glows a little of its own.
        return glassMaterials[strength] ??= new Material("Glass " + strength, Glass with { A = Glass.A + 0.04f * strength }, MaterialKind.Transparent)
        {
            Emission = new Colour(0.12f, 0.2f, 0.28f),
        };
    }

    public static void Register()
    {
        Templates.Register(FinishZone, BuildZone);
        Templates.Register(FinishPlatform, BuildPlatform);
        Templates.Register(Chest, BuildChest);
        for (int i = 0; i < GlassWalls.Length; i++)
        {
            int strength = i;
            Templates.Register(GlassWalls[i], root => BuildGlassWall(root, strength));
        }
        Templates.Register(Parcel, root => Shape(root, "Box", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.45f, 0.35f, 0.35f), "parcelTan"));
    }

    /// <summary>The platforms' shared material: unlit, warm; each platform takes its own hue of it.</summary>
    public static Material BordUnlitMaterial() => new("Bord unlit", new Colour(1f, 0.62f, 0.25f), MaterialKind.Unlit);

    static void BuildZone(SceneObject root)
    {
        // Both layouts wait hidden: the build shows the chosen one, and a survival run shows none.
        Child(root, "Empty layout").SetActive(false);
        var main = Child(root, "Main layout");
        main.SetActive(false);

        var floor = Child(main, "Runway floor");
        // Default layer for the navigation bake and the rays; the "Floor" tag stays the road's own.
        floor.Layer = Layers.Default;
        // Unit length from the node forward: the zone stretches it along z; its top sits just under the road's.
        floor.Add<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, -0.26f, 0.5f);
            c.Size = new Vector3(RunwayWidth, 0.5f, 1f);
        });
        Shape(floor, "Surface", PrimitiveShape.Cube, new Vector3(0f, -0.26f, 0.5f), new Vector3(RunwayWidth, 0.5f, 1f), "concrete");

        var row = Child(main, "Platforms");
        BuildPlatform(Child(row, FinishPlatform));

        var ends = Child(main, "End pieces");
        float side = RunwayWidth / 2f - 0.3f;
        Shape(ends, "Gate post L", PrimitiveShape.Cube, new Vector3(-side, 1.5f, 0f), new Vector3(0.4f, 3f, 0.4f), "white");
        Shape(ends, "Gate post R", PrimitiveShape.Cube, new Vector3(side, 1.5f, 0f), new Vector3(0.4f, 3f, 0.4f), "white");
        Shape(ends, "Runway post L", PrimitiveShape.Cube, new Vector3(-side, 1f, 0f), new Vector3(0.5f, 2f, 0.5f), "gold");
        Shape(ends, "Runway post R", PrimitiveShape.Cube, new Vector3(side, 1f, 0f), new Vector3(0.5f, 2f, 0.5f), "gold");

        var chest = Child(main, Chest, new Vector3(0f, 0.05f, 0f));
        BuildChest(chest);

        var marker = Child(root, "Finish line");
        for (int r = 0; r < 2; r++)
            for (int i = 0; i < 12; i++)
                Shape(marker, "Check " + r + "." + i, PrimitiveShape.Cube, new Vector3(-4.125f + 0.75f * i, 0f, 0.2f + 0.4f * r), new Vector3(0.75f, 0.02f, 0.4f),
                    ((i + r) & 1) == 0 ? "white" : "hazardBlack");

        root.Add<BonusScript>(b =>
        {
            b.bonusPlatWidth = RunwayWidth;
            b.curvePower = GameContent.Curves.KickPower;
            b.completeDuration = GameContent.Scene.CompletionDelay;
            b.chest = chest;
            b.platformPrefab = Templates.Get(FinishPlatform);
        });
    }

    /// <summary>
    /// Unit length along z from the node (the zone scales it by 9). The body is a slab whose top
    /// is 0.05 above the runway; its parts live in its own unit space.
    /// </summary>
    static void BuildPlatform(SceneObject root)
    {
        var body = Shape(root, "Body", PrimitiveShape.Cube, new Vector3(0f, -0.05f, 0.5f), new Vector3(RunwayWidth, 0.2f, 1f), "white");
        body.Tag = "bonus";
        body.Layer = Layers.Default;
        body.Add<BoxCollider>();
        Shape(body, "Rim L", PrimitiveShape.Cube, new Vector3(-0.485f, 0.75f, 0f), new Vector3(0.03f, 0.5f, 1f), "white");
        Shape(body, "Rim R", PrimitiveShape.Cube, new Vector3(0.485f, 0.75f, 0f), new Vector3(0.03f, 0.5f, 1f), "white");
        Shape(body, "Start edge", PrimitiveShape.Cube, new Vector3(0f, 0.75f, -0.49f), new Vector3(1f, 0.5f, 0.02f), "white");
        var barrier = Shape(body, "End barrier", PrimitiveShape.Cube, new Vector3(0f, 0.75f, 0.49f), new Vector3(1f, 0.5f, 0.02f), "white");
        // Solid only on the last platform, where the zone raises it into a wall.
        barrier.Add<BoxCollider>(c => c.Enabled = false);

        var label = Child(root, "Label", new Vector3(0f, 0.6f, 0.5f));
        label.Add<LabelView>(l =>
        {
            l.Text = "x1.0";
            l.Size = 150f;
            l.Colour = Colour.White;
        });
    }

    static void BuildChest(SceneObject root)
    {
        Shape(root, "Base", PrimitiveShape.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(2.4f, 1f, 1.6f), "wood");
        // Hinged on its left edge: turning about z opens it upward.
        var lid = Child(root, "Lid", new Vector3(-1.2f, 1f, 0f));
        Shape(lid, "Lid board", PrimitiveShape.Cube, new Vector3(1.2f, 0.15f, 0f), new Vector3(2.4f, 0.3f, 1.6f), "gold");
        var effects = Child(root, "Effects", new Vector3(0f, 1.2f, 0f));
        Effect(effects, "Sparkle", Paint("gold")).PlayOnActivation = true;
        var open = Child(effects, "Open effect");
        open.Add<Emitter>(e =>
        {
            SmallEffect(e, Paint("gold"));
            e.PlayOnActivation = true;
            e.Rate = 60f;
            e.StartSpeed = 4f;
            e.StartSize = 0.3f;
        });
        open.SetActive(false);
        var trigger = Child(root, "Trigger", new Vector3(0f, 1.5f, 0f));
        trigger.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(RunwayWidth, 4f, 3f);
        });
        trigger.Add<FinalChestScript>();
        Shape(root, "Trim", PrimitiveShape.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(2.45f, 0.15f, 1.65f), "gold");
    }

    /// <summary>
    /// Turned 180° when placed, so its local −z is the flight's way on. The pane sits at local z 1,
    /// where the held wall's solid box (local z −3 to 1) begins; the trigger lies just before it.
    /// It stands as tall as the flight climbs, so it reads as glass, not a slab: one thin, faint pane
    /// in a frame of posts, sill, top bar and transoms. Its shards are made when it breaks.
    /// </summary>
    static void BuildGlassWall(SceneObject root, int strength)
    {
        root.Layer = Layers.NoPlayerCollision;
        var glass = GlassMaterial(strength);

        var shards = Child(root, "Shards", new Vector3(0f, 0f, 1f));
        shards.Add<GlassShards>(g =>
        {
            g.width = RunwayWidth;
            g.height = WallHeight;
            g.material = glass;
        });

        // Just before the pane on the camera's side, so the frame never cuts through it; low enough to stay
        // clear of the interface's top bar as the flight's camera sees it.
        var label = Child(root, "Label", new Vector3(0f, 5f, 1.4f));
        label.Add<LabelView>(l =>
        {
            l.Text = "x1.0";
            l.Size = 220f;
            l.Colour = Paint("gold");
        });

        var pane = Child(root, "Pane", new Vector3(0f, 0f, 1f));
        Shape(pane, "Glass", PrimitiveShape.Cube, new Vector3(0f, WallHeight / 2f, 0f), new Vector3(RunwayWidth, WallHeight, PaneThickness), glass);
        // Stronger walls get heavier, steel frames.
        var frame = strength >= 2 ? "steel" : "white";
        float post = 0.2f + 0.1f * strength, bar = 0.12f + 0.04f * strength;
        Shape(pane, "Post L", PrimitiveShape.Cube, new Vector3(-RunwayWidth / 2f, WallHeight / 2f, 0f), new Vector3(post, WallHeight, post), frame);
        Shape(pane, "Post R", PrimitiveShape.Cube, new Vector3(RunwayWidth / 2f, WallHeight / 2f, 0f), new Vector3(post, WallHeight, post), frame);
        Shape(pane, "Sill", PrimitiveShape.Cube, new Vector3(0f, bar / 2f, 0f), new Vector3(RunwayWidth, bar, post), frame);
        Shape(pane, "Top bar", PrimitiveShape.Cube, new Vector3(0f, WallHeight, 0f), new Vector3(RunwayWidth, post, post), frame);
        for (int t = 1; t < Transoms; t++)
            Shape(pane, "Transom " + t, PrimitiveShape.Cube, new Vector3(0f, WallHeight * t / Transoms, 0f), new Vector3(RunwayWidth, bar, bar), frame);

        // Deeper than one frame of the fastest flight a wall holds (1.5), so whatever touches it
        // is still in front of the panes when the held wall turns solid from local z 1 on.
        root.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, WallHeight / 2f, 1.8f);
            c.Size = new Vector3(RunwayWidth, WallHeight, 1.6f);
        });
        root.Add<GlassBreakScript>(g => g.indx = strength);
    }
}
