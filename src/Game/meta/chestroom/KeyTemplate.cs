/// <summary>The key a pedestrian carries over its head: gold and glowing, its trigger tagged "interactable".</summary>
public static class KeyTemplate
{
    public const string Name = "WorldKey";

    /// <summary>
    /// Registers the builder for the key under Name. KeyCollectable is added last because it is
    /// handed the collider, glow, burst and model made before it.
    /// </summary>
    public static void Register() => Templates.Register(Name, root =>
    {
        root.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        root.Tag = "interactable";
        var collider = root.Add<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(0.8f, 0.8f, 0.4f);
        });
        var gold = TemplateKit.Paint("gold");
        var model = TemplateKit.Child(root, "Model");
        // Turns the model alone, so the key lies on its side while the collider on the root keeps
        // its own axes.
        model.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        Glowing(TemplateKit.Shape(model, "Bow", PrimitiveShape.Cylinder, new Vector3(0f, 0.22f, 0f), new Vector3(0.36f, 0.06f, 0.36f), gold), gold);
        Glowing(TemplateKit.Shape(model, "Shaft", PrimitiveShape.Cube, new Vector3(0f, -0.12f, 0f), new Vector3(0.08f, 0.5f, 0.08f), gold), gold);
        Glowing(TemplateKit.Shape(model, "Tooth", PrimitiveShape.Cube, new Vector3(0.1f, -0.3f, 0f), new Vector3(0.14f, 0.07f, 0.07f), gold), gold);
        Glowing(TemplateKit.Shape(model, "Tooth2", PrimitiveShape.Cube, new Vector3(0.1f, -0.18f, 0f), new Vector3(0.12f, 0.07f, 0.07f), gold), gold);
        var glow = TemplateKit.Shape(root, "Glow", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.9f, 0.9f, 0.9f), gold with { A = 0.3f });
        // The glow gets a material of its own, transparent at 0.3 alpha, and leaves the solid gold
        // of the key's parts untouched.
        glow.Get<ModelView>()!.SharedMaterial = new Material("KeyGlow", gold with { A = 0.3f }, MaterialKind.Transparent);
        // Stays off until KeyCollectable.OnStart turns it on; the burst below waits for DoCollect.
        glow.SetActive(false);
        var burst = TemplateKit.Effect(root, "Pickup", gold);
        burst.Node.SetActive(false);
        root.Add<KeyCollectable>(k =>
        {
            k.Collider = collider;
            k.ParticleGlow = glow;
            k.ParticleGetKey = burst.Node;
            // No animator is set here, so collecting this key runs the coded motion on Model.
            k.Model = model;
            k.CollectSound = GameContent.Sounds.Info("pickup");
        });
    });

    /// <summary>
    /// Adds emission at 0.6 of the colour; a node without a view or material is left as it is.
    /// </summary>
    static void Glowing(SceneObject node, Colour colour)
    {
        if (node.Get<ModelView>()?.SharedMaterial is { } m)
            m.Emission = colour * 0.6f;
    }
}
