/*
 * Builds the wearable and pet models from coloured primitives and registers each as a recipe under
 * a name. Register must run before anything asks Templates for these names; SkinUpdater then looks
 * up the name held by an equipped item's composition and instantiates it on a hand, on the head or
 * as a pet. The shape methods fill the root they are given, and the caps, top hats and crowns of
 * both catalogues share them, differing only in colour. Pets and the mannequin also get the
 * behaviours that drive them.
 */
using static TemplateKit;

/// <summary>
/// What the shop's items put on: hats (on the head's end), gloves (under the hand meshes, in their
/// units), pets, and the preview's mannequin, which wears whatever is equipped.
/// </summary>
public static class SkinTemplates
{
    /// <summary>
    /// These strings are lookup keys: a hat or weapon name in a composition that matches no
    /// template logs a warning and leaves that place empty.
    /// </summary>
    public const string Cap = "hat.cap", TopHat = "hat.tophat", Crown = "hat.crown", BoxingGlove = "glove.boxing", GoldenGlove = "glove.golden",
        Puppy = "pet.puppy", Kitten = "pet.kitten", Bunny = "pet.bunny", Mannequin = "shop.mannequin";

    /// <summary>
    /// Has to list the same names as Register: the nine fixed ones, then one for each large
    /// accessory.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = new[] { Cap, TopHat, Crown, BoxingGlove, GoldenGlove, Puppy, Kitten, Bunny, Mannequin }
        .Concat(Enumerable.Range(0, ShopIcons.LargeCount).Select(Large)).ToArray();

    /// <summary>The large catalogue's accessory i: gloves, a cap, a top hat or a crown in its colour.</summary>
    public static string Large(int i) => "accessory." + i;

