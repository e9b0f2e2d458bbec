/*
 * Registers a builder for each element name with Templates, so the rest of the game can ask for an
 * element by its string key. Each builder receives a root object, hangs shapes, colliders and
 * bodies on it, and adds the behaviour component last, because that component is handed references
 * to the finished parts. Trigger, Loose, LooseBoxes and FakeRunner hold the setup that several
 * builders share. The house pieces call the element builders directly on child nodes instead of
 * going through the registry. Nothing is kept between calls; a builder's result lives entirely in
 * the object tree it fills.
 */
using static TemplateKit;

/// <summary>
/// The level elements, one template per kind, and the house built of them. Each reacts through a trigger
/// tagged "interactable"; its loose parts wait as kinematic bodies on "NoPlayerCollision" with their
/// colliders off until it breaks. None of them kills.
/// </summary>
public static class ElementTemplates
{
    /// <summary>
    /// These strings are registry keys, so a template is found only under exactly this text. Some
    /// also name the child nodes inside the house pieces.
    /// </summary>
    public const string CoinCrate = "Coin crate", Window = "Window", HouseWindow = "House window", BoxStack = "Box stack",
        CollapsingStand = "Collapsing stand", ExplosiveBarrel = "Explosive barrel", MovingWall = "Moving wall",
        OilBarrel = "Oil barrel", SlowPatch = "Slow patch", BoomGate = "Boom gate", Balloons = "Balloons", Monowheel = "Monowheel";

    /// <summary>The three pieces of the house, in the level hub's order.</summary>
    public static string[] HousePieces => new[] { "House piece 0", "House piece 1", "House piece 2" };

    /// <summary>A piece of the house is this long; the house stands on a floor this high.</summary>
    public const float HousePieceLength = 20f, HouseWallHeight = 3.2f;

    /// <summary>A one-wheeled ride: a dark tyre on a steel hub with a light in front of its seat.</summary>
    static void BuildMonowheel(SceneObject root)
    {
        // The ride sets the tag itself because it does not go through Trigger: its box collider is
        // added below, switched off.
        root.Tag = "interactable";
        var tyre = Shape(root, "Tyre", PrimitiveShape.Cylinder, new Vector3(0f, 0.33f, 0f), new Vector3(0.66f, 0.09f, 0.66f), Paint("hazardBlack"));
        // A quarter turn about Z lays the cylinder's axis across the road, so the 0.09 in the size
        // runs along the axle and the 0.66 becomes the diameter. The centre height of 0.33 is half
        // that diameter, which puts the tyre's lowest point on the ground.
        tyre.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        // Slightly longer along the axle than the tyre, 0.1 against 0.09, so the hub stands out on
        // both sides instead of being buried. It needs the same quarter turn as the tyre.
        Shape(root, "Hub", PrimitiveShape.Cylinder, new Vector3(0f, 0.33f, 0f), new Vector3(0.38f, 0.1f, 0.38f), Paint("steel"))
            .Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        Shape(root, "Seat", PrimitiveShape.Cube, new Vector3(0f, 0.7f, 0f), new Vector3(0.22f, 0.06f, 0.34f), Paint("charcoal"));
        var light = Shape(root, "Light", PrimitiveShape.Sphere, new Vector3(0f, 0.55f, 0.3f), new Vector3(0.16f), Colour.White);
        root.Add<BoxCollider>(c =>
        {
            c.Enabled = false;
            c.Center = new Vector3(0f, 0.35f, 0f);
            c.Size = new Vector3(0.2f, 0.7f, 0.7f);
        });
        root.Add<Body>(b => b.IsKinematic = true);
        root.Add<WheelCollectable>(w =>
        {
            w.lightSprite = light.Get<ModelView>();
            w.CollectSound = GameContent.Sounds.Info("pickup");
        });
    }

    // Glass reads as glass only when see-through.
    static Colour Glass => new(0.62f, 0.84f, 1f, 0.35f);

