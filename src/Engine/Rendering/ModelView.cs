namespace Slapway.Engine;

/// <summary>
/// Draws a mesh with one material per submesh (the last one repeats). <see cref="Material"/> is a
/// copy private to this view, made on first access; <see cref="SharedMaterial"/> is the asset
/// shared by every view using it, so editing it changes them all (and keeps them in one batch).
/// </summary>
public class ModelView : Behaviour, IDrawable
{
    static Material? defaultMaterial;
    Material[] shared = { DefaultMaterial };
    Material?[] copies = Array.Empty<Material?>();

    /// <summary>The grey lit material views start with.</summary>
    public static Material DefaultMaterial => defaultMaterial ??= new Material("Default", new Colour(0.8f, 0.8f, 0.8f));

    public Mesh? Mesh { get; set; }

    /// <summary>Hides the view without disabling it.</summary>
    public bool Visible { get; set; } = true;

    public ModelView SetPrimitive(PrimitiveShape shape)
    {
        Mesh = Primitives.Get(shape);
        return this;
    }

    public Material SharedMaterial
    {
        get => shared[0];
        set => SharedMaterials = new[] { value };
    }

    public Material[] SharedMaterials
    {
        get => shared;
        set
        {
            shared = value is { Length: > 0 } ? value : new[] { DefaultMaterial };
            copies = Array.Empty<Material?>();
        }
    }

    /// <summary>This view's own copy of its first material.</summary>
    public Material Material
    {
        get => MaterialAt(0);
        set
        {
            EnsureCopies();
            copies[0] = value;
        }
    }

    /// <summary>This view's own copies of all its materials.</summary>
    public Material[] Materials
    {
        get
        {
            var list = new Material[shared.Length];
            for (int i = 0; i < list.Length; i++)
                list[i] = MaterialAt(i);
            return list;
        }
    }

    public Material MaterialAt(int slot)
    {
        EnsureCopies();
        slot = Math.Clamp(slot, 0, shared.Length - 1);
        return copies[slot] ??= shared[slot].Copy();
    }

    void EnsureCopies()
    {
        if (copies.Length != shared.Length)
            Array.Resize(ref copies, shared.Length);
    }

    /// <summary>The material drawn for a submesh: the view's copy when it has one, else the asset.</summary>
    public Material DrawnMaterial(int submesh)
    {
        int slot = Math.Min(submesh, shared.Length - 1);
        return slot < copies.Length && copies[slot] is { } c ? c : shared[slot];
    }

    /// <summary>World-space box around the mesh.</summary>
    public (Vector3 Min, Vector3 Max) Bounds =>
        Mesh == null ? (Transform.Position, Transform.Position) : Frustum.TransformBox(Mesh.Bounds, Transform.LocalToWorld);

    public virtual void Collect(RenderQueue queue)
    {
        if (!Visible || Mesh is not { } mesh)
            return;
        var world = Transform.LocalToWorld;
        for (int i = 0; i < mesh.Submeshes.Count; i++)
            queue.Add(mesh, i, DrawnMaterial(i), world);
    }

    protected internal override void OnEnabled() => Rendering.Add(this);

    protected internal override void OnDisabled() => Rendering.Remove(this);
}
