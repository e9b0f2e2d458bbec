public static partial class MF
{
    /// <summary>Makes a body fully dynamic: not kinematic, with gravity, its object's collider solid and on.</summary>
    public static void MakeFullDynamic(Body? rb)
    {
        if (!rb.Exists())
            return;
        rb.IsKinematic = false;
        rb.UseGravity = true;
        var col = rb.Node.Get<Collider>();
        if (col != null)
        {
            col.Enabled = true;
            col.IsTrigger = false;
        }
    }

    /// <summary>
    /// Fits the object's box collider (added when missing) around the world bounds of its mesh views
    /// and those of its children, or of its first skinned body only; the box always holds the origin.
    /// </summary>
    public static BoxCollider FitColliderToChildren(SceneObject parentObject, bool skinMesh)
    {
        var t = parentObject.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LocalScale;
        t.Position = Vector3.Zero;
        t.Rotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;

        var box = parentObject.Get<BoxCollider>() ?? parentObject.Add<BoxCollider>();
        Vector3 min = Vector3.Zero, max = Vector3.Zero;
        void Grow((Vector3 Min, Vector3 Max) b)
        {
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        if (skinMesh)
        {
            var skin = parentObject.GetInChildren<SkinView>(includeInactive: true);
            if (skin != null)
                Grow(skin.WorldBounds);
        }
        else
        {
            foreach (var view in parentObject.GetAllInChildren<ModelView>(includeInactive: true))
                Grow(view.Bounds);
        }
        box.Center = (min + max) * 0.5f;
        box.Size = max - min;

        t.Position = position;
        t.Rotation = rotation;
        t.LocalScale = scale;
        return box;
    }
}
