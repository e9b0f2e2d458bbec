using static TemplateKit;

/// <summary>
/// The dog: a small brown quadruped of boxes with a red collar, its legs, head and tail on pivots
/// that its own controller swings. Child 0 is the animated body (the controller sits there, so the
/// root stays where code puts it); the root holds the trigger, the agent and the dog's behaviour.
/// </summary>
public static class DogTemplate
{
    public const string Name = "Dog";

    /// <summary>The controller's name and its two bools.</summary>
    public const string Controller = "dog", Walking = "isWalking", Running = "isRunning";

    public const string IdleState = "Idle", WalkState = "Walk", RunState = "Run";

    /// <summary>The leg pivots, front left to back right.</summary>
    public static readonly string[] Legs = { "LegFL", "LegFR", "LegBL", "LegBR" };

    const float HipHeight = 0.36f, LegLength = 0.36f;

    static readonly Colour Coat = new(0.55f, 0.36f, 0.2f), Muzzle = new(0.91f, 0.85f, 0.74f), Dark = new(0.12f, 0.1f, 0.09f),
        Collar = new(0.86f, 0.16f, 0.17f);

    static AnimatorGraph? graph;

    /// <summary>The arc of the dog's leap over its normalised time: up to 1 and down again. The runner's template carries it.</summary>
    public static Curve LeapArc() => new(new CurveKey(0f, 0f, 4f, 4f), new CurveKey(0.5f, 1f, 0f, 0f), new CurveKey(1f, 0f, -4f, -4f));

    public static void Register() => Templates.Register(Name, Build);

    static void Build(SceneObject root)
    {
        root.Tag = "dog";
        root.Layer = Layers.Ignore;
        var body = Child(root, "Body");
        var torso = Shape(body, "Torso", PrimitiveShape.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.26f, 0.72f), Coat);
        for (int i = 0; i < Legs.Length; i++)
        {
            float x = i % 2 == 0 ? -0.1f : 0.1f, z = i < 2 ? 0.26f : -0.26f;
            var pivot = Child(body, Legs[i], new Vector3(x, HipHeight + 0.06f, z));
            Shape(pivot, "Leg", PrimitiveShape.Cube, new Vector3(0f, -LegLength / 2f, 0f), new Vector3(0.09f, LegLength + 0.06f, 0.09f), Coat);
            Shape(pivot, "Paw", PrimitiveShape.Cube, new Vector3(0f, -LegLength - 0.02f, 0.02f), new Vector3(0.1f, 0.05f, 0.13f), Muzzle);
        }
        var head = Child(body, "Head", new Vector3(0f, 0.64f, 0.36f));
        Shape(head, "Skull", PrimitiveShape.Cube, new Vector3(0f, 0.08f, 0.06f), new Vector3(0.24f, 0.22f, 0.24f), Coat);
        Shape(head, "Snout", PrimitiveShape.Cube, new Vector3(0f, 0.02f, 0.22f), new Vector3(0.14f, 0.11f, 0.14f), Muzzle);
        Shape(head, "Nose", PrimitiveShape.Sphere, new Vector3(0f, 0.06f, 0.3f), new Vector3(0.06f), Dark);
        foreach (float side in new[] { -1f, 1f })
        {
            Shape(head, "Ear", PrimitiveShape.Cube, new Vector3(side * 0.13f, 0.1f, 0.02f), new Vector3(0.04f, 0.16f, 0.09f), Dark)
                .Transform.LocalEuler = new Vector3(0f, 0f, side * 15f);
            Shape(head, "Eye", PrimitiveShape.Sphere, new Vector3(side * 0.065f, 0.13f, 0.18f), new Vector3(0.045f), Dark);
        }
        Shape(body, "Collar", PrimitiveShape.Cube, new Vector3(0f, 0.6f, 0.3f), new Vector3(0.27f, 0.06f, 0.08f), Collar);
        var tail = Child(body, "Tail", new Vector3(0f, 0.58f, -0.36f));
        Shape(tail, "Tip", PrimitiveShape.Cube, new Vector3(0f, 0.1f, -0.04f), new Vector3(0.05f, 0.2f, 0.05f), Coat).Transform.LocalEuler = new Vector3(-25f, 0f, 0f);
        BlobShadow.Add(body, torso.Transform).quad!.Transform.LocalScale = new Vector3(0.7f);
        body.Add<Animator>(a => a.Graph = graph ??= BuildController());

        CharacterTemplates.Walker(root, new Vector3(0f, 0.4f, 0f), new Vector3(0.4f, 0.8f, 0.9f), 0.3f);
        root.Add<DogScript>();
    }

    /// <summary>Stands, walks beside its owner, runs: the bools pick the state, running over walking.</summary>
    public static AnimatorGraph BuildController()
    {
        var g = new AnimatorGraph(Controller).AddBool(Walking).AddBool(Running);
        var layer = g.AddLayer("Base");
        var idle = layer.AddState(IdleState, Gait(IdleState, 1.6f, 0f, 0f, 30f));
        var walk = layer.AddState(WalkState, Gait(WalkState, 0.6f, 22f, 0.015f, 20f));
        var run = layer.AddState(RunState, Gait(RunState, 0.32f, 45f, 0.05f, 12f));
        const float fade = 0.12f;
        idle.To(walk).When(Walking).WhenNot(Running).Fade(fade);
        layer.FromAny(run).When(Running).Fade(fade);
        run.To(walk).WhenNot(Running).When(Walking).Fade(fade);
        run.To(idle).WhenNot(Running).WhenNot(Walking).Fade(fade);
        walk.To(idle).WhenNot(Walking).Fade(fade);
        return g;
    }

    // One loop of a gait: diagonal legs swing together, the body bobs twice, the tail wags.
    static AnimationClip Gait(string name, float seconds, float swing, float bob, float wag)
    {
        var clip = new ClipBuilder(name, seconds, loop: true);
        for (int i = 0; i < Legs.Length; i++)
        {
            bool diagonal = i is 0 or 3;
            clip.Swing(Legs[i], Vector3.Zero, new Vector3(swing, 0f, 0f), diagonal ? 0f : 0.5f);
        }
        clip.Swing("Tail", Vector3.Zero, new Vector3(0f, wag, 0f), 0f, 2);
        clip.Swing("Head", Vector3.Zero, new Vector3(swing * 0.15f + 3f, 0f, 0f), 0.25f, 2);
        clip.PositionCurve("Torso", t => new Vector3(0f, 0.5f + bob * MathF.Sin(4f * MathF.PI * t), 0f));
        return clip.Build();
    }
}
