/*
 * Builds roadside scenery in code from cubes, spheres and cylinders. One table pairs each name
 * with a builder; Register hands these to the template registry, and a builder later receives a
 * root object and fills it with child shapes. Every shape goes through P, which takes its material
 * from Mat, the lazily filled cache that is the only state changed here. The Main builders lay
 * ground and skylines along the whole road in z, while the others model one object around its own
 * origin, with y 0 as the usual ground level.
 */
using static Slapway.Engine.PrimitiveShape;

/// <summary>
/// The scenery's templates: the ten themes' grounds and backdrops and the roadside objects of their
/// rows, each a few primitive shapes in the muted colours of scenery.json. They carry no collider, so
/// neither physics nor the navigation bake sees them, and every part of one colour shares one material,
/// so the renderer draws each colour of a shape in one batch.
/// </summary>
public static class SceneryTemplates
{
    /// <summary>
    /// Both Names and Register add this to the bare table names, so the list given to the content
    /// rules matches what is registered.
    /// </summary>
    public const string Prefix = "Scenery.";

    /// <summary>Lengths of the main templates' grounds: from behind the start to past the longest road's horizon.</summary>
    const float GroundStart = -60f, GroundEnd = 2100f;

    /// <summary>
    /// Filled by Mat on first use and not emptied afterwards, so a colour changed in the content
    /// later does not reach a material already made. Keys are case-sensitive.
    /// </summary>
    static readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);

    /// <summary>
    /// An entry here is enough to reach both Names and Register. Lambdas fix the arguments where
    /// one builder serves several names: Tree.Cone, Tree.Tall and Tree.Snowy are all ConeTree, at
    /// scales 1, 1.5 and 1.2.
    /// </summary>
    static readonly (string Name, Action<SceneObject> Build)[] builders =
    {
        ("Main.City", MainCity), ("Main.Meadow", MainMeadow), ("Main.Suburb", r => Grounds(r, "grass", "grass")),
        ("Main.Dock", MainDock), ("Main.Rooftops", MainRooftops), ("Main.Forest", r => Grounds(r, "darkGrass", "darkGrass")),
        ("Main.Japan", r => Grounds(r, "sand", "sand")), ("Main.Winter", r => Grounds(r, "snow", "snow")),
        ("Main.Beach", MainBeach), ("Main.Street", MainStreet),
        ("Fence", Fence), ("Tower.A", r => Tower(r, 38f, "buildingB")), ("Tower.B", r => Tower(r, 52f, "buildingA")),
        ("Boat.Yacht", Yacht), ("Boat.Ferry", Ferry), ("Boat.Small", SmallBoat), ("Lamp", Lamp), ("Bench", Bench), ("Bin", Bin),
        ("Hydrant", Hydrant), ("Umbrella", Umbrella), ("Lounger", Lounger), ("Palm", Palm), ("Lantern", Lantern),
        ("Blossom", r => RoundTree(r, 2.2f, "blossom")), ("Pagoda", Pagoda), ("Gate", Gate),
        ("Balloon.A", r => Balloon(r, "balloonA")), ("Balloon.B", r => Balloon(r, "balloonB")), ("Balloon.C", r => Balloon(r, "balloonC")),
        ("Cloud", Cloud), ("WaterTank", WaterTank), ("RoofBlock", RoofBlock), ("Antenna", Antenna),
        ("House.A", r => House(r, "buildingC", "roofDark")), ("House.B", r => House(r, "buildingB", "pagoda")),
        ("Tree.Round", r => RoundTree(r, 2.6f, "leaf")), ("Tree.Cone", r => ConeTree(r, 1f, "leafDark", null)),
        ("Tree.Tall", r => ConeTree(r, 1.5f, "leafDark", null)), ("Tree.Snowy", r => ConeTree(r, 1.2f, "leafDark", "snow")),
        ("Bush", Bush), ("Rock", r => Rock(r, "stone")), ("Rock.Snowy", r => Rock(r, "snow")), ("Snowman", Snowman),
        ("Shop.A", r => Shop(r, "buildingC", "awningA")), ("Shop.B", r => Shop(r, "buildingA", "awningB")),
        ("Pier", Pier), ("Crane", Crane), ("Containers", Containers),
        ("Car.A", r => Car(r, "carA", 1.4f)), ("Car.B", r => Car(r, "carB", 1.4f)), ("Car.Van", r => Car(r, "carC", 2f)),
    };

    /// <summary>Every scenery template name, for the content rules.</summary>
    public static IEnumerable<string> Names => builders.Select(b => Prefix + b.Name);

    /// <summary>
    /// Passes on the delegates only; colours are looked up when a builder runs, which is why Mat
    /// makes sure of the content itself.
    /// </summary>
    public static void Register()
    {
        foreach (var (name, build) in builders)
            Templates.Register(Prefix + name, build);
    }

    /// <summary>The one material of a scenery colour; an unknown name is the neutral grey.</summary>
    static Material Mat(string colour)
    {
        if (materials.TryGetValue(colour, out var m))
            return m;
        GameContent.EnsureLoaded();
        // Hex text that fails to parse ends in the same grey as a missing name, so a mistyped
        // colour shows up as a grey part instead of stopping the build. The grey is then cached
        // under that name.
        var c = GameContent.Scenery.Colours.TryGetValue(colour, out var hex) && Colour.TryParseHex(hex, out var parsed) ? parsed : new Colour(0.65f, 0.65f, 0.65f);
        m = new Material("Scenery." + colour, c);
        materials[colour] = m;
        return m;
    }

    /// <summary>
    /// Adds one shape under the parent, named after its colour. Position is the shape's centre in
    /// the parent's space. Scale is the full size for cubes and spheres, but a cylinder's y scale
    /// is half its height: centre 2.5 with scale 2.5 spans 0 to 5. Yaw is in degrees about the
    /// vertical axis.
    /// </summary>
    static SceneObject P(SceneObject parent, PrimitiveShape shape, Vector3 at, Vector3 scale, string colour, float yaw = 0f)
    {
        var node = TemplateKit.Shape(parent, colour, shape, at, scale, Mat(colour));
        if (yaw != 0f)
            node.Transform.LocalRotation = MathX.Euler(0f, yaw, 0f);
        return node;
    }

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    // A flat strip from the road's curb outwards on one side, over the whole length.
    static void Strip(SceneObject r, float side, float from, float to, float y, string colour)
    {
        // From -60 to 2100 this gives a centre of 1020 and a length of 2160.
        float mid = (GroundStart + GroundEnd) / 2f, len = GroundEnd - GroundStart;
        // The height passed in is the strip's top: the box is 0.1 thick and centred 0.05 below it.
        // Distances count outwards from the road's centre line, so side -1 with 4.6 to 90 gives x
        // -47.3 and width 85.4.
        P(r, Cube, V(side * (from + to) / 2f, y - 0.05f, mid), V(to - from, 0.1f, len), colour);
    }

    static void Grounds(SceneObject r, string left, string right)
    {
        Strip(r, -1f, 4.6f, 90f, -0.3f, left);
        Strip(r, 1f, 4.6f, 90f, -0.3f, right);
    }

    // Long blocks of buildings standing behind a row, their height stepping along the road.
    static void Skyline(SceneObject r, float side, float x, string[] colours)
    {
        float z = GroundStart;
        for (int i = 0; z < GroundEnd; i++)
        {
            // The remainder is taken before the addition, so lengths run from 14 to 22 and heights
            // from 8 to 24. Both depend on the index alone, so the skyline is the same on every
            // build: block 0 is 14 long and 8 high, block 1 is 21 and 21, block 2 is 19 and 17.
            float len = 14f + i * 7 % 9;
            float h = 8f + i * 13 % 17;
            // Half the height less 0.3 puts the base at -0.3, the level of the strips laid by
            // Grounds. Taking 1 off the length leaves a gap between neighbours, and the colours
            // repeat in turn.
            P(r, Cube, V(side * x, h / 2f - 0.3f, z + len / 2f), V(10f, h, len - 1f), colours[i % colours.Length]);
            z += len;
        }
    }

    static void MainCity(SceneObject r)
    {
        Strip(r, -1f, 4.6f, 90f, -0.3f, "pavement");
        // The pavement ends at 9.5 exactly where the water begins, 0.6 lower; move both numbers
        // together or a gap or overlap opens.
        Strip(r, 1f, 4.6f, 9.5f, -0.3f, "pavement");
        Strip(r, 1f, 9.5f, 90f, -0.9f, "water");
        Skyline(r, -1f, 21f, new[] { "buildingA", "buildingB", "buildingC" });
    }

    static void MainMeadow(SceneObject r)
    {
        Grounds(r, "grass", "grass");
        // Hills alternate sides every 90, from z 0 to 2070, with centres 30 to 40 out. Each is a
        // flattened sphere centred at -4 and 14 high, so only a cap up to y 3 shows, and at 40
        // wide none comes nearer than 10 to the centre line.
        for (int i = 0; i < 24; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            P(r, Sphere, V(side * (30f + i * 7 % 11), -4f, i * 90f), V(40f, 14f, 60f), "hill");
        }
    }

    static void MainDock(SceneObject r)
    {
        Strip(r, -1f, 4.6f, 13f, -0.3f, "concreteLight");
        Strip(r, 1f, 4.6f, 13f, -0.3f, "concreteLight");
        Strip(r, -1f, 13f, 90f, -0.9f, "water");
        Strip(r, 1f, 13f, 90f, -0.9f, "water");
    }

    static void MainRooftops(SceneObject r)
    {
        Grounds(r, "roof", "roof");
        // Both sides get the same sequence of lengths and heights, so only the different colour
        // lists keep them from mirroring each other.
        Skyline(r, 1f, 19f, new[] { "buildingB", "buildingC" });
        Skyline(r, -1f, 19f, new[] { "buildingC", "buildingA" });
    }

    static void MainBeach(SceneObject r)
    {
        Strip(r, -1f, 4.6f, 90f, -0.3f, "sand");
        Strip(r, 1f, 4.6f, 16f, -0.3f, "sand");
        Strip(r, 1f, 16f, 90f, -0.9f, "water");
    }

    static void MainStreet(SceneObject r)
    {
        // The road runs on a viaduct over the street: walls down to the lanes, pavements beyond them.
        foreach (float s in new[] { -1f, 1f })
        {
            // Centred at -2.8 and 5 high, the wall runs from -5.3, the top of the asphalt, up to
            // -0.3. Its outer face at 5.5 is where the asphalt starts.
            P(r, Cube, V(s * 5f, -2.8f, (GroundStart + GroundEnd) / 2f), V(1f, 5f, GroundEnd - GroundStart), "concreteLight");
            Strip(r, s, 5.5f, 10.5f, -5.3f, "asphalt");
            Strip(r, s, 10.5f, 90f, -5.3f, "pavement");
            for (float z = 0f; z < 300f; z += 12f)
                P(r, Cube, V(s * 8f, -5.33f, z), V(0.2f, 0.05f, 4f), "laneLine");
        }
        Skyline(r, -1f, 23f, new[] { "buildingA", "buildingB" });
        Skyline(r, 1f, 23f, new[] { "buildingC", "buildingB" });
    }

    static void Fence(SceneObject r)
    {
        P(r, Cube, V(-0.1f, 0.45f, 0f), V(0.12f, 0.9f, 0.12f), "fence");
        // The rails run from the post at z 0 to z 10, so pieces set 10 apart join up with one post
        // each.
        P(r, Cube, V(-0.1f, 0.75f, 5f), V(0.08f, 0.08f, 10f), "fence");
        P(r, Cube, V(-0.1f, 0.4f, 5f), V(0.08f, 0.08f, 10f), "fence");
    }

    /// <summary>
    /// Each window band is one slab 0.1 wider than the tower, so it stands out by 0.05 on all four
    /// faces. Bands start at 4 and repeat every 4 while below h - 2: a height of 38 gets eight, up
    /// to 32, and 52 gets twelve, up to 48.
    /// </summary>
    static void Tower(SceneObject r, float h, string colour)
    {
        P(r, Cube, V(0f, h / 2f, 0f), V(9f, h, 9f), colour);
        // Window stripes on every face.
        for (float y = 4f; y < h - 2f; y += 4f)
            P(r, Cube, V(0f, y, 0f), V(9.1f, 1.2f, 9.1f), "glass");
        P(r, Cube, V(0f, h + 1f, 0f), V(5f, 2f, 5f), "concreteLight");
    }

    static void Yacht(SceneObject r)
    {
        P(r, Cube, V(0f, 0.4f, 0f), V(2.2f, 0.9f, 6f), "hull");
        P(r, Cube, V(0f, 1.2f, -0.5f), V(1.6f, 0.8f, 2.6f), "glass");
        P(r, Cylinder, V(0f, 3f, 0.8f), V(0.12f, 2.4f, 0.12f), "lampPost");
        // The sail's near edge is at z 0.8, on the mast's axis; shift both together.
        P(r, Cube, V(0f, 3f, 1.6f), V(0.05f, 3.6f, 1.6f), "sail");
    }

    static void Ferry(SceneObject r)
    {
        P(r, Cube, V(0f, 0.6f, 0f), V(4f, 1.4f, 11f), "hullBlue");
        P(r, Cube, V(0f, 1.9f, -1f), V(3.4f, 1.3f, 6f), "hull");
        P(r, Cylinder, V(0f, 3.2f, -2f), V(0.8f, 0.8f, 0.8f), "roofDark");
    }

    static void SmallBoat(SceneObject r)
    {
        P(r, Cube, V(0f, 0.3f, 0f), V(1.4f, 0.6f, 3.4f), "plank");
        P(r, Cube, V(0f, 0.65f, -0.6f), V(1.2f, 0.1f, 0.6f), "hull");
    }

    static void Lamp(SceneObject r)
    {
        P(r, Cylinder, V(0f, 2.2f, 0f), V(0.14f, 2.2f, 0.14f), "lampPost");
        // The arm starts at the top of the post and reaches along local +z, so the yaw given to
        // the lamp decides where its globe hangs.
        P(r, Cube, V(0f, 4.4f, 0.5f), V(0.15f, 0.12f, 1.1f), "lampPost");
        P(r, Sphere, V(0f, 4.25f, 0.95f), V(0.4f, 0.3f, 0.4f), "lampGlow");
    }

    static void Bench(SceneObject r)
    {
        P(r, Cube, V(0f, 0.45f, 0f), V(1.8f, 0.1f, 0.55f), "bench");
        // The backrest is on the -z side, so the seat faces local +z.
        P(r, Cube, V(0f, 0.8f, -0.25f), V(1.8f, 0.45f, 0.08f), "bench");
        P(r, Cube, V(0f, 0.2f, 0f), V(1.5f, 0.4f, 0.4f), "lampPost");
    }

    static void Bin(SceneObject r)
    {
        P(r, Cylinder, V(0f, 0.5f, 0f), V(0.6f, 0.5f, 0.6f), "bin");
        P(r, Cylinder, V(0f, 1.02f, 0f), V(0.66f, 0.04f, 0.66f), "lampPost");
    }

    static void Hydrant(SceneObject r)
    {
        P(r, Cylinder, V(0f, 0.4f, 0f), V(0.35f, 0.4f, 0.35f), "hydrant");
        P(r, Sphere, V(0f, 0.85f, 0f), V(0.38f, 0.3f, 0.38f), "hydrant");
    }

    static void Umbrella(SceneObject r)
    {
        P(r, Cylinder, V(0f, 1.1f, 0f), V(0.08f, 1.1f, 0.08f), "hull");
        P(r, Sphere, V(0f, 2.2f, 0f), V(2.6f, 0.7f, 2.6f), "umbrellaA");
        P(r, Cube, V(0.9f, 0.25f, 0.4f), V(0.7f, 0.12f, 1.8f), "umbrellaB");
    }

    static void Lounger(SceneObject r)
    {
        P(r, Cube, V(0f, 0.3f, 0f), V(0.8f, 0.1f, 1.9f), "umbrellaB");
        // P can only turn a shape about the vertical axis, so the backrest's tilt about x is set
        // on the returned node.
        P(r, Cube, V(0f, 0.6f, -0.8f), V(0.8f, 0.6f, 0.1f), "umbrellaB", 0f).Transform.LocalRotation = MathX.Euler(-30f, 0f, 0f);
        P(r, Cube, V(0f, 0.15f, 0f), V(0.7f, 0.3f, 1.6f), "hull");
    }

    static void Palm(SceneObject r)
    {
        P(r, Cylinder, V(0f, 2.5f, 0f), V(0.35f, 2.5f, 0.35f), "trunk");
        // Each blade passes through the trunk's axis and sticks out both ways, so four at 0, 45,
        // 90 and 135 degrees look like eight fronds.
        for (int i = 0; i < 4; i++)
            P(r, Cube, V(0f, 5.1f, 0f), V(0.6f, 0.12f, 4.2f), "leaf", 45f * i);
    }

    static void Lantern(SceneObject r)
    {
        P(r, Cube, V(0f, 0.5f, 0f), V(0.35f, 1f, 0.35f), "stone");
        P(r, Cube, V(0f, 1.2f, 0f), V(0.7f, 0.45f, 0.7f), "lampGlow");
        P(r, Cube, V(0f, 1.55f, 0f), V(1f, 0.2f, 1f), "stone");
    }

    static void Pagoda(SceneObject r)
    {
        for (int i = 0; i < 3; i++)
        {
            // Storeys rise by 3 and narrow by 1.5: roofs 6, 4.5 and 3 wide over walls 4.5, 3 and
            // 1.5 wide. A fourth storey would have walls of zero width.
            float w = 6f - i * 1.5f, y = i * 3f;
            P(r, Cube, V(0f, y + 1.2f, 0f), V(w - 1.5f, 2.4f, w - 1.5f), "buildingC");
            P(r, Cube, V(0f, y + 2.6f, 0f), V(w, 0.4f, w), "pagoda");
        }
        // Spans 8.8 to 11.2, starting on top of the third roof, so it has to move if the storeys
        // change.
        P(r, Cylinder, V(0f, 10f, 0f), V(0.2f, 1.2f, 0.2f), "pagoda");
    }

    static void Gate(SceneObject r)
    {
        P(r, Cylinder, V(-2f, 2.5f, 0f), V(0.45f, 2.5f, 0.45f), "pagoda");
        P(r, Cylinder, V(2f, 2.5f, 0f), V(0.45f, 2.5f, 0.45f), "pagoda");
        P(r, Cube, V(0f, 5.1f, 0f), V(6f, 0.45f, 0.6f), "pagoda");
        P(r, Cube, V(0f, 4.2f, 0f), V(4.8f, 0.3f, 0.4f), "roofDark");
    }

    static void Balloon(SceneObject r, string colour)
    {
        P(r, Sphere, V(0f, 1.6f, 0f), V(3f, 3.4f, 3f), colour);
        // The basket hangs below the origin, down to -0.9, so the balloon needs at least that much
        // height where it is placed.
        P(r, Cube, V(0f, -0.6f, 0f), V(0.8f, 0.6f, 0.8f), "plank");
    }

    static void Cloud(SceneObject r)
    {
        P(r, Sphere, V(0f, 0f, 0f), V(7f, 3f, 5f), "cloud");
        P(r, Sphere, V(2.5f, 0.8f, 1f), V(5f, 3f, 4f), "cloud");
        P(r, Sphere, V(-2.8f, 0.3f, -0.5f), V(4.5f, 2.4f, 3.5f), "cloud");
    }

    static void WaterTank(SceneObject r)
    {
        // The tank's underside is at 2.6 - 1.2 = 1.4, the top of its stand.
        P(r, Cylinder, V(0f, 2.6f, 0f), V(2f, 1.2f, 2f), "plank");
        P(r, Cube, V(0f, 0.7f, 0f), V(1.6f, 1.4f, 1.6f), "lampPost");
    }

    static void RoofBlock(SceneObject r)
    {
        P(r, Cube, V(0f, 1f, 0f), V(4.5f, 2f, 3.5f), "concreteLight");
        P(r, Cube, V(0f, 2.3f, 0f), V(2.5f, 0.6f, 2f), "buildingB");
        P(r, Cylinder, V(1.2f, 2.3f, 1f), V(0.6f, 0.3f, 0.6f), "lampPost");
    }

    static void Antenna(SceneObject r)
    {
        P(r, Cylinder, V(0f, 2f, 0f), V(0.1f, 2f, 0.1f), "lampPost");
        P(r, Cube, V(0f, 3.2f, 0f), V(1.4f, 0.08f, 0.08f), "lampPost");
        P(r, Sphere, V(0f, 0.3f, 0f), V(1f, 0.6f, 1f), "hull");
    }

    // Faces the road along its local +z; the garage beside it, tagged for the parked cars, stands 1 above the ground.
    static void House(SceneObject r, string wall, string roof)
    {
        P(r, Cube, V(0f, 2f, 0f), V(7f, 4f, 6f), wall);
        P(r, Cube, V(0f, 4.4f, 0f), V(7.6f, 0.8f, 6.6f), roof);
        P(r, Cube, V(-1.5f, 2.5f, 3.05f), V(1.8f, 1.2f, 0.1f), "glass");
        P(r, Cube, V(5.2f, 1.3f, -1f), V(3.2f, 2.6f, 4f), wall);
        // The garage node is a marker without a shape of its own; it sits in front of the garage
        // block, whose front face is at z 1.
        var garage = TemplateKit.Child(r, "Garage", V(5.2f, 1f, 2.2f));
        garage.Tag = "garage";
        // Lowering the slab by 0.96 undoes the node's height of 1, so it lies from 0 to 0.08 above
        // the ground.
        P(garage, Cube, V(0f, -0.96f, 0f), V(3f, 0.08f, 4.2f), "asphalt");
    }

    static void RoundTree(SceneObject r, float size, string leaves)
    {
        P(r, Cylinder, V(0f, 0.9f, 0f), V(0.35f, 0.9f, 0.35f), "trunk");
        // Adding half the size to 1.8 rests the crown on top of the trunk whatever its size.
        P(r, Sphere, V(0f, 1.8f + size / 2f, 0f), V(size, size, size), leaves);
    }

    static void ConeTree(SceneObject r, float scale, string leaves, string? cap)
    {
        P(r, Cylinder, V(0f, 0.6f * scale, 0f), V(0.35f * scale, 0.6f * scale, 0.35f * scale), "trunk");
        // Stacked cones as narrowing cylinders.
        for (int i = 0; i < 3; i++)
        {
            // At scale 1 the layers are 2.6, 1.85 and 1.1 wide, centred at heights 1.6, 2.9 and
            // 4.2. Scale multiplies the trunk too, so proportions hold.
            float w = (2.6f - i * 0.75f) * scale;
            // The cap colour goes to the top layer only; with a null cap all three take the leaf
            // colour.
            P(r, Cylinder, V(0f, (1.6f + i * 1.3f) * scale, 0f), V(w, 0.55f * scale, w), cap != null && i == 2 ? cap : leaves);
        }
    }

    static void Bush(SceneObject r) => P(r, Sphere, V(0f, 0.4f, 0f), V(1.6f, 1f, 1.4f), "leaf");

    /// <summary>
    /// The centre is lower than half the height, which sinks the rock 0.25 into the ground so it
    /// does not balance on a point. The 30 degree yaw shows because width and depth differ.
    /// </summary>
    static void Rock(SceneObject r, string colour) => P(r, Sphere, V(0f, 0.2f, 0f), V(1.4f, 0.9f, 1.1f), colour, 30f);

    static void Snowman(SceneObject r)
    {
        P(r, Sphere, V(0f, 0.5f, 0f), V(1.1f, 1.1f, 1.1f), "snow");
        P(r, Sphere, V(0f, 1.35f, 0f), V(0.75f, 0.75f, 0.75f), "snow");
        P(r, Cube, V(0f, 1.85f, 0f), V(0.5f, 0.4f, 0.5f), "coal");
    }

    static void Shop(SceneObject r, string wall, string awning)
    {
        P(r, Cube, V(0f, 2.5f, 0f), V(5f, 5f, 5f), wall);
        P(r, Cube, V(0f, 1.2f, 2.55f), V(3.6f, 1.8f, 0.1f), "glass");
        // The awning spans z 2.5 to 3.5, so it starts at the front wall and the shop faces local
        // +z.
        P(r, Cube, V(0f, 2.4f, 3f), V(4.4f, 0.15f, 1f), awning);
    }

    static void Pier(SceneObject r)
    {
        // The deck runs from z 1 back to -5, so the pier extends along local -z, with its piles
        // near the far end.
        P(r, Cube, V(0f, -0.2f, -2f), V(3f, 0.25f, 6f), "plank");
        P(r, Cylinder, V(1.2f, -0.6f, -4.6f), V(0.3f, 0.6f, 0.3f), "plank");
        P(r, Cylinder, V(-1.2f, -0.6f, -4.6f), V(0.3f, 0.6f, 0.3f), "plank");
    }

    static void Crane(SceneObject r)
    {
        P(r, Cube, V(0f, 5f, 0f), V(1.2f, 10f, 1.2f), "crane");
        // Off centre on the mast: the boom reaches from x -5.5 to 3.5, and the cable hangs from it
        // at x 3.
        P(r, Cube, V(-1f, 10f, 0f), V(9f, 0.8f, 0.8f), "crane");
        P(r, Cube, V(3f, 9f, 0f), V(0.08f, 2f, 0.08f), "lampPost");
    }

    static void Containers(SceneObject r)
    {
        P(r, Cube, V(0f, 1.2f, 0f), V(2.4f, 2.4f, 6f), "containerA");
        // Stacked on the first container, from 2.4 to 4.8, and pushed 0.5 along z so the pile
        // looks uneven.
        P(r, Cube, V(0f, 3.6f, 0.5f), V(2.4f, 2.4f, 6f), "containerB");
        P(r, Cube, V(2.6f, 1.2f, -0.5f), V(2.4f, 2.4f, 6f), "containerB");
    }

    static void Car(SceneObject r, string colour, float height)
    {
        P(r, Cube, V(0f, 0.55f, 0f), V(1.8f, 0.7f, 4f), colour);
        // The terms cancel so that the cabin's floor stays at 0.9, the top of the body, for any
        // height, and its roof is at height + 0.3: 1.7 for 1.4, 2.3 for 2. Above 1.6 the cabin
        // takes the body colour, as on the van, instead of glass.
        P(r, Cube, V(0f, 0.6f + height / 2f, -0.3f), V(1.6f, height - 0.6f, 2.2f), height > 1.6f ? colour : "glass");
        // One dark block stands in for all the wheels; being 0.1 wider than the body, it shows
        // 0.05 on each side.
        P(r, Cube, V(0f, 0.3f, 0f), V(1.9f, 0.45f, 3f), "tyre");
    }
}
