using static TemplateKit;

/// <summary>
/// The armed and allied pieces of a run: the cop's pistol kit and red aiming cone, the aimer's cone and
/// warning bubble, the glowing bullet, the gang ally with its green ring, and the gang's crown.
/// </summary>
public static class ArmedTemplates
{
    public const string Bullet = "Bullet", Ally = "Ally", GangCrown = "Gang crown";

    /// <summary>The red wedge of an aiming cone and the white bubble with a red mark.</summary>
    public const string ConeSprite = "aim_cone", BubbleSprite = "attack_bubble";

    /// <summary>Child index of the ally's gang marker, shown once it joins.</summary>
    public const int GangMarkerChild = 4;

    public static void Register()
    {
        Pictures.Register(ConeSprite, PaintCone);
        Pictures.Register(BubbleSprite, PaintBubble);
        Templates.Register(Bullet, BuildBullet);
        Templates.Register(Ally, BuildAlly);
        Templates.Register(GangCrown, BuildCrown);
    }

    /// <summary>The cop's pistol, its muzzle flash (off until a shot) and the aiming cone, hidden until it draws.</summary>
    public static void ArmCop(SceneObject root, CharacterTemplates.Bones bones)
    {
        var pistol = Shape(bones.handR.Node, "Pistol", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.08f, 0.12f, 0.25f), "hazardBlack");
        var muzzle = Child(pistol, "Muzzle", new Vector3(0f, 0f, 0.6f));
        muzzle.Add<Emitter>(e =>
        {
            e.PlayOnActivation = true;
            e.Looping = false;
            e.Duration = 0.1f;
            e.Rate = 0f;
            e.Bursts = new[] { new EmitterBurst(0f, 8) };
            e.StartLifetime = 0.12f;
            e.StartSpeed = 2f;
            e.StartSize = 0.25f;
            e.StartColour = Paint("neonOrange");
        });
        muzzle.SetActive(false);
        var marker = Child(root, "AimMarker", new Vector3(0f, 0.05f, 0f));
        Cone(marker, 0.9f);
        marker.SetActive(false);
        root.Add<CopScript>(c =>
        {
            c.aim = marker.Transform;
            c.shootPS = muzzle;
            c.hand = bones.handR;
        });
    }

    /// <summary>The aimer's cone (hidden, shown only when asked) and its warning bubble over the head.</summary>
    public static void AddAimer(SceneObject root)
    {
        var cone = Cone(root, 1f);
        cone.Node.SetActive(false);
        var hint = Child(root, "AttackHint", new Vector3(0f, 2.5f, 0f));
        var bubble = Child(hint, "Bubble");
        bubble.Add<SpriteView>(s =>
        {
            s.Texture = BubbleSprite;
            s.Size = new Vector2(0.9f, 0.9f);
            s.Billboard = true;
            s.DrawOrder = 3100;
        });
        var attack = hint.Add<AttackHint>(a => a.m_Bubble = bubble.Transform);
        hint.SetActive(false);
        root.Add<AimScript>(a =>
        {
            a.aim = cone;
            a.m_AttackHint = attack;
        });
    }

    // A wedge lying on the road ahead of its holder, 6 long.
    static SpriteView Cone(SceneObject parent, float alpha)
    {
        var node = Child(parent, "AimCone", new Vector3(0f, 0.06f, 3.3f));
        node.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        return node.Add<SpriteView>(s =>
        {
            s.Texture = ConeSprite;
            s.Size = new Vector2(2.2f, 6f);
            s.Colour = Colour.White with { A = alpha };
            s.DrawOrder = 3050;
        });
    }

    static Picture PaintCone() => Picture.Paint(32, 64, (x, y) =>
    {
        // the last row lies at the holder: narrow there, wide far ahead; deeper red along the middle
        float half = 1f + 15f * (63 - y) / 63f, d = MathF.Abs(x - 15.5f);
        if (d > half)
            return null;
        float core = 1f - d / half;
        return new Colour(0.91f, 0.15f, 0.17f, 0.25f + 0.4f * core);
    });

    static Picture PaintBubble() => Picture.Paint(32, 32, (x, y) =>
    {
        float dx = x - 15.5f, dy = y - 15.5f;
        if (dx * dx + dy * dy > 15.5f * 15.5f)
            return null;
        // row 0 shows at the top: the bar above, the dot below
        bool bar = MathF.Abs(dx) < 2.5f && y >= 6 && y <= 19, dot = MathF.Abs(dx) < 2.5f && y >= 22 && y <= 26;
        if (dx * dx + dy * dy > 13.5f * 13.5f)
            return new Colour(0.91f, 0.15f, 0.17f);
        return bar || dot ? new Colour(0.91f, 0.15f, 0.17f) : Colour.White;
    });

    /// <summary>A glowing orange capsule flying along its forward axis; its trigger is tagged "bullet".</summary>
    static void BuildBullet(SceneObject root)
    {
        root.Tag = "bullet";
        var glow = new Material("bullet", Paint("neonOrange")) { Emission = Paint("neonOrange") };
        Shape(root, "Glow", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.16f, 0.22f, 0.16f), glow).Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        root.Add<CapsuleCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.1f;
            c.Height = 0.45f;
            c.Direction = 2;
        });
        root.Add<Body>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        root.Add<BulletScript>();
    }

    /// <summary>
    /// A gang ally in the runner's colours: 0 ragdoll, 1 body, 2 smokes, 3 trails, 4 the green gang ring
    /// (shown once it joins); a box trigger tagged "ally" and a navigation agent.
    /// </summary>
    static void BuildAlly(SceneObject root)
    {
        root.Tag = "ally";
        root.Layer = Layers.Ignore;
        var ragdoll = Child(root, "Ragdoll");
        var body = Child(root, "Body");
        var bones = CharacterTemplates.BuildBody(body, GameContent.Cast.Runner, CastControllers.Ally, ragdoll);
        ragdoll.SetActive(false);
        var smokes = Effect(root, "Smokes", Colour.White);
        var trails = Effect(root, "Trails", Paint("runnerBlue"));
        var ring = Shape(root, "GangMarker", PrimitiveShape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(1.1f, 0.02f, 1.1f), "hintGreen");
        Shape(ring, "Arrow", PrimitiveShape.Cube, new Vector3(0f, 1f, 0.6f), new Vector3(0.25f, 1f, 0.35f), "hintGreen");
        ring.SetActive(false);
        var gloves = CharacterTemplates.Gloves(bones);
        root.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.Size = new Vector3(GangAllyScript.WaitingWidth, 1.8f, 0.8f);
        });
        root.Add<NavAgent>(a =>
        {
            a.Enabled = false;
            a.Radius = 0.35f;
        });
        root.Add<Body>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        root.Add<GangAllyScript>(g =>
        {
            CharacterTemplates.WireRig(g, bones);
            g.main = body.Transform;
            g.puppetT = ragdoll.Transform;
            g.gloves = gloves;
            g.sprintPSs = new[] { smokes, trails };
            g.normalIdle = GameContent.Clips.Get("idle.stand");
        });
    }

    static void BuildCrown(SceneObject root)
    {
        Templates.Get(SkinTemplates.Crown)?.InstantiateLocal(root, Vector3.Zero, Quaternion.Identity);
        root.Add<CrownScript>();
    }
}
