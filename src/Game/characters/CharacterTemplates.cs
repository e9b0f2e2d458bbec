using static TemplateKit;

/// <summary>
/// The character templates: Runner, Pedestrian, Cop, Bicycle and the dog, with the child-index layouts the
/// code relies on. Decorative children always come after the last indexed one.
/// </summary>
public static class CharacterTemplates
{
    public const string Runner = "Runner", Pedestrian = "Pedestrian", Cop = "Cop", Bicycle = "Bicycle", FinalPedestrian = "Final pedestrian",
        GoldenRunner = "Golden runner", CoinBurst = "Golden coins";

    /// <summary>The golden runner's look and the glow on it.</summary>
    public const string GoldenLook = "golden";

    public static readonly Colour GoldGlow = new(1f, 0.62f, 0.1f);

    public static void Register()
    {
        Templates.Register(Runner, BuildRunner);
        Templates.Register(Pedestrian, root => BuildPedestrian(root, cop: false));
        Templates.Register(Cop, root => BuildPedestrian(root, cop: true));
        // The one the runner kicks: an ordinary pedestrian that the finish zone scales up.
        Templates.Register(FinalPedestrian, root => BuildPedestrian(root, cop: false));
        Templates.Register(Bicycle, BuildBicycle);
        Templates.Register(GoldenRunner, BuildGoldenRunner);
        Templates.Register(CoinBurst, BuildCoinBurst);
        IceTemplates.Register();
        DogTemplate.Register();
        ArmedTemplates.Register();
    }

