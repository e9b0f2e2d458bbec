/*
 * Builds the node trees of the road's hazards and helpers in code. Register ties each name to a
 * builder; a builder takes a root node, hangs shapes, tagged triggers and emitters under it, and
 * adds the behaviour script, handing over the nodes it drives where the script has fields for
 * them. Stripes, Kinematic, Trigger and MachineButton are the shared building steps, and all four
 * traps use MachineButton to link a floor button to the node that carries the machine's script.
 * The class keeps no state between calls. Child order, node names and tags matter outside the
 * builders, so change them with care.
 */
using Kadrel.SingularMissions;
using static TemplateKit;

/// <summary>
/// The road's deadly pieces and helpers: the saw, the spring glove, the ramp, the hiding box and the
/// trap machines of the trap tiers. What kills is red and striped; helpers are cyan. Indexed children
/// come first, in index order; decoration follows them.
/// </summary>
public static class HazardTemplates
{
    public const string Saw = "Saw", SpringGlove = "Spring glove", Ramp = "Ramp", HidingBox = "Hiding box",
        LaserGate = "Laser gate", SlappingWheel = "Slapping wheel", GiantSwatter = "Giant swatter", FireHydrant = "Fire hydrant";

    /// <summary>The trap tiers, in the level hub's order: one per five-level block, cycling.</summary>
    public static string[] Traps => new[] { LaserGate, SlappingWheel, GiantSwatter, FireHydrant };

    /// <summary>The glove's reach: its spring stands this far to the side of the road's middle.</summary>
    public const float GloveBaseOffset = 7f;

    /// <summary>
    /// Hands over the builder methods themselves, not finished trees. A new hazard needs a name and
    /// a line here, and a new trap also needs its place in Traps, whose order picks the tier.
    /// </summary>
    public static void Register()
    {
        Templates.Register(Saw, BuildSaw);
        Templates.Register(SpringGlove, BuildSpringGlove);
        Templates.Register(Ramp, BuildRamp);
        Templates.Register(HidingBox, BuildHidingBox);
        Templates.Register(LaserGate, BuildLaserGate);
        Templates.Register(SlappingWheel, BuildSlappingWheel);
        Templates.Register(GiantSwatter, BuildGiantSwatter);
        Templates.Register(FireHydrant, BuildFireHydrant);
    }

    /// <summary>Alternating yellow and black bars filling a box, across its longest side.</summary>
    public static void Stripes(SceneObject parent, string name, Vector3 centre, Vector3 size, int bars)
    {
        // The holder is not scaled, so bar sizes count in the parent's own units; under a scaled
        // parent the bars stretch with it.
        var holder = Child(parent, name, centre);
        // Picks the longest side, and ties go to x, then y. A post of 0.6 x 1.2 x 0.6 is cut along
        // y into stacked bands, while the hydrant's flat 0.54 x 0.2 x 0.54 band ties on x and z
        // and is cut along x.
        int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        float length = axis == 0 ? size.X : axis == 1 ? size.Y : size.Z;
        float step = length / bars;
        var yellow = "hazardYellow";
        var black = "hazardBlack";
        for (int i = 0; i < bars; i++)
        {
            // Centre of bar i, counted from the low end, so the outer bars end flush with the box.
            // For length 1 and 7 bars the step is about 0.143 and the centres run from -0.429 to
            // 0.429. An odd count starts and ends yellow; a count of 0 leaves just the empty
            // holder.
            float offset = -length / 2f + step * (i + 0.5f);
            var at = axis == 0 ? new Vector3(offset, 0f, 0f) : axis == 1 ? new Vector3(0f, offset, 0f) : new Vector3(0f, 0f, offset);
            var barSize = axis == 0 ? size with { X = step } : axis == 1 ? size with { Y = step } : size with { Z = step };
            Shape(holder, "Bar" + i, PrimitiveShape.Cube, at, barSize, i % 2 == 0 ? yellow : black);
        }
    }

    /// <summary>
    /// A body that forces and gravity do not move: it goes where its node is put, yet still takes
    /// part in contacts. The hydrant keeps the returned body for its script; the other callers need
    /// only its presence.
    /// </summary>
    static Body Kinematic(SceneObject node) => node.Add<Body>(b =>
    {
        b.IsKinematic = true;
        b.UseGravity = false;
    });