    public static void Register()
    {
        Templates.Register(CoinCrate, BuildCoinCrate);
        Templates.Register(Monowheel, BuildMonowheel);
        // One builder serves both windows. 2.4 by 2.4 gives 2 columns of shards, the 9-wide house
        // window gives 7, in two rows each.
        Templates.Register(Window, root => BuildWindow(root, 2.4f, 2.4f));
        Templates.Register(HouseWindow, root => BuildWindow(root, 9f, HouseWallHeight));
        Templates.Register(BoxStack, BuildBoxStack);
        Templates.Register(CollapsingStand, BuildCollapsingStand);
        Templates.Register(ExplosiveBarrel, BuildExplosiveBarrel);
        Templates.Register(MovingWall, BuildMovingWall);
        Templates.Register(OilBarrel, BuildOilBarrel);
        // The standalone patch shows its slick; the oil barrel calls the same builder with false
        // for its spill.
        Templates.Register(SlowPatch, root => BuildSlowPatch(root, true));
        Templates.Register(BoomGate, BuildBoomGate);
        Templates.Register(Balloons, BuildBalloons);
        // The property makes a new array at each read, so it is read once here. An index must
        // match the kind passed to BuildHousePiece.
        var pieces = HousePieces;
        Templates.Register(pieces[0], root => BuildHousePiece(root, 0));
        Templates.Register(pieces[1], root => BuildHousePiece(root, 1));
        Templates.Register(pieces[2], root => BuildHousePiece(root, 2));
    }

