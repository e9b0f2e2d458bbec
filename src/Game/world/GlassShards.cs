/// <summary>
/// The shards of a glass wall, made when it breaks rather than with every wall of every level: a grid of
/// pieces smaller than a character, each a kinematic body waiting hidden, as the wall's breaking expects them.
/// </summary>
public class GlassShards : Behaviour
{
    /// <summary>The largest side of a shard; a character stands about 1.8 tall.</summary>
    public const float MaxShardSize = 1.6f;

    public float width = 16f, height = 28f;
    public Material? material;

    public bool Made => Node.ChildCount > 0;

    /// <summary>Fills this node with the shards, once.</summary>
    public void Make()
    {
        if (Made)
            return;
        int columns = (int)MathF.Ceiling(width / MaxShardSize), rows = (int)MathF.Ceiling(height / MaxShardSize);
        float w = width / columns, h = height / rows;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                var shard = TemplateKit.Child(Node, "Shard " + r + "." + c, new Vector3(-width / 2f + w * (c + 0.5f), h * (r + 0.5f), 0f));
                shard.Layer = Layers.NoPlayerCollision;
                // uneven pieces, turned a little each, read as broken glass rather than tiles
                float k = 0.7f + 0.25f * ((r * 7 + c * 3) % 5) / 4f;
                shard.Transform.LocalScale = new Vector3(w * k, h * (1.65f - k), FinishZoneTemplates.PaneThickness);
                shard.Transform.LocalRotation = MathX.Euler(0f, 0f, ((r + 2 * c) % 5 - 2) * 12f);
                shard.Add<ModelView>(v =>
                {
                    v.SetPrimitive(PrimitiveShape.Cube);
                    if (material != null)
                        v.SharedMaterial = material;
                });
                shard.Add<Body>(b =>
                {
                    b.Mass = 2f;
                    b.IsKinematic = true;
                    b.UseGravity = false;
                });
                shard.Add<BoxCollider>(col => col.Enabled = false);
                shard.SetActive(false);
            }
        }
    }
}
