/*
 * Registers a builder delegate under each set-piece name and a painter under each texture name, so
 * Register has to run before a name or texture is asked for. A builder receives a root node and
 * fills it with drawn shapes, colliders, tags and the scripts that run the piece. Small helpers
 * supply the repeated parts: trigger or solid boxes, kinematic bodies, slopes, knock-over set-up
 * and quick-jump set-up. Many pieces are one unit long along z, so the scale given to the root
 * sets their real size. The class keeps no mutable state; pieces share only their constants and
 * the materials obtained by colour name.
 */
using Kadrel.SingularMissions;
using static TemplateKit;

/// <summary>
/// The road's set pieces and props: water holes and their crossings, rails, barriers, quick-jump bars,
/// coins, vases, the hint arrow, the bystander scenes (van, cart, tables, scaffolds, gym) and the raised
/// platform. Indexed children come first, in index order; decoration follows them.
/// </summary>
public static class SetPieceTemplates
{
    /// <summary>
    /// Register pairs each name with one builder. Numbered pairs are variants: the fences and
    /// scaffolds share a builder with different arguments, while the two quick-jump pieces have
    /// separate builders.
    /// </summary>
    public const string Hole = "Hole", Plank = "Plank", WoodenBridge = "Wooden bridge", Bridge = "Rail bridge",
        Boxes = "Box stack", Fence0 = "Concrete fence", Fence1 = "Wooden fence", QuickJump0 = "Quick-jump bar",
        QuickJump1 = "Quick-jump hurdle", Coin = "Coin", Vase = "Vase", GreenArrow = "Green arrow", HotdogCart = "Hot-dog cart",
        IceCreamVan = "Ice-cream van", TableSet = "Table set", Scaffold0 = "Scaffold", Scaffold1 = "Low scaffold",
        ExerciseMat = "Exercise mat", Dumbbell = "Dumbbell", Barbell = "Barbell", Staircase = "Staircase",
        VertPlatform = "Raised platform", Walkway = "Walkway", Crate = "Knocked crate";

    /// <summary>The painted water ripples and the booster's chevrons, tiled by their materials.</summary>
    public const string WaterTexture = "water_ripples", ChevronTexture = "booster_chevrons";

    /// <summary>The deck top of a rail or bridge at its own scale: a root y scale of 2 puts the top 2 up.</summary>
    public const float DeckTop = 1f, BridgeOwnHeight = 3f;

    public static void Register()
    {
        // The pictures are registered under the same constants that BuildHole and BuildMat put
        // into their materials' Texture, so a renamed texture stays in step on both sides.
        Pictures.Register(WaterTexture, PaintWater);
        Pictures.Register(ChevronTexture, PaintChevrons);
        Templates.Register(Hole, BuildHole);
        // Plank and WoodenBridge are the same piece in two colours; a change in BuildPlank reaches
        // both.
        Templates.Register(Plank, root => BuildPlank(root, 1f, "wood"));
        Templates.Register(WoodenBridge, root => BuildPlank(root, 1f, "hairBrown"));
        Templates.Register(Bridge, BuildBridge);
        Templates.Register(Boxes, BuildBoxes);
        Templates.Register(Fence0, root => BuildFence(root, "concrete", 1.1f));
        Templates.Register(Fence1, root => BuildFence(root, "wood", 0.9f));
        Templates.Register(QuickJump0, BuildQuickBar);
        Templates.Register(QuickJump1, BuildQuickHurdle);
        Templates.Register(Coin, BuildCoin);
        Templates.Register(Vase, BuildVase);
        Templates.Register(GreenArrow, BuildArrow);
        Templates.Register(HotdogCart, BuildCart);
        Templates.Register(IceCreamVan, BuildVan);
        Templates.Register(TableSet, BuildTable);
        Templates.Register(Scaffold0, root => BuildScaffold(root, 0));
        Templates.Register(Scaffold1, root => BuildScaffold(root, 1));
        Templates.Register(ExerciseMat, BuildMat);
        Templates.Register(Dumbbell, root => Weight(root, 0.3f, 0.1f));
        Templates.Register(Barbell, root => Weight(root, 1.3f, 0.18f));
        Templates.Register(Staircase, BuildStairs);
        Templates.Register(VertPlatform, BuildPlatform);
        Templates.Register(Walkway, BuildWalkway);
        Templates.Register(Crate, BuildCrate);
    }

    /// <summary>
    /// A wave is 2π / 0.6, about 10.5 pixels, across and its wobble 2π / 0.4, about 15.7 pixels,
    /// down. Roughly three and two of them fit in 32 pixels, so the pattern nearly meets itself
    /// where the tile repeats.
    /// </summary>
    static Picture PaintWater() => Picture.Paint(32, 32, (x, y) =>
    {
        // The inner sine shifts each row sideways by up to 3 pixels, which bends straight stripes
        // into ripples. Only the crests above 0.85 are tinted, about 18% of each wave.
        float w = MathF.Sin((x + 3f * MathF.Sin(y * 0.4f)) * 0.6f);
        return w > 0.85f ? new Colour(0.55f, 0.75f, 1f) : new Colour(1f, 1f, 1f);
    });

