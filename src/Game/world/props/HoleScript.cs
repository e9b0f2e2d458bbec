/// <summary>A water hole in the road, sized to its length: a shorter trigger over it, curbs along it and tiled water.</summary>
public class HoleScript : Behaviour
{
    public SceneObject[] smallBords = Array.Empty<SceneObject>();
    public SceneObject? depthMask;
    public Collider? trigCol;
    public Material? waterMat;
    public float length;

    /// <summary>
    /// Expects a length above 3, as the trigger is 3 shorter. Call it once per hole: the curbs'
    /// scale is read back and divided, so a second call would shrink them again.
    /// </summary>
    public void Set(Vector3 locScale)
    {
        float l = locScale.Z;
        length = l;
        Transform.LocalScale = locScale;
        if (depthMask.Exists())
            depthMask.Transform.Position = depthMask.Transform.Position with { Y = 0.05f };
        if (trigCol.Exists())
        {
            var t = trigCol.Node.Transform;
            // At length 12 the factor is 0.75, and the trigger is centred 6 ahead of the hole's
            // origin, keeping its own height.
            t.LocalScale = t.LocalScale with { Z = (l - 3f) / l };
            t.Position = Transform.Position + new Vector3(0f, t.Position.Y - Transform.Position.Y, l / 2f);
        }
        foreach (var bord in smallBords)
        {
            if (!bord.Exists())
                continue;
            bord.SetActive(true);
            var s = bord.Transform.LocalScale;
            // Dividing by the length cancels the stretch the curb inherits from the hole.
            bord.Transform.LocalScale = new Vector3(1f, s.Y, s.Z / l);
        }
        if (Node.ChildCount > 0 && Node.Child(0).ChildCount > 6 && Node.Child(0).Child(6).Get<ModelView>() is { } water)
        {
            waterMat = water.Material;
            // The texture repeats 1.2 times per 10 units, so length 20 gives 2.4.
            waterMat.Tiling = new Vector2(locScale.X / 10f * 1.2f, l / 10f * 1.2f);
        }
    }
}