    /// <summary>
    /// Tags the node it is given and puts the trigger on that same node, with centre and size in
    /// the node's own space. The collider is returned for elements that hold a reference to their
    /// trigger; the other callers ignore it.
    /// </summary>
    static BoxCollider Trigger(SceneObject node, Vector3 centre, Vector3 size)
    {
        node.Tag = "interactable";
        return node.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = centre;
            c.Size = size;
        });
    }

    /// <summary>A loose part: a shape with a waiting kinematic body and its collider off.</summary>
    static Body Loose(SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Material material)
    {
        // Only the body is returned. A caller that also needs the collider fetches it through the
        // body's node, as the collapsing stand does.
        var node = Shape(parent, name, shape, at, size, material);
        node.Layer = Layers.NoPlayerCollision;
        node.Add<BoxCollider>(c => c.Enabled = false);
        return node.Add<Body>(b =>
        {
            b.IsKinematic = true;
            b.Mass = 1f;
        });
    }

    /// <summary>Loose boxes of one colour, by name, centre and size.</summary>
    static List<Body> LooseBoxes(SceneObject root, Material material, params (string Name, Vector3 At, Vector3 Size)[] parts)
    {
        // The list keeps the order of the arguments, and all parts share the one material; a part
        // of another colour has to be added by the caller.
        var bodies = new List<Body>();
        foreach (var (name, at, size) in parts)
            bodies.Add(Loose(root, name, PrimitiveShape.Cube, at, size, material));
        return bodies;
    }

    /// <summary>The runner's stand-in, hidden: a solid ball that pushes the loose parts on.</summary>
    static SceneObject FakeRunner(SceneObject root)
    {
        // The ball spans heights 0.1 to 1.1, just clear of the ground. It is on the same layer as
        // the loose parts and is deactivated once its components are in place, so it pushes
        // nothing until it is activated.
        var fake = Child(root, "FakePlayerCollision");
        fake.Layer = Layers.NoPlayerCollision;
        fake.Add<Body>(b => b.IsKinematic = true);
        fake.Add<SphereCollider>(c =>
        {
            c.Radius = 0.5f;
            c.Center = new Vector3(0f, 0.6f, 0f);
        });
        fake.SetActive(false);
        return fake;
    }

    // Wood with a gold band: coins inside.
    static void BuildCoinCrate(SceneObject root)
    {
        // The trigger reaches 0.65 from the centre and the boards 0.6, so the crate reacts just
        // before the wood is touched.
        Trigger(root, new Vector3(0f, 0.6f, 0f), new Vector3(1.3f, 1.2f, 1.3f));
        // The side boards are 1 deep and fit between the inner faces of front and back at -0.5 and
        // 0.5.
        var bodies = LooseBoxes(root, Painted("wood"),
            ("Front", new Vector3(0f, 0.6f, -0.55f), new Vector3(1.2f, 1.2f, 0.1f)),
            ("Back", new Vector3(0f, 0.6f, 0.55f), new Vector3(1.2f, 1.2f, 0.1f)),
            ("Left", new Vector3(-0.55f, 0.6f, 0f), new Vector3(0.1f, 1.2f, 1f)),
            ("Right", new Vector3(0.55f, 0.6f, 0f), new Vector3(0.1f, 1.2f, 1f)),
            ("Lid", new Vector3(0f, 1.15f, 0f), new Vector3(1.2f, 0.1f, 1.2f)));
        // Added apart from the boards because LooseBoxes takes a single material. It lies from
        // -0.62 to -0.60, directly on the front board's face, and must be in the list before the
        // list goes to CoinsElement.
        bodies.Add(Loose(root, "Band", PrimitiveShape.Cube, new Vector3(0f, 0.6f, -0.61f), new Vector3(1.22f, 0.22f, 0.02f), Painted("gold")));
        var fake = FakeRunner(root);
        root.Add<CoinsElement>(e =>
        {
            e.Bodies = bodies;
            e.FakePlayerCollision = fake;
            e.CoinCount = 12;
            e.launchForce = 400f;
            e.rotationForce = 3f;
            e.PlayerSprints = true;
        });
    }

    /// <summary>
    /// Sill and lintel are each 0.1 high and stay as plain shapes; only the glass between them has
    /// a whole and a broken version.
    /// </summary>
    static void BuildWindow(SceneObject root, float width, float height)
    {
        Trigger(root, new Vector3(0f, height / 2f, 0f), new Vector3(width, height, 0.4f));
        var frame = "white";
        Shape(root, "Sill", PrimitiveShape.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(width, 0.1f, 0.2f), frame);
        Shape(root, "Lintel", PrimitiveShape.Cube, new Vector3(0f, height - 0.05f, 0f), new Vector3(width, 0.1f, 0.2f), frame);
        // One material for the pane and all shards, so both versions look alike.
        var glass = new Material("glass", Glass, MaterialKind.Transparent);
        var pane = Child(root, "Pane");
        pane.Add<ModelView>(v =>
        {
            v.SetPrimitive(PrimitiveShape.Cube);
            v.SharedMaterial = glass;
        });
        pane.Transform.LocalPosition = new Vector3(0f, height / 2f, 0f);
        // The height loses 0.2 for sill and lintel: a 2.4 window has a pane 2.2 high, from 0.1 to
        // 2.3.
        pane.Transform.LocalScale = new Vector3(width, height - 0.2f, 0.05f);
        var broken = Child(root, "Shards");
        var bodies = new List<Body>();
        // One column for each full 1.2 of width, but at least two: 9 / 1.2 = 7.5 is cut to 7.
        int cols = Math.Max(2, (int)(width / 1.2f)), rows = 2;
        for (int i = 0; i < cols; i++)
            for (int j = 0; j < rows; j++)
            {
                // Centre of the grid cell: half a cell in from the left edge, and up from the
                // sill's top. For 2.4 by 2.4 the columns lie at -0.6 and 0.6, the rows at 0.65 and
                // 1.75.
                var at = new Vector3(-width / 2f + width * (i + 0.5f) / cols, 0.1f + (height - 0.2f) * (j + 0.5f) / rows, 0f);
                // Shards fill 80% of their cell, 0.96 of 1.2 for instance, so neighbours do not
                // overlap when their colliders come on.
                var shard = Loose(broken, "Shard", PrimitiveShape.Cube, at, new Vector3(width / cols * 0.8f, (height - 0.2f) / rows * 0.8f, 0.05f), glass);
                bodies.Add(shard);
            }
        // The whole group is hidden, because the shards fill the same space as the pane.
        // WindowBreaker gets both visuals as well as the bodies.
        broken.SetActive(false);
        var sparkle = Child(root, "Particles", new Vector3(0f, height / 2f, 0f));
        sparkle.Add<Emitter>(e => SmallEffect(e, Colour.White));
        sparkle.SetActive(false);
        root.Add<WindowBreaker>(w =>
        {
            w.Bodies = bodies;
            w.defaultVisual = pane;
            w.brokenVisual = broken;
            w.particles = sparkle;
        });
    }

    // Cardboard boxes: the runner stumbles through, a chaser dies in them.
    static void BuildBoxStack(SceneObject root)
    {
        Trigger(root, new Vector3(0f, 0.8f, 0f), new Vector3(1.6f, 1.6f, 1f));
        // The lower boxes leave a gap of 0.1 between them and end at 0.7, exactly where the upper
        // one, centred at 1.05, begins.
        var bodies = LooseBoxes(root, Painted("parcelTan"),
            ("Box0", new Vector3(-0.4f, 0.35f, 0f), new Vector3(0.7f)),
            ("Box1", new Vector3(0.4f, 0.35f, 0f), new Vector3(0.7f)),
            ("Box2", new Vector3(0f, 1.05f, 0f), new Vector3(0.7f)));
        var fake = FakeRunner(root);
        root.Add<SlowElement>(s =>
        {
            s.Bodies = bodies;
            s.FakePlayerCollision = fake;
        });
    }

    // A wooden stand pedestrians may wait on; the runner knocks it down under them.
    static void BuildCollapsingStand(SceneObject root)
    {
        var trigger = Trigger(root, new Vector3(0f, 0.8f, 0f), new Vector3(3f, 1.6f, 1.5f));
        // The legs end at 0.94, which is the underside of the deck: 1 less half of 0.12. Change
        // the heights together or the deck floats.
        var bodies = LooseBoxes(root, Painted("wood"),
            ("Deck", new Vector3(0f, 1f, 0f), new Vector3(3f, 0.12f, 1.4f)),
            ("LegL", new Vector3(-1.3f, 0.47f, 0f), new Vector3(0.14f, 0.94f, 0.14f)),
            ("LegR", new Vector3(1.3f, 0.47f, 0f), new Vector3(0.14f, 0.94f, 0.14f)));
        // The colliders of the same parts, in the same order as the bodies and still off at this
        // point.
        var colliders = new List<Collider>();
        foreach (var body in bodies)
            if (body.Node.Get<Collider>() is { } col)
                colliders.Add(col);
        root.Add<DestroyableElement>(d =>
        {
            d.ShouldBeSlapped = true;
            d.TriggerCollider = trigger;
            d.PhysicBodies = bodies;
            d.PhysicColliders = colliders;
        });
    }

    // Orange with a black label: the runner kicks it ahead and it goes off among the chasers.
    static void BuildExplosiveBarrel(SceneObject root)
    {
        var col = Trigger(root, new Vector3(0f, 0.55f, 0f), new Vector3(0.8f, 1.1f, 0.8f));
        // The body sits on the root, so the barrel moves as one piece, with the trigger, visual
        // and blast going along.
        var body = root.Add<Body>(b =>
        {
            b.IsKinematic = true;
            b.Mass = 1f;
        });
        var visual = Child(root, "Visual");
        var drum = Shape(visual, "Drum", PrimitiveShape.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(0.75f, 0.55f, 0.75f), "neonOrange");
        Shape(visual, "Label", PrimitiveShape.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(0.77f, 0.12f, 0.77f), "hazardBlack");
        // A sibling of the visual rather than its child, so hiding the drum does not hide the
        // blast.
        var blast = Child(root, "Blast", new Vector3(0f, 0.6f, 0f));
        blast.Add<Emitter>(e =>
        {
            // Comes first so that the settings below override whatever it sets. As the node starts
            // inactive, activating it plays the blast once.
            SmallEffect(e, Paint("neonOrange"));
            e.PlayOnActivation = true;
            e.Looping = false;
            e.StartSize = 0.6f;
            e.StartSpeed = 4f;
        });
        blast.SetActive(false);
        var glow = root.Add<MaterialEmissionColorAnim>(m =>
        {
            m.MeshRenderer = drum.Get<ModelView>();
            m.TargetColor = Paint("neonOrange");
        });
        // Starts switched off; the element gets it as TriggeredFX. It works on the drum's material
        // only, not the label's.
        glow.Enabled = false;
        root.Add<ExplosiveElement>(x =>
        {
            x.Body = body;
            x.Col = col;
            x.FX = blast;
            x.Visual = visual;
            x.TriggeredFX = glow;
        });
    }

    // A concrete wall beside the road that drops down as the runner passes.
    static void BuildMovingWall(SceneObject root)
    {
        var trigger = Trigger(root, new Vector3(0f, 1f, 0f), new Vector3(9f, 2f, 0.6f));
        // The slab spans x 5 to 6.2, outside the trigger's edge at 4.5, and its foot is at this
        // node's origin, 3 above the ground. The element gets this node to move, not the slab.
        var wall = Child(root, "Wall", new Vector3(5.6f, 3f, 0f));
        Shape(wall, "Slab", PrimitiveShape.Cube, new Vector3(0f, 1.2f, 0f), new Vector3(1.2f, 2.4f, 3f), "concrete");
        root.Add<MovingWallElement>(m =>
        {
            m.TriggerCollider = trigger;
            m.Wall = wall.Transform;
        });
    }

    // A black barrel: knocked over, it spills a slick that slows the chasers.
    static void BuildOilBarrel(SceneObject root)
    {
        var trigger = Trigger(root, new Vector3(0f, 0.55f, 0f), new Vector3(0.9f, 1.1f, 0.9f));
        var rig = Child(root, "Rig");
        // The fall clip addresses this node by the name "Barrel" below the animated rig, so the
        // name must match the clip's path.
        var barrel = Child(rig, "Barrel");
        Shape(barrel, "Drum", PrimitiveShape.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(0.75f, 0.55f, 0.75f), "hazardBlack");
        // Placed ahead of the barrel, on the side it tips towards; the patch covers z 0.4 to 2.8.
        var spill = Child(root, "Spill", new Vector3(0f, 0f, 1.6f));
        BuildSlowPatch(spill, false);
        // Cannot be null, since BuildSlowPatch has just put a trigger on this node. It is switched
        // off so that a standing barrel slows nobody.
        var oil = spill.Get<Collider>()!;
        oil.Enabled = false;
        var graph = new AnimatorGraph(OilBucketElement.FallState);
        var layer = graph.AddLayer("Base");
        // Has no clip, so the barrel keeps its built pose in this state.
        layer.AddState("Standing", null);
        // Tips the barrel 88 degrees about X in half a second, its top going forward. State and
        // clip share the FallState name.
        var fall = new ClipBuilder(OilBucketElement.FallState, 0.5f).Euler("Barrel", 0f, 0f, 0f, 0f).Euler("Barrel", 0.5f, 88f, 0f, 0f).Build();
        layer.AddState(OilBucketElement.FallState, fall);
        var anim = rig.Add<Animator>(a => a.Graph = graph);
        root.Add<OilBucketElement>(o =>
        {
            o.ShouldBeSlapped = true;
            o.TriggerCollider = trigger;
            o.OilCollider = oil;
            o.OilAnim = anim;
        });
    }

    /// <summary>
    /// The flag decides only whether the slick is drawn; the trigger and the slowing component are
    /// added either way.
    /// </summary>
    static void BuildSlowPatch(SceneObject root, bool visible)
    {
        Trigger(root, new Vector3(0f, 0.5f, 0f), new Vector3(2.4f, 1f, 2.4f));
        var slick = Shape(root, "Slick", PrimitiveShape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(2.4f, 0.01f, 2f), "charcoal");
        slick.SetActive(visible);
        root.Add<PedsOnlySlowElement>();
    }

    // A barrier arm: it lifts as the runner arrives.
    static void BuildBoomGate(SceneObject root)
    {
        // The trigger lies from 2 to 1 before the bar, so the arm starts to lift before the runner
        // reaches it.
        var trigger = Trigger(root, new Vector3(0f, 1f, -1.5f), new Vector3(9f, 2f, 1f));
        Shape(root, "Post", PrimitiveShape.Cube, new Vector3(-4.8f, 0.6f, 0f), new Vector3(0.4f, 1.2f, 0.4f), "concrete");
        // A hinge at the post: the bar is 9 long and centred 4.5 out, so its near end lies on this
        // node. Turning the node by 80 degrees about Z swings the far end up; a bar centred on the
        // node would spin about its middle.
        var arm = Child(root, "Arm", new Vector3(-4.8f, 1.1f, 0f));
        Shape(arm, "Bar", PrimitiveShape.Cube, new Vector3(4.5f, 0f, 0f), new Vector3(9f, 0.15f, 0.15f), "white");
        root.Add<RotationElement>(r =>
        {
            r.TriggerCollider = trigger;
            r.ToRotate = arm.Transform;
            r.Destination = new Vector3(0f, 0f, 80f);
        });
    }

    // Balloons beside the road that bob and throw confetti as the runner passes.
    static void BuildBalloons(SceneObject root)
    {
        var trigger = Trigger(root, new Vector3(0f, 1f, 0f), new Vector3(9f, 2f, 0.6f));
        // The origin is on the ground at the string's foot, so scaling the bunch makes it grow
        // upward from there. At x 5.5 it stands outside the 9-wide trigger.
        var bunch = Child(root, "Bunch", new Vector3(5.5f, 0f, 0f));
        Shape(bunch, "String", PrimitiveShape.Cube, new Vector3(0f, 1f, 0f), new Vector3(0.03f, 2f, 0.03f), "white");
        Shape(bunch, "Balloon0", PrimitiveShape.Sphere, new Vector3(-0.3f, 2.3f, 0f), new Vector3(0.6f, 0.75f, 0.6f), "rose");
        Shape(bunch, "Balloon1", PrimitiveShape.Sphere, new Vector3(0.3f, 2.4f, 0f), new Vector3(0.6f, 0.75f, 0.6f), "sage");
        var bob = bunch.Add<TweenPlayer>(t =>
        {
            t.Kind = TweenPlayerKind.LocalScale;
            t.From = new Vector4(1f, 1f, 1f, 0f);
            t.To = new Vector4(1.15f, 1.15f, 1.15f, 0f);
            t.Duration = 0.3f;
            // Two yoyo loops are one swell and one return, 0.6 seconds in all, so the bunch ends
            // at its normal size.
            t.Loops = 2;
            t.LoopType = LoopType.YoYo;
        });
        var confetti = Child(root, "Confetti", new Vector3(5.5f, 2.5f, 0f)).Add<Emitter>(e => SmallEffect(e, Paint("cream")));
        root.Add<VisualPlayer>(v =>
        {
            v.TriggerCollider = trigger;
            v.Anims = new List<TweenPlayer> { bob };
            v.Confettis = new List<Emitter> { confetti };
        });
    }

    /// <summary>One 20-long room of the house: side walls and, inside, coin crates, box stacks or a stand with windows.</summary>
    static void BuildHousePiece(SceneObject root, int kind)
    {
        var wall = "concrete";
        // Centred at half the length, so the piece runs from its origin to 20 ahead and the next
        // one can start there. The inner wall faces at 4.55 leave room for the 9-wide house
        // window.
        Shape(root, "WallL", PrimitiveShape.Cube, new Vector3(-4.7f, HouseWallHeight / 2f, HousePieceLength / 2f), new Vector3(0.3f, HouseWallHeight, HousePieceLength), wall);
        Shape(root, "WallR", PrimitiveShape.Cube, new Vector3(4.7f, HouseWallHeight / 2f, HousePieceLength / 2f), new Vector3(0.3f, HouseWallHeight, HousePieceLength), wall);
        switch (kind)
        {
            case 0:
                // Each child gets its own tag, trigger and element, so the crates break
                // independently of each other and of the room.
                BuildCoinCrate(Child(root, CoinCrate, new Vector3(-2f, 0f, 6f)));
                BuildCoinCrate(Child(root, CoinCrate, new Vector3(2f, 0f, 13f)));
                break;
            case 1:
                BuildBoxStack(Child(root, BoxStack, new Vector3(-2.5f, 0f, 5f)));
                BuildBoxStack(Child(root, BoxStack, new Vector3(0f, 0f, 10f)));
                BuildBoxStack(Child(root, BoxStack, new Vector3(2.5f, 0f, 15f)));
                break;
            // Kind 2, and any other number as well.
            default:
                BuildCollapsingStand(Child(root, CollapsingStand, new Vector3(0f, 0f, 6f)));
                // The two windows cover x 1.2 to 3.6 on either side, leaving a 2.4-wide gap down
                // the middle.
                BuildWindow(Child(root, Window, new Vector3(-2.4f, 0f, 14f)), 2.4f, 2.4f);
                BuildWindow(Child(root, Window, new Vector3(2.4f, 0f, 14f)), 2.4f, 2.4f);
                break;
        }
    }
}