    static void BuildGoldenRunner(SceneObject root)
    {
        root.Tag = "goldenSnitch";
        root.Layer = Layers.Ignore;
        var ragdoll = Child(root, "Ragdoll");
        var body = Child(root, "Body");
        var bones = BuildBody(body, GoldenLook, CastControllers.Golden, ragdoll);
        ragdoll.SetActive(false);
        // Its own copies, so no one sharing the gold paint glows with it.
        foreach (var view in body.GetAllInChildren<SkinView>())
        {
            view.Material = Glowing(view.Material);
            view.SecondMaterial = Glowing(view.SecondMaterial);
        }
        // Its contact is on the body, so the jump off the road can switch it off alone.
        body.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.Size = new Vector3(0.8f, 1.8f, 0.8f);
        });
        root.Add<NavAgent>(a => a.Radius = 0.35f);
        MovedByCode(root);
        root.Add<GoldenSnitch>(g =>
        {
            WireRig(g, bones);
            g.main = body.Transform;
            g.puppetT = ragdoll.Transform;
            g.m_CoinFx = Templates.Get(CoinBurst);
        });
        root.Add<AnimatorController>();
    }

    static void BuildRunner(SceneObject root)
    {
        root.Tag = "Player";
        var effects = Child(root, "Effects");
        var smokes = Effect(effects, "Smokes", Colour.White);
        SprintSmokes(smokes);
        var trails = Effect(effects, "Trails", Paint("runnerBlue"));
        SprintTrails(trails);
        var fever = Child(effects, "Fever");
        FeverFlame(Effect(fever, "Flame", Paint("neonOrange")));
        Effect(effects, "BossEffect", Paint("helperCyan"));
        var orb = Effect(effects, "PowerOrb", Paint("gold"));
        var electric = Effect(effects, "ElectricTrail", Paint("helperCyan"));
        electric.Rate = 80f;
        electric.StartSize = 0.3f;

        var ragdoll = Child(root, "Ragdoll");
        var body = Child(root, "Body");
        // The body's own trigger meets the road's pieces only in the air.
        body.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Enabled = false;
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.Size = new Vector3(0.8f, 1.8f, 0.8f);
        });
        var bones = BuildBody(body, GameContent.Cast.Runner, CastControllers.Runner, ragdoll);
        ragdoll.SetActive(false);
        var gloves = Gloves(bones);

        root.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.Size = new Vector3(0.8f, 1.8f, 0.8f);
        });
        root.Add<NavAgent>(a => a.Enabled = false);
        MovedByCode(root);
        root.Add<SkinUpdater>();
        root.Add<SlapChain>();
        root.Add<PlayerScript>(p =>
        {
            p.speed = GameContent.Scene.RunnerBaseSpeed;
            WireRig(p, bones);
            p.gloves = gloves;
            p.arms = new[] { bones.armL, bones.armR };
            p.sprintPSs = new[] { smokes, trails, orb };
            p.m_SlapSound = (string[])SoundNames.Slaps.Clone();
            p.m_ElectricTrailFx = electric;
            p.jumpCurve = DogTemplate.LeapArc();
        });
    }

    // The sprint's white puffs at the feet, left behind on the road.
    static void SprintSmokes(Emitter e)
    {
        e.Space = SimulationSpace.World;
        e.Transform.LocalRotation = MathX.Euler(-60f, 180f, 0f);
        e.Rate = 24f;
        e.StartLifetime = new ValueRange(0.35f, 0.6f);
        e.StartSpeed = 1.2f;
        e.StartSize = new ValueRange(0.25f, 0.4f);
        e.ShapeRadius = 0.3f;
        e.SizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 1.4f);
        e.ColourOverLifetime = Gradient.Between(Colour.White, Colour.White with { A = 0f });
    }

    // Speed streaks from the hands and shoulders: the rate, speed and size follow the run's intensity
    // as multipliers of these unit values.
    static void SprintTrails(Emitter e)
    {
        e.Space = SimulationSpace.World;
        e.Transform.LocalPosition = new Vector3(0f, 1f, -0.6f);
        e.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
        e.Shape = EmitterShape.Box;
        e.ShapeBox = new Vector3(1.1f, 0.9f, 0.1f);
        e.Rate = 1.5f;
        e.StartLifetime = new ValueRange(0.5f, 0.8f);
        e.StartSpeed = new ValueRange(0.05f, 0.1f);
        e.StartSize = new ValueRange(1.1f, 1.6f);
        e.MaxParticles = 300;
        e.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.3f);
    }

    // The fever's flame wraps the body: shown with the fever look, it plays as soon as it shows.
    static void FeverFlame(Emitter e)
    {
        e.PlayOnActivation = true;
        e.Space = SimulationSpace.World;
        e.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        e.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        e.Shape = EmitterShape.Cone;
        e.ShapeRadius = 0.5f;
        e.ShapeAngle = 10f;
        e.Rate = 120f;
        e.StartLifetime = new ValueRange(0.3f, 0.55f);
        e.StartSpeed = new ValueRange(2.5f, 4f);
        e.StartSize = new ValueRange(0.45f, 0.75f);
        e.MaxParticles = 120;
        e.StartColour = new ColourRange(Paint("neonOrange"), Paint("gold"));
        e.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.2f);
        e.ColourOverLifetime = new Gradient(new GradientKey(0f, Colour.White), new GradientKey(0.6f, new Colour(1f, 0.5f, 0.2f, 0.9f)), new GradientKey(1f, new Colour(0.8f, 0.1f, 0.05f, 0f)));
        e.Node.SetActive(false);
    }

    static void BuildPedestrian(SceneObject root, bool cop)
    {
        root.Tag = "pedestrian";
        root.Layer = Layers.Ignore;
        var ragdoll = Child(root, "Ragdoll");
        var body = Child(root, "Body");
        var bones = cop ? BuildBody(body, GameContent.Cast.Cop, CastControllers.Cop, ragdoll) : BuildBody(body, GameContent.Cast.Males.Count > 0 ? GameContent.Cast.Males[0] : "male.plain", CastControllers.Pedestrian, ragdoll);
        var search = Child(root, "SearchMarker", new Vector3(0f, 2.3f, 0f));
        search.SetActive(false);
        Walker(root, new Vector3(0f, 0.9f, 0f), new Vector3(0.7f, 1.8f, 0.7f), 0.35f);
        if (cop)
            ArmedTemplates.ArmCop(root, bones);
        else
            ArmedTemplates.AddAimer(root);
        root.Add<PedestrianScript>(p =>
        {
            WireRig(p, bones);
            p.puppetT = ragdoll.Transform;
            p.m_SearchEffect = search;
            p.helmet = Templates.Has(LevelPieceTemplates.Helmet) ? Templates.Get(LevelPieceTemplates.Helmet) : null;
        });
    }

    static Material? Glowing(Material? m)
    {
        if (m == null)
            return null;
        var copy = m.Copy();
        copy.Emission = GoldGlow;
        return copy;
    }

    /// <summary>The coins bursting from a caught golden runner.</summary>
    static void BuildCoinBurst(SceneObject root)
    {
        var e = root.Add<Emitter>(e =>
        {
            e.PlayOnActivation = true;
            e.Looping = false;
            e.Duration = 0.1f;
            e.Rate = 0f;
            e.Bursts = new[] { new EmitterBurst(0f, 30) };
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.3f;
            e.StartLifetime = 0.9f;
            e.StartSpeed = 5f;
            e.StartSize = 0.22f;
            e.StartColour = Paint("gold");
            e.Gravity = 6f;
            e.Space = SimulationSpace.World;
        });
        root.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
    }

    static void BuildBicycle(SceneObject root)
    {
        Shape(root, "Frame", PrimitiveShape.Cube, new Vector3(0f, 0.55f, 0f), new Vector3(0.08f, 0.08f, 1.0f), "charcoal");
        Shape(root, "FrontTyre", PrimitiveShape.Cylinder, new Vector3(0f, 0.35f, 0.5f), new Vector3(0.7f, 0.03f, 0.7f), "hazardBlack")
            .Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        Shape(root, "Handlebar", PrimitiveShape.Cube, new Vector3(0f, 0.95f, 0.45f), new Vector3(0.5f, 0.05f, 0.05f), "charcoal");
        Shape(root, "RearTyre", PrimitiveShape.Cylinder, new Vector3(0f, 0.35f, -0.5f), new Vector3(0.7f, 0.03f, 0.7f), "hazardBlack")
            .Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        // Off until the rider falls.
        root.Add<BoxCollider>(c =>
        {
            c.Enabled = false;
            c.Center = new Vector3(0f, 0.5f, 0f);
            c.Size = new Vector3(0.3f, 1f, 1.4f);
        });
    }

    /// <summary>What a character walking the grid carries on its root: a trigger box, its agent (off until the grid is built), a body moved by code.</summary>
    internal static void Walker(SceneObject root, Vector3 centre, Vector3 size, float radius)
    {
        root.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = centre;
            c.Size = size;
        });
        root.Add<NavAgent>(a =>
        {
            a.Enabled = false;
            a.Radius = radius;
        });
        MovedByCode(root);
    }

    // Contacts need a body on one side: the road's pieces are static.
    static void MovedByCode(SceneObject root) => root.Add<Body>(b =>
    {
        b.IsKinematic = true;
        b.UseGravity = false;
    });

    /// <summary>The bones and skin of a stand-in humanoid.</summary>
    public readonly record struct Bones(Animator animator, SkinView skin, Puppet puppet, Transform hips, Transform headEnd,
        Transform handL, Transform handR, Transform armL, Transform armR);

    /// <summary>The runner's oversized white gloves on both hands, left then right.</summary>
    public static Transform[] Gloves(Bones bones) => new[]
    {
        Shape(bones.handL.Node, "GloveL", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.32f), "white").Transform,
        Shape(bones.handR.Node, "GloveR", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.32f), "white").Transform,
    };

    /// <summary>Hands a character's behaviour its rig: animator, skin, the ragdoll and its bodies, hips, head end and hands.</summary>
    public static void WireRig(RagdollBase character, Bones bones)
    {
        character.anim = bones.animator;
        character.smr = bones.skin;
        character.puppet = bones.puppet;
        character.mainRigidBodies = bones.puppet.Bodies.ToArray();
        character.hips = bones.hips;
        character.headEnd = bones.headEnd;
        character.hands = new[] { bones.handL, bones.handR };
    }

    public static Bones BuildBody(SceneObject body, string look, string controller, SceneObject ragdoll)
    {
        var rig = CharacterRig.Build(body, look, controller, ragdoll);
        var arms = rig.Arms;
        return new Bones(rig.Animator, rig.Skin, rig.Puppet, rig.Hips.Transform, rig.HeadEnd.Transform, rig.HandL.Transform, rig.HandR.Transform,
            arms[0].Transform, arms[1].Transform);
    }
}
