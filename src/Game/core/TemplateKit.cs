/// <summary>Small helpers the template recipes share: detached children in index order, simple shapes.</summary>
public static class TemplateKit
{
    /// <summary>A new child of <paramref name="parent"/>, added last, so indices follow creation order.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition = default)
    {
        var node = SceneObject.CreateDetached(name);
        node.SetParent(parent, false);
        node.Transform.LocalPosition = localPosition;
        return node;
    }

    static readonly Dictionary<string, Material> painted = new(StringComparer.Ordinal);

    /// <summary>A primitive shape in a palette colour, scaled on its own node.</summary>
    public static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 scale, string paint) =>
        Shape(parent, name, shape, localPosition, scale, Painted(paint));

    /// <summary>A primitive shape in a shared material, scaled on its own node.</summary>
    public static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 scale, Material material)
    {
        var node = Child(parent, name, localPosition);
        node.Transform.LocalScale = scale;
        node.Add<ModelView>(v =>
        {
            v.SetPrimitive(shape);
            v.SharedMaterial = material;
        });
        return node;
    }

    static readonly Dictionary<Colour, Material> tinted = new();

    /// <summary>A primitive shape in a colour worked out in code; shapes of one colour share their material.</summary>
    public static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 scale, Colour colour) =>
        Shape(parent, name, shape, localPosition, scale, Tinted(colour));

    /// <summary>The one lit material of a colour that is not a palette entry as it stands (a palette colour changed in code).</summary>
    public static Material Tinted(Colour colour)
    {
        if (!tinted.TryGetValue(colour, out var m) || m.Colour != colour)
            tinted[colour] = m = new Material("tint", colour);
        return m;
    }

    static readonly Dictionary<(Material, string), Material> variants = new();

    /// <summary>
    /// One shared copy of a shared material with a change (a texture, a draw order), so the original stays as
    /// every other shape of its colour draws it.
    /// </summary>
    public static Material Variant(Material source, string variant, Action<Material> change)
    {
        if (!variants.TryGetValue((source, variant), out var m))
        {
            m = source.Copy();
            change(m);
            variants[(source, variant)] = m;
        }
        return m;
    }

    /// <summary>
    /// The one lit material of a palette entry: every shape of that colour, in every instance of every template,
    /// shares it, so the render queue draws them together. A view that changes its colour takes its own copy.
    /// </summary>
    public static Material Painted(string id)
    {
        var colour = Paint(id);
        if (!painted.TryGetValue(id, out var m) || m.Colour != colour)
            painted[id] = m = new Material(id, colour);
        return m;
    }

    /// <summary>A small looping particle effect that waits to be played.</summary>
    public static Emitter Effect(SceneObject parent, string name, Colour colour)
    {
        var node = Child(parent, name);
        return node.Add<Emitter>(e => SmallEffect(e, colour));
    }

    /// <summary>Short-lived small particles, started by code rather than on activation.</summary>
    public static void SmallEffect(Emitter e, Colour colour)
    {
        e.PlayOnActivation = false;
        e.Looping = true;
        e.Rate = 20f;
        e.StartLifetime = 0.4f;
        e.StartSpeed = 1f;
        e.StartSize = 0.2f;
        e.StartColour = colour;
    }

    /// <summary>A named colour of the palette.</summary>
    public static Colour Paint(string id)
    {
        return GameContent.Palette.Get(id);
    }
}