    /// <summary>
    /// Splits 0xRRGGBB into channels from 0 to 1: 0x35C759 gives 53/255, 199/255 and 89/255.
    /// </summary>
    static Colour Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);

    public static void Register()
    {
        Templates.Register(Cap, root => CapShape(root, Hex(0x35C759)));
        Templates.Register(TopHat, root => TopHatShape(root, Hex(0x2B2D42)));
        Templates.Register(Crown, root => CrownShape(root, Hex(0xFFC629)));
        // in the hand mesh's units: the runner's hand sphere is 0.32 across
        Templates.Register(BoxingGlove, root =>
        {
            // Scaled by the hand it hangs under: 1.45 on a hand 0.32 across makes a fist about
            // 0.46 across, enough to enclose it.
            Shape(root, "Fist", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(1.45f), Hex(0xE8262B));
            Shape(root, "Cuff", PrimitiveShape.Cylinder, new Vector3(0f, 0.75f, 0f), new Vector3(1f, 0.35f, 1f), Colour.White);
        });
        Templates.Register(GoldenGlove, root => Shape(root, "Fist", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(1.4f), Hex(0xFFC629)));
        Templates.Register(Puppy, root => Pet(root, Hex(0xA0703C), earHeight: 0.08f));
        Templates.Register(Kitten, root => Pet(root, Hex(0xFF9F43), earHeight: 0.1f));
        Templates.Register(Bunny, root => Pet(root, Hex(0xE8E1CF), earHeight: 0.3f));
        Templates.Register(Mannequin, BuildMannequin);
        for (int i = 0; i < ShopIcons.LargeCount; i++)
        {
            // Declared inside the loop so that each recipe captures its own colour; one shared
            // variable would give them all the last hue.
            var colour = ShopIcons.Hue(i);
            Action<SceneObject> recipe = ShopIcons.LargeKind(i) switch
            {
                0 => root => Shape(root, "Fist", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(1.4f), colour),
                1 => root => CapShape(root, colour),
                2 => root => TopHatShape(root, colour),
                _ => root => CrownShape(root, colour),
            };
            Templates.Register(Large(i), recipe);
        }
    }

    /// <summary>
    /// Three quarters of each channel, which sets the cap's peak off from its dome.
    /// </summary>
    static Colour Darker(Colour c) => new(c.R * 0.75f, c.G * 0.75f, c.B * 0.75f);

    static void CapShape(SceneObject root, Colour colour)
    {
        Shape(root, "Dome", PrimitiveShape.Sphere, new Vector3(0f, 0.02f, 0f), new Vector3(0.27f, 0.17f, 0.29f), colour);
        // Runs from z 0.09 to 0.25, so its back is sunk in the dome, which ends at 0.145, and no
        // gap shows.
        Shape(root, "Peak", PrimitiveShape.Cube, new Vector3(0f, 0.0f, 0.17f), new Vector3(0.22f, 0.025f, 0.16f), Darker(colour));
    }

    static void TopHatShape(SceneObject root, Colour colour)
    {
        Shape(root, "Brim", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.38f, 0.02f, 0.38f), colour);
        Shape(root, "Crown", PrimitiveShape.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(0.24f, 0.15f, 0.24f), colour);
        // Slightly wider than the crown, 0.245 against 0.24, so the band shows outside it.
        Shape(root, "Band", PrimitiveShape.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.245f, 0.025f, 0.245f), Hex(0xC8283C));
    }

    static void CrownShape(SceneObject root, Colour colour)
    {
        Shape(root, "Band", PrimitiveShape.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(0.26f, 0.06f, 0.26f), colour);
        for (int i = 0; i < 5; i++)
        {
            // Five points 72 degrees apart on a circle of radius 0.11, the first at the front
            // (+Z); the second lies at about x 0.105, z 0.034.
            float a = i * MathF.Tau / 5f;
            Shape(root, "Point" + i, PrimitiveShape.Sphere, new Vector3(MathF.Sin(a) * 0.11f, 0.14f, MathF.Cos(a) * 0.11f), new Vector3(0.06f), colour);
        }
    }

    /// <summary>A small quadruped of boxes; legs, head and tail hang from pivots the pet's controller turns.</summary>
    static void Pet(SceneObject root, Colour colour, float earHeight)
    {
        Shape(root, "Body", PrimitiveShape.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(0.32f, 0.26f, 0.55f), colour);
        // Positions of the head's parts are relative to this pivot, so they turn with it.
        var head = Child(root, PetControllers.Head, new Vector3(0f, 0.42f, 0.26f));
        Shape(head, "Head", PrimitiveShape.Cube, new Vector3(0f, 0.08f, 0.06f), new Vector3(0.26f, 0.24f, 0.24f), colour);
        Shape(head, "Nose", PrimitiveShape.Sphere, new Vector3(0f, 0.05f, 0.19f), new Vector3(0.07f), Hex(0x222222));
        foreach (float side in new[] { -1f, 1f })
        {
            // Half the height is added so that an ear of any height stands on the head's top at
            // 0.2: the puppy's 0.08 centres at 0.24, the bunny's 0.3 at 0.35.
            Shape(head, "Ear", PrimitiveShape.Cube, new Vector3(side * 0.08f, 0.2f + earHeight / 2f, 0.04f), new Vector3(0.06f, earHeight, 0.05f), colour);
            Shape(head, "Eye", PrimitiveShape.Sphere, new Vector3(side * 0.07f, 0.12f, 0.18f), new Vector3(0.05f), Hex(0x111111));
        }
        foreach (var (name, x, z) in new[]
        {
            (PetControllers.LegFrontLeft, -0.11f, 0.18f), (PetControllers.LegFrontRight, 0.11f, 0.18f),
            (PetControllers.LegBackLeft, -0.11f, -0.18f), (PetControllers.LegBackRight, 0.11f, -0.18f),
        })
        {
            // The pivot sits at the hip, 0.18 up, and the leg of that length hangs below it, so
            // the feet touch y = 0 and the leg swings from its top.
            var hip = Child(root, name, new Vector3(x, 0.18f, z));
            Shape(hip, "Leg", PrimitiveShape.Cube, new Vector3(0f, -0.09f, 0f), new Vector3(0.08f, 0.18f, 0.08f), colour);
        }
        var tail = Child(root, PetControllers.Tail, new Vector3(0f, 0.38f, -0.28f));
        Shape(tail, "Tail", PrimitiveShape.Cube, new Vector3(0f, 0.08f, 0f), new Vector3(0.05f, 0.18f, 0.05f), colour);
        // Added before PetAnimation, which is given a reference to it.
        var animator = root.Add<Animator>(a => a.Graph = GameContent.Controllers.Get(PetControllers.Name));
        root.Add<Kadrel.Pets.PetAnimation>(a => a.anim = animator);
        // In a level SkinUpdater.SetPet finds this component and initialises it with the runner;
        // the preview does not call it.
        root.Add<Kadrel.Pets.PetCompanion>();
    }

    /// <summary>A plain figure in the runner's colours with hands, a head end for hats, and a preview updater.</summary>
    static void BuildMannequin(SceneObject root)
    {
        var skin = Hex(0xF2C9A0);
        foreach (float side in new[] { -1f, 1f })
            Shape(root, "Leg", PrimitiveShape.Cube, new Vector3(side * 0.11f, 0.42f, 0f), new Vector3(0.17f, 0.84f, 0.2f), Hex(0x1D2B53));
        var body = Shape(root, "Body", PrimitiveShape.Cube, new Vector3(0f, 1.15f, 0f), new Vector3(0.5f, 0.64f, 0.28f), Hex(0x1F6FFF));
        // The arms take this same material object, not just the same blue: SkinUpdater.SetMaterial
        // recolours the parts whose material is the body's by reference.
        var top = body.Get<ModelView>()!.SharedMaterial;
        var hands = new ModelView[2];
        for (int i = 0; i < 2; i++)
        {
            // Index 0 is the left side (-X), which the hand renderers below rely on.
            float side = i == 0 ? -1f : 1f;
            var arm = Shape(root, "Arm", PrimitiveShape.Cube, new Vector3(side * 0.33f, 1.12f, 0f), new Vector3(0.13f, 0.58f, 0.15f), Hex(0x1F6FFF));
            // Tilts the arm's lower end outward to about x 0.39, y 0.84, where it meets the hand.
            arm.Transform.LocalEuler = new Vector3(0f, 0f, side * 12f);
            arm.Get<ModelView>()!.SharedMaterial = top;
            hands[i] = Shape(root, "Hand", PrimitiveShape.Sphere, new Vector3(side * 0.4f, 0.8f, 0.02f), new Vector3(0.2f), Colour.White).Get<ModelView>()!;
        }
        Shape(root, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.66f, 0f), new Vector3(0.34f), skin);
        // Left empty just under the head's top at 1.83, because UpdateHat destroys the first child
        // here before putting on a new hat.
        var headEnd = Child(root, "HeadEnd", new Vector3(0f, 1.8f, 0f));
        root.Add<SkinUpdater>(s =>
        {
            // A preview does not take its rig from a PlayerScript, so each reference has to be set
            // here. With no skinned body given, skins colour m_BodyRenderer instead.
            s.m_IsPreview = true;
            s.m_HatParent = headEnd.Transform;
            s.m_HandRendererLeft = hands[0];
            s.m_HandRendererRight = hands[1];
            s.m_BodyRenderer = body.Get<ModelView>();
        });
    }
}