    static Picture PaintChevrons() => Picture.Paint(32, 32, (x, y) =>
    {
        // The distance from column 16 delays the pattern by one row per pixel, giving 45 degree
        // arms. At y 3, column 16 gives 3 and is white, while column 10 gives 9 and is cyan. The
        // period of 16 divides the 32-pixel picture, and column 0 gives the same as column 32
        // would, so the tiles join without a seam.
        int v = (y + Math.Abs(x - 16)) % 16;
        return v < 6 ? Colour.White : new Colour(0.13f, 0.83f, 0.88f);
    });

    /// <summary>
    /// Centre and size are in the node's own space, so a scaled node or parent scales the box with
    /// it.
    /// </summary>
    static BoxCollider Box(SceneObject node, Vector3 centre, Vector3 size, bool trigger) => node.Add<BoxCollider>(c =>
    {
        c.IsTrigger = trigger;
        c.Center = centre;
        c.Size = size;
    });

    /// <summary>
    /// Forces do not move such a body. Gravity is switched off as well, so clearing IsKinematic
    /// alone does not make it fall.
    /// </summary>
    static Body Kinematic(SceneObject node) => node.Add<Body>(b =>
    {
        b.IsKinematic = true;
        b.UseGravity = false;
    });

    // A solid part with its own collider, waiting as a kinematic body until it is knocked loose.
    static SceneObject Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Colour colour)
    {
        // Only the shape and a collider are added here. A caller that needs a body adds it, as
        // BuildVase does with Kinematic.
        var part = Shape(parent, name, shape, at, size, colour);
        // The size is one because the part's node already carries the real size as its scale;
        // repeating the size here would apply it twice.
        part.Add<BoxCollider>(c => c.Size = Vector3.One);
        return part;
    }

    // Built over a unit length along z; the level scales it to (road width, 1, length).
    static void BuildHole(SceneObject root)
    {
        // The pit's shapes sit under their own node so that the loop below reaches them and leaves
        // the curbs and the mask alone.
        var pit = Child(root, "Pit");
        var dark = Paint("navy");
        Shape(pit, "Left wall", PrimitiveShape.Cube, new Vector3(-0.5f, -0.6f, 0.5f), new Vector3(0.01f, 1.2f, 1f), dark);
        Shape(pit, "Right wall", PrimitiveShape.Cube, new Vector3(0.5f, -0.6f, 0.5f), new Vector3(0.01f, 1.2f, 1f), dark);
        Shape(pit, "Near wall", PrimitiveShape.Cube, new Vector3(0f, -0.6f, 0f), new Vector3(1f, 1.2f, 0.01f), dark);
        Shape(pit, "Far wall", PrimitiveShape.Cube, new Vector3(0f, -0.6f, 1f), new Vector3(1f, 1.2f, 0.01f), dark);
        Shape(pit, "Floor", PrimitiveShape.Cube, new Vector3(0f, -1.2f, 0.5f), new Vector3(1f, 0.02f, 1f), dark);
        Shape(pit, "Foam", PrimitiveShape.Cube, new Vector3(0f, -0.44f, 0.5f), new Vector3(0.98f, 0.01f, 0.98f), Paint("white"));
        var water = Shape(pit, "Water", PrimitiveShape.Cube, new Vector3(0f, -0.4f, 0.5f), new Vector3(1f, 0.02f, 1f), Paint("waterBlue"));
        var surface = water.Get<ModelView>()!;
        // A variant is used because the painted material is shared: setting the texture on it
        // directly would put ripples on whatever else uses waterBlue.
        surface.SharedMaterial = Variant(surface.SharedMaterial, "holeWater", m => m.Texture = WaterTexture);
        // This must come after the water has its texture, since each variant starts from the
        // material the node holds at that moment. The water therefore ends with both the ripples
        // and the early draw order.
        foreach (var node in pit.Children)
        {
            var view = node.Get<ModelView>()!;
            // The order is pit at -2, then the depth mask at -1, then the road. If the mask were
            // drawn first, its depth would hide the pit as well as the road.
            view.SharedMaterial = Variant(view.SharedMaterial, "pit", m => m.DrawOrder = -2);
        }

        // Curbs along the two ends keep their own length whatever the hole's.
        var near = Shape(root, "Near curb", PrimitiveShape.Cube, new Vector3(0f, 0.06f, 0f), new Vector3(1f, 0.12f, 0.3f), Paint("white"));
        var far = Shape(root, "Far curb", PrimitiveShape.Cube, new Vector3(0f, 0.06f, 1f), new Vector3(1f, 0.12f, 0.3f), Paint("white"));
        // Both curbs start hidden. HoleScript receives them in smallBords below, so showing them
        // is left to later code.
        near.SetActive(false);
        far.SetActive(false);

        // Drawn before the road and only into depth: the road does not cover the pit.
        var mask = Child(root, "Depth mask", new Vector3(0f, 0.05f, 0.5f));
        // The mask is flattened to a thin sheet over the whole opening, slightly above ground
        // level at 0.05, so that a road surface at height 0 lies behind it when seen from above.
        mask.Transform.LocalScale = new Vector3(1f, 0.001f, 1f);
        mask.Add<ModelView>(v =>
        {
            v.SetPrimitive(PrimitiveShape.Cube);
            v.SharedMaterial = new Material("Depth mask", MaterialKind.DepthOnly) { DrawOrder = -1 };
        });

        // The trigger is a separate child because it needs its own tag and body, apart from the
        // curbs and the mask.
        var trigger = Child(root, "Trigger", new Vector3(0f, 0f, 0.5f));
        trigger.Tag = "hole";
        Kinematic(trigger);
        // The box runs from -1.9 to 0.2 (centre -0.85, height 2.1). It reaches a little above the
        // ground and below the pit floor at -1.2, and covers the hole's full width and length.
        Box(trigger, new Vector3(0f, -0.85f, 0f), new Vector3(1f, 2.1f, 1f), true);
        // The script comes last because its fields point at the nodes above, and Get finds the
        // collider only once Box has added it.
        root.Add<HoleScript>(h =>
        {
            h.smallBords = new[] { near, far };
            h.depthMask = mask;
            h.trigCol = trigger.Get<Collider>();
        });
    }

    // A plank over unit length along z, its top tagged "rail".
    static void BuildPlank(SceneObject root, float width, string colour)
    {
        // The walking surface is at 0.1, half the thickness above the centre. Only this node has
        // the tag and the collider; the board lines are drawn detail.
        var top = Shape(root, "Top", PrimitiveShape.Cube, new Vector3(0f, 0.05f, 0.5f), new Vector3(width, 0.1f, 1f), Paint(colour));
        top.Tag = "rail";
        top.Add<BoxCollider>(c => c.Size = Vector3.One);
        // The lines lie at x -0.25, 0 and 0.25 whatever the width argument is. Their tops reach
        // 0.106, just above the surface at 0.1, so they are not buried in it.
        for (int i = 0; i < 3; i++)
            Shape(root, "Board line" + i, PrimitiveShape.Cube, new Vector3(-0.25f + 0.25f * i, 0.101f, 0.5f), new Vector3(0.02f, 0.01f, 1f), Paint("hairBrown"));
    }

    // A deck over unit length along z, one unit up at its own scale; the slopes lie beyond its ends.
    static void BuildBridge(SceneObject root)
    {
        var steel = Paint("steel");
        // The holder stays at z 0 and its slope fills z -1 to 0. The end slope's holder is moved
        // to z 1, so its slope fills z 1 to 2.
        var entry = Child(root, "Entry slope");
        Slope(entry, -1f, steel);
        // The centre is half a thickness below DeckTop, so the top face is exactly at DeckTop,
        // level with the highest step of each slope.
        var deck = Shape(root, "Deck", PrimitiveShape.Cube, new Vector3(0f, DeckTop - 0.05f, 0.5f), new Vector3(1f, 0.1f, 1f), steel);
        deck.Tag = "rail";
        deck.Add<BoxCollider>(c => c.Size = Vector3.One);
        var end = Child(root, "End slope", new Vector3(0f, 0f, 1f));
        Slope(end, 1f, steel);
        Shape(root, "Left edge", PrimitiveShape.Cube, new Vector3(-0.5f, DeckTop + 0.03f, 0.5f), new Vector3(0.06f, 0.06f, 1f), Paint("hazardYellow"));
        Shape(root, "Right edge", PrimitiveShape.Cube, new Vector3(0.5f, DeckTop + 0.03f, 0.5f), new Vector3(0.06f, 0.06f, 1f), Paint("hazardYellow"));
        Shape(root, "Near legs", PrimitiveShape.Cube, new Vector3(0f, DeckTop / 2f, 0.02f), new Vector3(0.8f, DeckTop, 0.03f), Paint("charcoal"));
        Shape(root, "Far legs", PrimitiveShape.Cube, new Vector3(0f, DeckTop / 2f, 0.98f), new Vector3(0.8f, DeckTop, 0.03f), Paint("charcoal"));
        // The size before a level sets its own: the deck is 2 wide and 10 long with its top at 3,
        // and each slope adds another 10 beyond its end. A new y scale moves the deck top by the
        // same factor.
        root.Transform.LocalScale = new Vector3(2f, BridgeOwnHeight, 10f);
    }

    /// <summary>
    /// Steps a slope's or a staircase's ground is made of: low enough to walk up at any height the level asks.
    /// The walkable grid takes a cell's highest step, so neighbouring cells differ by the rise of a cell's length
    /// and one step more: a flight rising h over 2h climbs a quarter of a cell a cell plus h / steps, within the
    /// 0.4 step of the grid up to the tallest stairs (7 high).
    /// </summary>
    public const int SlopeSteps = 60;

    // A slope one unit long rising to the deck: towards +z before the deck (dir -1), falling after it (dir +1).
    // The plane is only drawn; what is walked is a flight of low boxes, which stay true under the level's scaling.
    static void Slope(SceneObject holder, float dir, Colour colour)
    {
        // With DeckTop 1 over a run of 1 the angle is 45 degrees, and the plane below is √2, about
        // 1.41, long so that it reaches from the ground to the deck edge.
        float angle = MathF.Atan2(DeckTop, 1f) * MathX.Rad2Deg;
        var s = Shape(holder, "Surface", PrimitiveShape.Cube, new Vector3(0f, DeckTop / 2f, dir * 0.5f), new Vector3(1f, 0.05f, MathF.Sqrt(1f + DeckTop * DeckTop)), colour);
        // The plane turns about its centre, which sits at half height and half length, so both
        // ends land where the slope starts and stops. A negative angle lifts the +z end.
        s.Transform.LocalRotation = MathX.Euler(dir < 0f ? -angle : angle, 0f, 0f);
        Steps(holder, dir, DeckTop);
    }

    // Walkable steps over unit length along z: rising towards +z (dir -1, placed before z 0) or falling (dir +1, after it).
    static void Steps(SceneObject holder, float dir, float top)
    {
        for (int i = 0; i < SlopeSteps; i++)
        {
            // Each box stands on the ground and reaches up to h, so there is no gap under a step.
            // The first is 1/60 of the top high and the last is exactly the top.
            float h = top * (i + 1f) / SlopeSteps;
            // The index counts upwards in height, so z runs towards the deck in both cases. For
            // dir -1, step 0 is at -0.992 and step 59 at -0.008; for dir +1 they are at 0.992 and
            // 0.008.
            float z = dir < 0f ? -1f + (i + 0.5f) / SlopeSteps : 1f - (i + 0.5f) / SlopeSteps;
            var step = Child(holder, "Step" + i, new Vector3(0f, h / 2f, z));
            step.Add<BoxCollider>(c => c.Size = new Vector3(1f, h, 1f / SlopeSteps));
        }
    }

    /// <summary>
    /// Makes a whole piece react to touch through one trigger on the root. The box is raised by
    /// half its height, so the root's pivot must be at the base of the piece.
    /// </summary>
    static void Knockable(SceneObject root, Vector3 size)
    {
        root.Layer = Layers.NoPlayerCollision;
        Box(root, new Vector3(0f, size.Y / 2f, 0f), size, true);
        root.Add<ForceOnTouchScript>();
    }

    static void BuildBoxes(SceneObject root)
    {
        var tan = Paint("parcelTan");
        // The two lower boxes are 0.9 wide at x -0.5 and 0.5, so they span -0.95 to 0.95 with a
        // gap of 0.1. This is the 1.9 width of the trigger below, and the stack's 1.8 is its
        // height.
        Shape(root, "Bottom left", PrimitiveShape.Cube, new Vector3(-0.5f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f), tan);
        Shape(root, "Bottom right", PrimitiveShape.Cube, new Vector3(0.5f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f), tan);
        Shape(root, "Top", PrimitiveShape.Cube, new Vector3(0f, 1.35f, 0f), new Vector3(0.9f, 0.9f, 0.9f), tan);
        Shape(root, "Tape", PrimitiveShape.Cube, new Vector3(0f, 1.81f, 0f), new Vector3(0.2f, 0.02f, 0.92f), Paint("cream"));
        Knockable(root, new Vector3(1.9f, 1.8f, 1f));
    }

    static void BuildFence(SceneObject root, string colour, float height)
    {
        var c = Paint(colour);
        // Centre and height are both 0.6 of the fence height, so the panel runs from 0.3 to 0.9 of
        // it: 0.33 to 0.99 for the concrete fence.
        Shape(root, "Panel", PrimitiveShape.Cube, new Vector3(0f, height * 0.6f, 0f), new Vector3(2.1f, height * 0.6f, 0.15f), c);
        Shape(root, "Left foot", PrimitiveShape.Cube, new Vector3(-0.9f, 0.1f, 0f), new Vector3(0.25f, 0.2f, 0.7f), c);
        Shape(root, "Right foot", PrimitiveShape.Cube, new Vector3(0.9f, 0.1f, 0f), new Vector3(0.25f, 0.2f, 0.7f), c);
        HazardTemplates.Stripes(root, "Band", new Vector3(0f, height * 0.8f, 0.08f), new Vector3(2.1f, 0.12f, 0.02f), 8);
        Knockable(root, new Vector3(2.1f, height, 0.7f));
    }

    // Kind 0: one bar, pivot at its centre (the level lifts it by half its height).
    static void BuildQuickBar(SceneObject root)
    {
        // The heights below are written as 1 and halved by this scale, so the bar is 0.5 tall and
        // half its height is 0.25.
        root.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        HazardTemplates.Stripes(root, "Stripes", Vector3.Zero, new Vector3(2.2f, 1f, 0.3f), 6);
        QuickJumpCommon(root, Vector3.Zero, new Vector3(2.2f, 1f, 0.3f));
    }

    // Kind 1: a hurdle of loose pieces on the ground, pivot at its base.
    static void BuildQuickHurdle(SceneObject root)
    {
        var bar = Child(root, "Bar", new Vector3(0f, 0.45f, 0f));
        HazardTemplates.Stripes(bar, "Stripes", Vector3.Zero, new Vector3(2.2f, 0.18f, 0.18f), 6);
        // The bar's node is unscaled and only holds the stripes, so its collider takes the real
        // size. The legs below are scaled shapes, so theirs takes size one.
        bar.Add<BoxCollider>(c => c.Size = new Vector3(2.2f, 0.18f, 0.18f));
        Kinematic(bar);
        foreach (float x in new[] { -1f, 1f })
        {
            var leg = Shape(root, x < 0f ? "Left leg" : "Right leg", PrimitiveShape.Cube, new Vector3(x, 0.22f, 0f), new Vector3(0.1f, 0.45f, 0.35f), Paint("hazardBlack"));
            leg.Add<BoxCollider>(c => c.Size = Vector3.One);
            Kinematic(leg);
        }
        QuickJumpCommon(root, new Vector3(0f, 0.3f, 0f), new Vector3(2.2f, 0.6f, 0.35f));
    }

    /// <summary>
    /// Gives both quick-jump kinds one box for navigation and one solid box for physics from the
    /// same centre and size, so the two cannot drift apart. The values are in the root's own space.
    /// </summary>
    static void QuickJumpCommon(SceneObject root, Vector3 centre, Vector3 size)
    {
        root.Add<NavBlocker>(b =>
        {
            b.Center = centre;
            b.Size = size;
        });
        Box(root, centre, size, false);
        root.Add<QuickJumpObstacleScript>();
    }

    static void BuildCoin(SceneObject root)
    {
        // What is seen hangs under a child, so it can be turned or hidden without touching the
        // trigger and the script on the root.
        var visual = Child(root, "Visual", new Vector3(0f, 0.6f, 0f));
        // The quarter turn about x stands the disc on its edge, its flat faces looking along z.
        Shape(visual, "Disc", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.6f, 0.05f, 0.6f), Paint("gold"))
            .Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        Shape(visual, "Rim mark", PrimitiveShape.Cube, new Vector3(0f, 0f, 0.03f), new Vector3(0.1f, 0.3f, 0.02f), Paint("hazardYellow"));
        var effect = Effect(root, "Pickup", Paint("gold"));
        effect.Node.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        // The effect plays when its node is activated, and the node is switched off next, so
        // activating the node is all it takes to play the pickup.
        effect.PlayOnActivation = true;
        effect.Node.SetActive(false);
        Box(root, new Vector3(0f, 0.6f, 0f), new Vector3(0.8f, 1.2f, 0.8f), true);
        Kinematic(root);
        root.Add<CoinScript>();
    }

    static void BuildVase(SceneObject root)
    {
        var parts = new (string name, Vector3 at, Vector3 size, string colour)[]
        {
            ("Base", new(0f, 0.15f, 0f), new(0.45f, 0.3f, 0.45f), "white"),
            ("Belly", new(0f, 0.5f, 0f), new(0.6f, 0.45f, 0.6f), "vaseBlue"),
            ("Neck", new(0f, 0.85f, 0f), new(0.3f, 0.25f, 0.3f), "white"),
        };
        foreach (var (name, at, size, colour) in parts)
        {
            // The shape is chosen by name: renaming "Belly" here without the table above would
            // turn the sphere into a cylinder.
            var part = Part(root, name, name == "Belly" ? PrimitiveShape.Sphere : PrimitiveShape.Cylinder, at, size, Paint(colour));
            part.Layer = Layers.NoPlayerCollision;
            Kinematic(part).Mass = 0.5f;
            // With the collider off and the body kinematic, a piece neither blocks nor falls until
            // later code changes both.
            part.Get<Collider>()!.Enabled = false;
        }
        root.Add<VaseScript>();
        SingularMissionObjectiveTrigger.Add(root, MissionEvents.Vases);
    }

    static void BuildArrow(SceneObject root)
    {
        var green = Paint("hintGreen");
        // The arrow lies flat and points along +z. The shaft ends at z 0.1, and the two head
        // pieces lean inwards by 40 degrees so that their front ends meet near x 0, z 0.43.
        Shape(root, "Shaft", PrimitiveShape.Cube, new Vector3(0f, 0f, -0.3f), new Vector3(0.25f, 0.08f, 0.8f), green);
        Shape(root, "Head left", PrimitiveShape.Cube, new Vector3(-0.18f, 0f, 0.2f), new Vector3(0.2f, 0.08f, 0.6f), green)
            .Transform.LocalRotation = MathX.Euler(0f, 40f, 0f);
        Shape(root, "Head right", PrimitiveShape.Cube, new Vector3(0.18f, 0f, 0.2f), new Vector3(0.2f, 0.08f, 0.6f), green)
            .Transform.LocalRotation = MathX.Euler(0f, -40f, 0f);
    }

    static void BuildCart(SceneObject root)
    {
        // The root's trigger covers the cart itself. It is the one collider the loop further down
        // leaves enabled.
        Box(root, new Vector3(0f, 0.8f, 0f), new Vector3(1.6f, 1.6f, 1.2f), true);
        Part(root, "Body", PrimitiveShape.Cube, new Vector3(0f, 0.7f, 0f), new Vector3(1.6f, 0.8f, 1f), Paint("steel"));
        Part(root, "Awning board", PrimitiveShape.Cube, new Vector3(0f, 1.12f, 0f), new Vector3(1.65f, 0.05f, 1.05f), Paint("tieRed"));
        Part(root, "Hot dog", PrimitiveShape.Capsule, new Vector3(0f, 1.2f, 0f), new Vector3(0.15f, 0.35f, 0.15f), Paint("neonOrange"))
            .Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        Part(root, "Wheel", PrimitiveShape.Cylinder, new Vector3(0.6f, 0.25f, 0.55f), new Vector3(0.5f, 0.05f, 0.5f), Paint("hazardBlack"))
            .Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        var umbrella = Child(root, "umbrella", new Vector3(-0.3f, 0f, 0f));
        // One flat box at canopy height stands for the whole umbrella; the pole and canopy are
        // drawn shapes only.
        umbrella.Add<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 2.3f, 0f);
            c.Size = new Vector3(2f, 0.3f, 2f);
        });
        Shape(umbrella, "Pole", PrimitiveShape.Cylinder, new Vector3(0f, 1.6f, 0f), new Vector3(0.06f, 0.8f, 0.06f), Paint("white"));
        Shape(umbrella, "Canopy", PrimitiveShape.Sphere, new Vector3(0f, 2.35f, 0f), new Vector3(2.2f, 0.45f, 2.2f), Paint("tieRed"));
        Shape(umbrella, "Stripe", PrimitiveShape.Sphere, new Vector3(0f, 2.37f, 0f), new Vector3(1.3f, 0.3f, 1.3f), Paint("white"));
        // Must run after the parts and the umbrella are in place, because a collider added later
        // would stay enabled. The root is skipped so that its trigger keeps working.
        foreach (var col in root.GetAllInChildren<Collider>(true))
            if (col.Node != root)
                col.Enabled = false;
        root.Add<HotdogCartScript>();
        SingularMissionObjectiveTrigger.Add(root, MissionEvents.Carts);
    }

    /// <summary>The tag of solid scenes the runner keeps clear of.</summary>
    public const string SolidTag = "solid";

    static void BuildVan(SceneObject root)
    {
        root.Tag = SolidTag;
        var pink = Paint("iceCreamPink");
        Shape(root, "Body", PrimitiveShape.Cube, new Vector3(0f, 1.3f, 0f), new Vector3(2.2f, 2f, 4.6f), Paint("white"));
        // The stripe is 0.02 wider and longer than the body, so its faces stand just outside the
        // body's and do not flicker against them.
        Shape(root, "Stripe", PrimitiveShape.Cube, new Vector3(0f, 0.8f, 0f), new Vector3(2.22f, 0.35f, 4.62f), pink);
        Shape(root, "Cab", PrimitiveShape.Cube, new Vector3(0f, 1f, 2.7f), new Vector3(2.1f, 1.4f, 1f), pink);
        Shape(root, "Windscreen", PrimitiveShape.Cube, new Vector3(0f, 1.4f, 3.2f), new Vector3(1.8f, 0.5f, 0.02f), Paint("navy"));
        Shape(root, "Hatch", PrimitiveShape.Cube, new Vector3(-1.11f, 1.6f, -0.3f), new Vector3(0.02f, 0.8f, 2f), Paint("charcoal"));
        Shape(root, "Cone", PrimitiveShape.Cylinder, new Vector3(0f, 2.8f, -0.5f), new Vector3(0.35f, 0.45f, 0.35f), Paint("sand"))
            .Transform.LocalRotation = MathX.Euler(180f, 0f, 0f);
        Shape(root, "Scoop", PrimitiveShape.Sphere, new Vector3(0f, 3.35f, -0.5f), new Vector3(0.7f, 0.7f, 0.7f), pink);
        foreach (var (x, z) in new[] { (-1f, -1.5f), (1f, -1.5f), (-1f, 2.3f), (1f, 2.3f) })
            Shape(root, "Wheel", PrimitiveShape.Cylinder, new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.15f, 0.7f), Paint("hazardBlack"))
                .Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        // Moved 0.5 forward so that one box covers both body and cab, from z -2.3 to 3.3. Cone and
        // scoop rise above its top at 2.6. The NavBlocker repeats the same numbers and has to
        // change with it.
        Box(root, new Vector3(0f, 1.3f, 0.5f), new Vector3(2.2f, 2.6f, 5.6f), false);
        root.Add<NavBlocker>(b =>
        {
            b.Center = new Vector3(0f, 1.3f, 0.5f);
            b.Size = new Vector3(2.2f, 2.6f, 5.6f);
        });
    }

    // Children 1 to 3 are the seats, switched on by the level for the seated guests.
    static void BuildTable(SceneObject root)
    {
        root.Tag = SolidTag;
        // The table takes child index 0, which gives the seats 1 to 3. The parasol and pole are
        // added under this node too, so they do not become children of the root.
        var top = Child(root, "Table");
        Shape(top, "Top", PrimitiveShape.Cylinder, new Vector3(0f, 0.75f, 0f), new Vector3(1.1f, 0.04f, 1.1f), Paint("white"));
        Shape(top, "Leg", PrimitiveShape.Cylinder, new Vector3(0f, 0.37f, 0f), new Vector3(0.1f, 0.37f, 0.1f), Paint("charcoal"));
        Shape(top, "Cup", PrimitiveShape.Cylinder, new Vector3(0.2f, 0.83f, 0.1f), new Vector3(0.12f, 0.06f, 0.12f), Paint("tieRed"));
        for (int i = 0; i < 3; i++)
        {
            float a = 120f * i;
            // MF.Sin is given degrees, and the sine of a + 90 serves as the cosine. The seats
            // stand on a circle of 0.95 at (0, 0.95), (0.82, -0.475) and (-0.82, -0.475) in x and
            // z.
            var at = new Vector3(0.95f * MF.Sin(a), 0f, 0.95f * MF.Sin(a + 90f));
            var seat = Child(root, "Seat" + i, at);
            // A seat faces the table; a guest sits on its forward side.
            seat.Transform.LocalRotation = MathX.Euler(0f, a + 180f, 0f);
            Shape(seat, "Cushion", PrimitiveShape.Cube, new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.06f, 0.45f), Paint("wood"));
            Shape(seat, "Back", PrimitiveShape.Cube, new Vector3(0f, 0.75f, -0.22f), new Vector3(0.45f, 0.55f, 0.05f), Paint("wood"));
            seat.SetActive(false);
        }
        Shape(top, "Parasol", PrimitiveShape.Sphere, new Vector3(0f, 2.2f, 0f), new Vector3(2f, 0.35f, 2f), Paint("sage"));
        Shape(top, "Pole", PrimitiveShape.Cylinder, new Vector3(0f, 1.5f, 0f), new Vector3(0.04f, 0.7f, 0.04f), Paint("white"));
        // The solid box reaches 0.7 from the middle, so the seats at 0.95 have their centres
        // outside it. The NavBlocker uses the same box.
        Box(root, new Vector3(0f, 0.45f, 0f), new Vector3(1.4f, 0.9f, 1.4f), false);
        root.Add<NavBlocker>(b =>
        {
            b.Center = new Vector3(0f, 0.45f, 0f);
            b.Size = new Vector3(1.4f, 0.9f, 1.4f);
        });
    }

    // Levels as the first children; kind 0 has two, kind 1 one low deck.
    static void BuildScaffold(SceneObject root, int type)
    {
        root.Tag = SolidTag;
        var yellow = Paint("hardHatYellow");
        var plank = Paint("wood");
        float[] heights = type == 0 ? new[] { ScaffoldScript.Level1, ScaffoldScript.Level2 } : new[] { ScaffoldScript.Deck };
        // Height of the deck beneath the one being built, 0 for the ground. The poles and the
        // brace fill the space from here to h, so the heights must be listed from low to high.
        float below = 0f;
        for (int i = 0; i < heights.Length; i++)
        {
            float h = heights[i];
            var level = Child(root, "Level" + i);
            // The planks' top face is at h, as their centre lies half a thickness below it.
            Part(level, "Planks", PrimitiveShape.Cube, new Vector3(0f, h - 0.05f, 0f), new Vector3(4f, 0.1f, 1.2f), plank);
            foreach (var (x, z) in new[] { (-1.9f, -0.5f), (1.9f, -0.5f), (-1.9f, 0.5f), (1.9f, 0.5f) })
                Part(level, "Pole", PrimitiveShape.Cube, new Vector3(x, (h + below) / 2f, z), new Vector3(0.1f, h - below, 0.1f), yellow);
            Part(level, "Brace", PrimitiveShape.Cube, new Vector3(0f, (h + below) / 2f, 0.55f), new Vector3(3.8f, 0.08f, 0.08f), yellow)
                .Transform.LocalRotation = MathX.Euler(0f, 0f, MathF.Atan2(h - below, 3.8f) * MathX.Rad2Deg);
            below = h;
        }
        // Must run before the next line: this loop does not skip the root, so a box added earlier
        // would be switched off as well. Afterwards the root's box alone is solid.
        foreach (var col in root.GetAllInChildren<Collider>(true))
            col.Enabled = false;
        Box(root, new Vector3(0f, 1.5f, 0f), new Vector3(4f, 3f, 1.2f), false);
        root.Add<NavBlocker>(b =>
        {
            b.Center = new Vector3(0f, 1.5f, 0f);
            b.Size = new Vector3(4f, 3f, 1.2f);
        });
        root.Add<ScaffoldScript>(s => s.type = type);
    }

    // A mat of unit length along z, its child 0 the tiled mesh.
    static void BuildMat(SceneObject root)
    {
        var mesh = Shape(root, "Mat", PrimitiveShape.Cube, new Vector3(0f, 0.02f, 0.5f), new Vector3(6f, 0.04f, 1f), Paint("gymMatBlue"));
        var mat = mesh.Get<ModelView>()!;
        // As with the water, the texture goes on a variant so that the shared gymMatBlue material
        // stays plain.
        mat.SharedMaterial = Variant(mat.SharedMaterial, "gymMat", m => m.Texture = ChevronTexture);
        Shape(root, "Left line", PrimitiveShape.Cube, new Vector3(-3f, 0.045f, 0.5f), new Vector3(0.1f, 0.01f, 1f), Paint("white"));
        Shape(root, "Right line", PrimitiveShape.Cube, new Vector3(3f, 0.045f, 0.5f), new Vector3(0.1f, 0.01f, 1f), Paint("white"));
    }

    static void Weight(SceneObject root, float length, float plate)
    {
        Shape(root, "Bar", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.04f, length / 2f, 0.04f), Paint("steel"))
            .Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        // The plates sit at length / 2.4 from the middle, 0.54 for the barbell, a little inside
        // half its length of 0.65. The plate argument is a radius, so it is doubled for the disc's
        // width.
        foreach (float x in new[] { -1f, 1f })
            Shape(root, "Plate", PrimitiveShape.Cylinder, new Vector3(x * length / 2.4f, 0f, 0f), new Vector3(plate * 2f, 0.04f, plate * 2f), Paint("hazardBlack"))
                .Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
    }

    // A flight of unit height and length; the level scales it to (2, height, 2 × height).
    static void BuildStairs(SceneObject root)
    {
        var stone = Paint("platformStone");
        var concrete = Paint("concrete");
        // Shares SlopeSteps with the bridge slopes, so a new count changes both. Unlike those,
        // each step here is drawn as well as solid. At height 7 a step rises 7 / 60, about 0.12,
        // and is 14 / 60, about 0.23, deep.
        for (int i = 0; i < SlopeSteps; i++)
        {
            float h = (i + 1f) / SlopeSteps;
            var step = Shape(root, "Step" + i, PrimitiveShape.Cube, new Vector3(0f, h / 2f, (i + 0.5f) / SlopeSteps), new Vector3(1f, h, 1f / SlopeSteps), i % 2 == 0 ? stone : concrete);
            step.Add<BoxCollider>(c => c.Size = Vector3.One);
        }
    }

    // Pivot on the top surface at its near end; the level scales it to (width, height, length). The walls are
    // skirts hanging from their top: the level stretches them down the platform's sides to stand just above it.
    // The top wall is its front, where the stairs come up: a jump along the road stops short of it, while the
    // drop off the far end is left clear.
    static void BuildPlatform(SceneObject root)
    {
        var walls = Child(root, "Walls");
        // The side skirts run the full length at x -0.5 and 0.5. The far end gets none, which
        // keeps the drop clear.
        foreach (float x in new[] { -1f, 1f })
            Skirt(walls, x < 0f ? "Left edge" : "Right edge", new Vector3(x * 0.5f, 0f, 0.5f), new Vector3(0.2f, 1f, 1f));
        Skirt(walls, "Front wall", Vector3.Zero, new Vector3(1f, 1f, 0.2f));
        Child(root, "Exit", new Vector3(0f, 0f, 1f));
        // The body fills y -1 to 0, so its top face passes through the pivot and stays there
        // whatever height the root is scaled to.
        var body = Shape(root, "Body", PrimitiveShape.Cube, new Vector3(0f, -0.5f, 0.5f), Vector3.One, Paint("platformStone"));
        body.Tag = SolidTag;
        body.Add<BoxCollider>(c => c.Size = Vector3.One);
        // A thin trigger just inside the near end, standing on the surface from y 0 to 1. Its twin
        // platEnd lies as far inside the far end, and the two are told apart by their tags.
        var start = Child(root, "platStart", new Vector3(0f, 0.5f, 0.02f));
        start.Tag = "platStart";
        Box(start, Vector3.Zero, new Vector3(1f, 1f, 0.02f), true);
        var end = Child(root, "platEnd", new Vector3(0f, 0.5f, 0.98f));
        end.Tag = "platEnd";
        Box(end, Vector3.Zero, new Vector3(1f, 1f, 0.02f), true);
        Shape(root, "Top trim", PrimitiveShape.Cube, new Vector3(0f, -0.02f, 0.5f), new Vector3(1.01f, 0.04f, 1.001f), Paint("concrete"));
    }

    /// <summary>
    /// Hangs a wall from its node: the drawn cube runs from the node's y 0 down to -1. Stretching
    /// the node's y scale therefore moves the bottom edge and leaves the top where it is.
    /// </summary>
    static void Skirt(SceneObject walls, string name, Vector3 at, Vector3 scale)
    {
        var wall = Child(walls, name, at);
        wall.Tag = "wall";
        wall.Transform.LocalScale = scale;
        wall.Add<BoxCollider>(c => c.Center = new Vector3(0f, -0.5f, 0f));
        Shape(wall, "Skirt", PrimitiveShape.Cube, new Vector3(0f, -0.5f, 0f), Vector3.One, Paint("white"));
    }

    static void BuildWalkway(SceneObject root)
    {
        // Unit width and length with the top at 0.06. The handrail stands on the +x side only, so
        // turning the root about its pivot also changes which side is railed.
        Shape(root, "Floor", PrimitiveShape.Cube, new Vector3(0f, 0.03f, 0.5f), new Vector3(1f, 0.06f, 1f), Paint("concrete"));
        Shape(root, "Rail", PrimitiveShape.Cube, new Vector3(0.48f, 0.6f, 0.5f), new Vector3(0.04f, 0.04f, 1f), Paint("steel"));
    }

    static void BuildCrate(SceneObject root)
    {
        Shape(root, "Crate", PrimitiveShape.Cube, new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f), Paint("wood"));
        // The band is 0.02 wider than the crate, so it shows 0.01 on each side.
        Shape(root, "Band", PrimitiveShape.Cube, new Vector3(0f, 0.4f, 0f), new Vector3(0.82f, 0.12f, 0.82f), Paint("gold"));
        // The trigger matches the crate exactly. Together with the layer and script below, it is
        // the set-up Knockable would give for a size of 0.8 on each axis.
        root.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.4f, 0f);
            c.Size = new Vector3(0.8f, 0.8f, 0.8f);
        });
        root.Layer = Layers.NoPlayerCollision;
        root.Add<ForceOnTouchScript>();
    }
}