    /// <summary>
    /// The box is measured in the node's own space, so callers pass unscaled nodes to have centre
    /// and size mean plain road units.
    /// </summary>
    static BoxCollider Trigger(SceneObject node, Vector3 centre, Vector3 size) => node.Add<BoxCollider>(c =>
    {
        c.IsTrigger = true;
        c.Center = centre;
        c.Size = size;
    });

    // Built facing -x (the level turns it -90°): its local z runs across the road, the disc faces the runner.
    static void BuildSaw(SceneObject root)
    {
        // Tag, body and trigger share this one node, so whatever touches the trigger meets the
        // "cutter" tag directly. The track is a sibling, so moving the blade leaves the stripes
        // lying on the road.
        var blade = Child(root, "Blade");
        blade.Tag = "cutter";
        Kinematic(blade);
        // Spans y -0.15 to 0.85, the same height as the disc, but only 0.9 along z, so the
        // outermost teeth, centred at z 0.5 and -0.5, stand slightly outside the deadly box.
        Trigger(blade, new Vector3(0f, 0.35f, 0f), new Vector3(0.3f, 1f, 0.9f));
        var disc = Child(blade, "Disc", new Vector3(0f, 0.35f, 0f));
        var steel = Shape(disc, "Steel", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(1f, 0.04f, 1f), "steel");
        // A cylinder stands along y; a quarter turn about z lays its axis along x, so the flat
        // face looks along x. The teeth hang from the unscaled Disc node, not from this flattened
        // steel, and so keep their shape.
        steel.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        var red = "deadlyRed";
        for (int i = 0; i < 10; i++)
        {
            float a = i * 36f;
            // Angles are in degrees, and the sine of a + 90 serves as the cosine. Ten steps of 36
            // close the ring at radius 0.5: tooth 0 sits at y 0, z 0.5 and tooth 1 at about y
            // 0.29, z 0.40.
            var at = new Vector3(0f, 0.5f * MF.Sin(a), 0.5f * MF.Sin(a + 90f));
            var tooth = Shape(disc, "Tooth" + i, PrimitiveShape.Cube, at, new Vector3(0.1f, 0.16f, 0.16f), red);
            tooth.Transform.LocalRotation = MathX.Euler(a + 45f, 0f, 0f);
        }
        var hub = Shape(disc, "Hub", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.3f, 0.06f, 0.3f), red);
        hub.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);

        var track = Child(root, "Track");
        Stripes(track, "Stripes", new Vector3(0f, 0.02f, 0f), new Vector3(0.4f, 0.04f, 1f), 7);
        root.Add<CutterScript>();
    }

    // Built facing +z (the level turns it ±90°): the spring stands off the road's side and punches across it.
    static void BuildSpringGlove(SceneObject root)
    {
        // The spring's origin is its fixed end and its tip lies at local z 1, so a z scale of s
        // puts the tip at s - 7 across the road; a scale of 7 reaches the middle.
        var spring = Child(root, "Spring", new Vector3(0f, 1f, -GloveBaseOffset));
        var coil = Shape(spring, "Coil", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.5f), new Vector3(0.3f, 0.5f, 0.3f), "steel");
        coil.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        Child(spring, "Tip", new Vector3(0f, 0f, 1f));

        // Rests at z -6.2, which is 0.2 behind the spring's tip at -6, so the cuff covers the
        // coil's end. The glove is a sibling of the spring, not its child, because stretching the
        // spring would stretch the fist too.
        var glove = Child(root, "Glove", new Vector3(0f, 1f, 1f - GloveBaseOffset - 0.2f));
        var fist = Shape(glove, "Fist", PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.55f), new Vector3(0.95f, 0.85f, 1.1f), "deadlyRed");
        // Only the fist carries the tag, body and trigger; the thumb and cuff are for show.
        fist.Tag = "glove";
        Kinematic(fist);
        fist.Add<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.5f;
        });
        Shape(glove, "Thumb", PrimitiveShape.Sphere, new Vector3(0.42f, 0.1f, 0.45f), new Vector3(0.35f, 0.35f, 0.5f), "deadlyRed");
        Shape(glove, "Cuff", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0f), new Vector3(0.7f, 0.12f, 0.7f), "white")
            .Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);

        var button = Child(root, "Button");
        Shape(button, "Top", PrimitiveShape.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(1.1f, 0.05f, 1.1f), "hintGreen");
        Shape(button, "Rim", PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(1.4f, 0.02f, 1.4f), "steel");
        Trigger(button, new Vector3(0f, 0.5f, 0f), new Vector3(1.4f, 1f, 1.4f));
        button.Add<GloveButtonScript>();

        // The housing the spring comes out of, beside the road.
        var housing = Shape(root, "Housing", PrimitiveShape.Cube, new Vector3(0f, 1f, -GloveBaseOffset - 0.35f), new Vector3(1.3f, 1.3f, 0.7f), "steel");
        // The housing is a scaled cube, so these numbers are fractions of it: z 0.51 lies just
        // proud of its face at 0.5, and a width of 1.2 comes out as 1.56.
        Stripes(housing, "Band", new Vector3(0f, 0f, 0.51f), new Vector3(1.2f, 0.3f, 0.02f), 6);
        Shape(root, "Post", PrimitiveShape.Cube, new Vector3(0f, 0.2f, -GloveBaseOffset - 0.35f), new Vector3(0.5f, 0.5f, 0.5f), "hazardBlack");
        // This script gets no references here, so keep Spring, Glove and Button as children 0, 1
        // and 2, and the housing and post after them.
        root.Add<SpringGloveScript>();
    }

    static void BuildRamp(SceneObject root)
    {
        root.Tag = "ramp";
        // A negative turn about x lifts the far end. The slab is 4 long and centred at y 0.55, z
        // 1.9, and half its length rises 2 x sin 16° = 0.55, so it starts at road level near z 0
        // and ends about 1.1 up near z 3.8. Slab, sides and arrows share the angle to stay
        // parallel; a new angle also needs a new centre height.
        const float tilt = -16f;
        var cyan = "helperCyan";
        var wedge = Shape(root, "Wedge", PrimitiveShape.Cube, new Vector3(0f, 0.55f, 1.9f), new Vector3(2.6f, 0.12f, 4f), cyan);
        wedge.Transform.LocalRotation = MathX.Euler(tilt, 0f, 0f);
        var left = Shape(root, "Left side", PrimitiveShape.Cube, new Vector3(-1.3f, 0.5f, 1.9f), new Vector3(0.1f, 0.3f, 4f), "white");
        left.Transform.LocalRotation = MathX.Euler(tilt, 0f, 0f);
        var right = Shape(root, "Right side", PrimitiveShape.Cube, new Vector3(1.3f, 0.5f, 1.9f), new Vector3(0.1f, 0.3f, 4f), "white");
        right.Transform.LocalRotation = MathX.Euler(tilt, 0f, 0f);
        // Chevrons pointing up the slope.
        var arrows = Child(root, "Arrows", new Vector3(0f, 0.63f, 1.9f));
        arrows.Transform.LocalRotation = MathX.Euler(tilt, 0f, 0f);
        for (int i = 0; i < 3; i++)
        {
            float z = -1.1f + 1.1f * i;
            Shape(arrows, "ArrowL" + i, PrimitiveShape.Cube, new Vector3(-0.32f, 0f, z), new Vector3(0.7f, 0.02f, 0.16f), "white")
                .Transform.LocalRotation = MathX.Euler(0f, -40f, 0f);
            Shape(arrows, "ArrowR" + i, PrimitiveShape.Cube, new Vector3(0.32f, 0f, z), new Vector3(0.7f, 0.02f, 0.16f), "white")
                .Transform.LocalRotation = MathX.Euler(0f, 40f, 0f);
        }
        // Covers only the foot of the slope, z -0.2 to 1, over the full width of 2.6, so the ramp
        // is triggered by running onto its low end rather than by touching the raised part.
        Trigger(root, new Vector3(0f, 0.5f, 0.4f), new Vector3(2.6f, 1f, 1.2f));
        root.Add<RampScript>();
        SingularMissionObjectiveTrigger.Add(root, MissionEvents.Ramps);
    }

    static void BuildHidingBox(SceneObject root)
    {
        // The trigger and the navigation blocker below use the same box, 0.05 wider per side than
        // the drawn carton. Change both together, or the space walkers avoid and the space that
        // lets the runner in drift apart.
        Trigger(root, new Vector3(0f, 0.7f, 0f), new Vector3(1.6f, 1.4f, 1.6f));
        root.Add<NavBlocker>(b =>
        {
            b.Center = new Vector3(0f, 0.7f, 0f);
            b.Size = new Vector3(1.6f, 1.4f, 1.6f);
        });
        // Everything drawn goes under this node, which the script receives as m_Renderer. The dust
        // and path points hang from the root instead, so moving or scaling the model leaves them
        // in place.
        var model = Child(root, "Model");
        Shape(model, "Carton", PrimitiveShape.Cube, new Vector3(0f, 0.7f, 0f), new Vector3(1.5f, 1.4f, 1.5f), Paint("parcelTan"));
        Shape(model, "Tape", PrimitiveShape.Cube, new Vector3(0f, 1.41f, 0f), new Vector3(0.3f, 0.02f, 1.52f), Paint("cream"));
        Shape(model, "Tape side", PrimitiveShape.Cube, new Vector3(0f, 1.1f, 0.76f), new Vector3(0.3f, 0.62f, 0.02f), Paint("cream"));
        // The lid's two flaps, hinged at the sides, standing open until the runner is in.
        var flaps = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var hinge = Child(model, i == 0 ? "FlapL" : "FlapR", new Vector3(0.75f * side, 1.41f, 0f));
            Shape(hinge, "Flap", PrimitiveShape.Cube, new Vector3(-0.375f * side, 0f, 0f), new Vector3(0.75f, 0.03f, 1.5f), Paint("parcelTan"));
            // Unturned, the two 0.75 wide flaps reach inward from their hinges and meet in the
            // middle, closing the lid. The left one turns +110 and the right one -110, which takes
            // each up and 20 past upright, leaning outward.
            hinge.Transform.LocalRotation = MathX.Euler(0f, 0f, 110f * -side);
            flaps[i] = hinge.Transform;
        }
        // Shown while someone hides inside: two eyes in a dark slit at the front.
        var eyes = Child(model, "Eyes", new Vector3(0f, 1.05f, -0.76f));
        Shape(eyes, "Slit", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.8f, 0.22f, 0.02f), Paint("hazardBlack"));
        Shape(eyes, "EyeL", PrimitiveShape.Sphere, new Vector3(-0.18f, 0f, -0.02f), new Vector3(0.14f), Colour.White);
        Shape(eyes, "EyeR", PrimitiveShape.Sphere, new Vector3(0.18f, 0f, -0.02f), new Vector3(0.14f), Colour.White);
        // Starts hidden; the enter list below switches this node on and the exit list switches it
        // off, so both must name the same node.
        eyes.SetActive(false);
        var dust = Child(root, "CheckDust", new Vector3(0f, 0.2f, 0f)).Add<Emitter>(e =>
        {
            // Comes first so that the values below override whatever it sets. With rate 0, no
            // looping and one burst of 12 at time 0, each play gives a single puff.
            SmallEffect(e, Paint("parcelTan"));
            e.Looping = false;
            e.Duration = 0.1f;
            e.Rate = 0f;
            e.Bursts = new[] { new EmitterBurst(0f, 12) };
            e.StartSpeed = 2f;
        });
        // The way in: to the front of the box, then down inside it.
        var front = Child(root, "PathFront", new Vector3(0f, 0f, -1.1f)).Transform;
        var inside = Child(root, "PathInside", new Vector3(0f, 0f, 0f)).Transform;
        root.Add<HideBox>(b =>
        {
            b.m_Renderer = model.Transform;
            b.m_LidFlaps = flaps;
            b.m_CheckParticles = dust;
            // Order matters: the first point lies at z -1.1, outside the box on the side of the
            // eyes, and the second at its centre. Swapped, the runner would go to the centre
            // first. The two durations add up to 0.55.
            b.m_PathPoints = new[]
            {
                new HideBox.PathTweenComposition { _Position = front, _Ease = Ease.OutQuad, _Duration = 0.2f },
                new HideBox.PathTweenComposition { _Position = inside, _Ease = Ease.InOutQuad, _Duration = 0.35f },
            };
            b.m_ObjectsOnEnterInTheBox = new[] { new HideBox.GameObjectAction { _IsEnable = true, _GameObject = eyes } };
            b.m_ObjectsOnExitTheBox = new[] { new HideBox.GameObjectAction { _IsEnable = false, _GameObject = eyes } };
            b.m_OnEnterSound = GameContent.Sounds.Info("box");
            b.m_OnExitSound = GameContent.Sounds.Info("fall.box");
            b.m_OnCheckSound = GameContent.Sounds.Info("impact.c");
        });
        SingularMissionObjectiveTrigger.Add(root, MissionEvents.Boxes);
    }

    /// <summary>A floor button for a machine: a steel rim with a green top (child 0) that sinks when pressed.</summary>
    static SceneObject MachineButton(SceneObject parent, Vector3 at, SceneObject machine, float delay)
    {
        var button = Child(parent, "Button", at);
        var top = Shape(button, "Top", PrimitiveShape.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(1.2f, 0.05f, 1.2f), "hintGreen");
        Shape(button, "Rim", PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(1.5f, 0.02f, 1.5f), "steel");
        var col = Trigger(button, new Vector3(0f, 0.5f, 0f), new Vector3(1.5f, 1f, 1.5f));
        // The machine node has no script yet when its builder calls this, so the button is given
        // the node rather than a component. Pass the node that will carry the script: the root for
        // three of the traps, the "Swatter" child for the swatter.
        button.Add<GenericButton>(b =>
        {
            b._myCol = col;
            b._interactableObj = machine;
            b._interactDelay = delay;
            b._doPlayerSlapAnim = true;
        });
        // The laser gate and the swatter pass this top on to their own scripts as _buttonT; the
        // other two traps ignore it.
        return top;
    }

    // The beam goes live a moment after the runner steps on the button at the gate's line, so it catches the chasers.
    static void BuildLaserGate(SceneObject root)
    {
        const float distance = 8.14f;
        var width = Child(root, "Width");
        // The beams are children of the zone, so switching it off removes the sight and the deadly
        // trigger together. The floor stripes hang beside it and stay visible as a warning.
        var danger = Child(width, "DangerZone");
        danger.Tag = "cutter";
        danger.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.Size = new Vector3(1f, 1.8f, 0.4f);
        });
        var red = "deadlyRed";
        foreach (float h in new[] { 0.45f, 0.95f, 1.45f })
            Shape(danger, "Beam", PrimitiveShape.Cube, new Vector3(0f, h, 0f), new Vector3(1f, 0.08f, 0.08f), red);
        var indicator = Child(width, "DangerIndicator");
        Stripes(indicator, "Stripes", new Vector3(0f, 0.02f, 0f), new Vector3(1f, 0.04f, 0.35f), 9);
        // Beams, trigger and stripes are built 1 wide, so this one scale stretches them all from
        // tower to tower. Each of the 9 stripes becomes about 0.9 wide, while heights and depths
        // stay as written.
        width.Transform.LocalScale = new Vector3(distance, 1f, 1f);

        var towers = new List<Transform>();
        foreach (float side in new[] { -1f, 1f })
        {
            // The towers stand at x -4.07 and 4.07, exactly where the stretched beams end, and go
            // into the list left first.
            var tower = Child(root, side < 0f ? "Left tower" : "Right tower", new Vector3(side * distance / 2f, 0f, 0f));
            Shape(tower, "Post", PrimitiveShape.Cube, new Vector3(0f, 1.1f, 0f), new Vector3(0.45f, 2.2f, 0.45f), "steel");
            Stripes(tower, "Band", new Vector3(0f, 1.7f, 0f), new Vector3(0.47f, 0.8f, 0.47f), 4);
            Shape(tower, "Cap", PrimitiveShape.Sphere, new Vector3(0f, 2.3f, 0f), new Vector3(0.4f), red);
            towers.Add(tower.Transform);
        }
        var sparks = Child(root, "Sparks", new Vector3(0f, 1f, 0f));
        var arc = sparks.Add<Emitter>(e => SmallEffect(e, Paint("hazardYellow")));
        sparks.SetActive(false);
        var top = MachineButton(root, new Vector3(2.5f, 0f, 0f), root, 0.35f);

        root.Add<ElectricLaserScript>(l =>
        {
            l._dangerZone = danger;
            l._particlesGO = new[] { sparks };
            l._arcParticles = new[] { arc };
            l._buttonT = top.Transform;
        });
        root.Add<ElectricLaserTweaker>(t =>
        {
            t._widthT = width.Transform;
            t._towersT = towers.ToArray();
            t._dangerIndicatorT = indicator.Transform;
            // This gate has no strike effects; an empty array gives a loop over them nothing to
            // do, where null would throw.
            t._strikePS = Array.Empty<Transform>();
            t._distanceBetweenTowers = distance;
        });
    }

    // A hub beside the middle with four arms of red gloves; they sweep the road's one side.
    static void BuildSlappingWheel(SceneObject root)
    {
        // Two nested pivots keep two motions apart: turning the inner one spins only the arms,
        // while moving the outer one carries arms, hub and cap together. The hands reach about 3.3
        // from x 2.2, so they sweep to about x -1.1 and stay clear of the button, whose near edge
        // is at -1.75.
        var knock = Child(root, "KnockbackPivot", new Vector3(2.2f, 0f, 0f));
        var wheel = Child(knock, "WheelPivot");
        var red = "deadlyRed";
        for (int i = 0; i < 4; i++)
        {
            var arm = Child(wheel, "Arm" + i);
            arm.Transform.LocalRotation = MathX.Euler(0f, 90f * i, 0f);
            Shape(arm, "Rod", PrimitiveShape.Cube, new Vector3(0f, 1f, 1.5f), new Vector3(0.15f, 0.15f, 3f), "steel");
            var hand = Shape(arm, "Hand", PrimitiveShape.Cube, new Vector3(0f, 1f, 3.1f), new Vector3(0.9f, 1.1f, 0.35f), red);
            hand.Tag = "slapping_wheel";
            Kinematic(hand);
            hand.Add<BoxCollider>(c => c.IsTrigger = true);
        }
        Stripes(knock, "Hub", new Vector3(0f, 0.6f, 0f), new Vector3(0.6f, 1.2f, 0.6f), 4);
        Shape(knock, "Cap", PrimitiveShape.Cylinder, new Vector3(0f, 1.25f, 0f), new Vector3(0.8f, 0.08f, 0.8f), red);
        MachineButton(root, new Vector3(-2.5f, 0f, 0f), root, 0f);
        root.Add<SlappingWheelScript>(w =>
        {
            w._wheelPivot = wheel.Transform;
            w._wheelKnockbackPivot = knock.Transform;
            // The curve is at 0.7 halfway through and at 1 at the end, so most of the turn comes
            // early.
            w._rotationCurve = new Curve(new CurveKey(0f, 0f, 0f, 2f), new CurveKey(0.5f, 0.7f, 1f, 1f), new CurveKey(1f, 1f, 0f, 0f));
        });
    }

    // The arm lies along the road's edge and swings flat across it, from ahead to behind.
    static void BuildGiantSwatter(SceneObject root)
    {
        var swatter = Child(root, "Swatter");
        // Unturned, the arm points along -x: a handle of 6 and a head of 3.2 reach from x 4.9 to
        // -4.3. The turn about this pivot moves the whole length across the road.
        var pivot = Child(swatter, "RotationPivot", new Vector3(4.9f, 0f, 0f));
        Stripes(pivot, "Base", new Vector3(0f, 0.6f, 0f), new Vector3(0.7f, 1.2f, 0.7f), 4);
        var arm = Child(pivot, "Arm", new Vector3(0f, 1f, 0f));
        Shape(arm, "Handle", PrimitiveShape.Cube, new Vector3(-3f, 0f, 0f), new Vector3(6f, 0.2f, 0.2f), "steel");
        var racket = Child(arm, "Racket", new Vector3(-6f, 0f, 0f));
        var head = Shape(racket, "Head", PrimitiveShape.Cube, new Vector3(-1.6f, 0f, 0f), new Vector3(3.2f, 1.5f, 0.25f), "deadlyRed");
        head.Tag = "giant_hand";
        Kinematic(head);
        head.Add<BoxCollider>(c => c.IsTrigger = true);
        Stripes(racket, "Rim", new Vector3(-1.6f, 0.8f, 0f), new Vector3(3.3f, 0.12f, 0.27f), 8);
        // The button hangs from the root, outside the swatter, so it stays on the road while the
        // arm swings.
        var top = MachineButton(root, new Vector3(-2f, 0f, 0f), swatter, 0f);
        var graph = new AnimatorGraph(GiantSlapScript.SwingState);
        var layer = graph.AddLayer("Base");
        layer.AddState("Idle", null);
        // The clip finds its target by the name "Racket", so renaming that node means changing the
        // clip too. The racket bends to 25 degrees at the half and back to 0, on top of the
        // pivot's own turn, and ends as it began so a swing can be repeated.
        var bend = new ClipBuilder(GiantSlapScript.SwingState, 1f)
            .Euler("Racket", 0f, 0f, 0f, 0f).Euler("Racket", 0.5f, 0f, 25f, 0f).Euler("Racket", 1f, 0f, 0f, 0f).Build();
        layer.AddState(GiantSlapScript.SwingState, bend);
        var anim = swatter.Add<Animator>(a => a.Graph = graph);
        swatter.Add<GiantSlapScript>(g =>
        {
            g._rotationPivot = pivot.Transform;
            g._buttonT = top.Transform;
            g._animator = anim;
            // Slower at first and faster late: 0.55 of the swing is done at 0.6 of the time, and
            // the other 0.45 fits in the last 0.4.
            g._animCurve = new Curve(new CurveKey(0f, 0f, 0f, 0.5f), new CurveKey(0.6f, 0.55f, 2f, 2f), new CurveKey(1f, 1f, 0f, 0f));
        });
    }

    // A hydrant by the road's edge; its button bursts it and the jet sweeps the road across, knocking down the
    // chasers that run into it. The jet's forward is the way they fly.
    static void BuildFireHydrant(SceneObject root)
    {
        var pivot = Child(root, "HydrantPivot", new Vector3(4f, 0f, 0f));
        var red = "deadlyRed";
        Shape(pivot, "Body", PrimitiveShape.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.45f, 0.5f), red);
        Shape(pivot, "Nozzle", PrimitiveShape.Cylinder, new Vector3(-0.3f, 0.55f, 0f), new Vector3(0.22f, 0.12f, 0.22f), "steel")
            .Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        Stripes(pivot, "Band", new Vector3(0f, 0.2f, 0f), new Vector3(0.54f, 0.2f, 0.54f), 2);
        var top = Shape(pivot, "Top", PrimitiveShape.Sphere, new Vector3(0f, 0.95f, 0f), new Vector3(0.45f, 0.3f, 0.45f), red);
        var topBody = Kinematic(top);
        // This collider is not made a trigger, unlike the others in this class. The kinematic body
        // holds the cap in place on the hydrant, and the script receives that body as _topPart.
        top.Add<SphereCollider>(c => c.Radius = 0.5f);

        var jet = Child(root, "Jet", new Vector3(4f, 0f, 0f));
        // Turns local +z to the road's -x, so lengths along the jet's z run across the road from
        // the hydrant.
        jet.Transform.LocalRotation = MathX.Euler(0f, -90f, 0f);
        var danger = Child(jet, "DangerZone");
        danger.Tag = "fire_hydrant";
        // Runs from local z 0 to 8.4, which is x 4 to -4.4 on the road. The stripes use the same
        // centre and length so the marking matches the dangerous strip; change them together.
        Trigger(danger, new Vector3(0f, 1f, 4.2f), new Vector3(1.6f, 2f, 8.4f));
        Stripes(danger, "Stripes", new Vector3(0f, 0.02f, 4.2f), new Vector3(0.35f, 0.04f, 8.4f), 9);
        var water = Child(jet, "Water", new Vector3(0f, 0.6f, 0.3f));
        Shape(water, "Spray", PrimitiveShape.Cube, new Vector3(0f, 0.3f, 4f), new Vector3(0.5f, 0.5f, 8f), "screenBlue");
        water.Add<Emitter>(e => SmallEffect(e, Paint("white")));
        // The spray box and the emitter share this node, so one switch shows or hides all the
        // water.
        water.SetActive(false);

        // The button at x -1.5 lies inside the jet's own strip, so the delay of 0.3 gives the
        // runner time to move on before the machine starts.
        MachineButton(root, new Vector3(-1.5f, 0f, 0f), root, 0.3f);
        root.Add<FireHydrantScript>(h =>
        {
            h._topPart = topBody;
            h._dangerGO = danger;
            h._waterPS = water;
            h._hydrantPivot = pivot.Transform;
        });
    }
}
