namespace Slapway.Engine;

/// <summary>
/// A skinned mesh drawn over a skeleton of bone nodes: a shared mesh (compared by identity, so two
/// views show the same body exactly when they hold the same mesh object), one or two materials
/// and blend shape weights 0..100.
/// </summary>
public sealed class SkinView : Behaviour, IDrawable
{
    Mesh? mesh;
    Transform[] bones = Array.Empty<Transform>();
    float[] blendWeights = Array.Empty<float>();
    bool warnedIndex;

    /// <summary>
    /// The body mesh. A new mesh must fit the skeleton (no more bind poses than bones); one that does
    /// not is refused with a warning and the old mesh stays.
    /// </summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value))
                return;
            if (value != null && bones.Length > 0 && value.BindPoses.Length > bones.Length)
            {
                Log.Warning("Mesh '" + value.Name + "' needs " + value.BindPoses.Length + " bones; the skeleton of '" + Name + "' has " + bones.Length);
                return;
            }
            mesh = value;
            int count = value?.BlendShapes.Count ?? 0;
            if (blendWeights.Length != count)
                Array.Resize(ref blendWeights, count);
        }
    }

    /// <summary>Whether this view shows exactly that mesh object.</summary>
    public bool Shows(Mesh? other) => other != null && ReferenceEquals(mesh, other);

    public Material? Material { get; set; }

    /// <summary>The material of the second submesh, or none.</summary>
    public Material? SecondMaterial { get; set; }

    public int MaterialCount => Material == null ? 0 : SecondMaterial == null ? 1 : 2;

    /// <summary>The material of a submesh (the first for any index past the second).</summary>
    public Material? MaterialOf(int submesh) => submesh == 1 && SecondMaterial != null ? SecondMaterial : Material;

    /// <summary>The skeleton in bind-pose order.</summary>
    public IReadOnlyList<Transform> Bones => bones;

    /// <summary>Sets the skeleton; a mesh that no longer fits is dropped with a warning.</summary>
    public void SetBones(IReadOnlyList<Transform> skeleton)
    {
        bones = skeleton.ToArray();
        if (mesh != null && mesh.BindPoses.Length > bones.Length)
        {
            Log.Warning("Mesh '" + mesh.Name + "' does not fit the new skeleton of '" + Name + "'");
            mesh = null;
            blendWeights = Array.Empty<float>();
        }
    }

    /// <summary>Sets the skeleton from bone names under <paramref name="root"/>; missing names are logged and stand for the root.</summary>
    public void SetBones(SceneObject root, params string[] names)
    {
        var list = new Transform[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var n = Skeleton.FindBone(root, names[i]);
            if (n == null)
                Log.Warning("Bone '" + names[i] + "' missing under '" + root.Name + "'");
            list[i] = (n ?? root).Transform;
        }
        SetBones(list);
    }

    public int BlendShapeCount => blendWeights.Length;

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)blendWeights.Length ? blendWeights[index] : 0f;

    /// <summary>Sets a blend shape weight, clamped to 0..100; a bad index is logged once and ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)blendWeights.Length)
        {
            if (!warnedIndex)
            {
                warnedIndex = true;
                Log.Warning("Blend shape " + index + " out of range on '" + Name + "' (" + blendWeights.Length + " shapes)");
            }
            return;
        }
        blendWeights[index] = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 100f) : 0f;
    }

    public ReadOnlySpan<float> BlendShapeWeights => blendWeights;

    /// <summary>
    /// Fills <paramref name="into"/> with each bone's skinning matrix (bind pose, then the bone's
    /// world matrix); returns how many were written.
    /// </summary>
    public int SkinMatrices(Span<Matrix4x4> into)
    {
        if (mesh == null)
            return 0;
        var bind = mesh.BindPoses;
        int n = Math.Min(Math.Min(bind.Length, bones.Length), into.Length);
        for (int i = 0; i < n; i++)
            into[i] = bind[i] * bones[i].LocalToWorld;
        return n;
    }

    /// <summary>Runs when the node is created; a clone gets blend shape weights of its own (mesh and materials stay shared).</summary>
    protected internal override void OnCreate() => blendWeights = (float[])blendWeights.Clone();

    protected internal override void OnEnabled()
    {
        Animators.M.SkinViews.Add(this);
        Rendering.Add(this);
    }

    protected internal override void OnDisabled()
    {
        Animators.M.SkinViews.Remove(this);
        Rendering.Remove(this);
    }

    /// <summary>World bounds of the posed body (the node's position when it has no mesh).</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (mesh == null || mesh.Positions.Length == 0)
                return (Transform.Position, Transform.Position);
            var bind = mesh.BindPoses;
            bool skinned = mesh.BoneIndices.Length == mesh.Positions.Length && bind.Length > 0 && bones.Length > 0;
            var rigid = Transform.LocalToWorld;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i < mesh.Positions.Length; i++)
            {
                int b = skinned ? Math.Clamp(mesh.BoneIndices[i], 0, Math.Min(bind.Length, bones.Length) - 1) : -1;
                var p = b < 0 ? Vector3.Transform(mesh.Positions[i], rigid) : Vector3.Transform(mesh.Positions[i], bind[b] * bones[b].LocalToWorld);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return (min, max);
        }
    }

    /// <summary>Hides the body without disabling the view.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Draws each bone's part with its skinning matrix (blend shapes are not drawn).</summary>
    public void Collect(RenderQueue queue)
    {
        if (!Visible || mesh == null)
            return;
        var parts = SkinParts.For(mesh).ByBone;
        var bind = mesh.BindPoses;
        var fallback = Material ?? ModelView.DefaultMaterial;
        if (bind.Length == 0 || bones.Length == 0)
        {
            var whole = parts[0];
            if (whole != null)
                AddPart(queue, whole, Transform.LocalToWorld, fallback);
            return;
        }
        int n = Math.Min(Math.Min(bind.Length, bones.Length), parts.Length);
        for (int i = 0; i < n; i++)
        {
            var part = parts[i];
            if (part != null)
                AddPart(queue, part, bind[i] * bones[i].LocalToWorld, fallback);
        }
    }

    void AddPart(RenderQueue queue, Mesh part, in Matrix4x4 world, Material fallback)
    {
        for (int s = 0; s < part.Submeshes.Count; s++)
            if (part.Submeshes[s].Length > 0)
                queue.Add(part, s, MaterialOf(s) ?? fallback, world);
    }
}
