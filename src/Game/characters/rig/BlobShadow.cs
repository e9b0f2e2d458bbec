/// <summary>
/// A soft round shadow on the floor straight below a character's pelvis, shrinking and fading as the body rises,
/// so a jump or a flight reads at a glance. One flat quad each; all shadows share a few materials (one per
/// shade), so the render queue draws them together.
/// </summary>
public class BlobShadow : Behaviour
{
    public const string Picture = "shadow.blob";

    /// <summary>Across, standing; it shrinks to <see cref="HighScale"/> of this at <see cref="FadeHeight"/> above the floor.</summary>
    public const float Size = 1.2f, HighScale = 0.45f, FadeHeight = 8f;

    /// <summary>How far below the pelvis a floor is looked for; beyond it (over the void) there is no shadow.</summary>
    public const float Reach = 40f;

    const int Shades = 4;
    const float Lift = 0.03f, PelvisStanding = 1f;

    static readonly Material?[] shades = new Material?[Shades];

    public Transform? pelvis;
    public SceneObject? quad;
    ModelView? view;
    int shade = -1;

    /// <summary>Puts a shadow on a character's body node, following its pelvis.</summary>
    public static BlobShadow Add(SceneObject body, Transform pelvis)
    {
        var node = TemplateKit.Child(body, "Shadow");
        node.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        node.Add<ModelView>(v => v.SetPrimitive(PrimitiveShape.Quad));
        return body.Add<BlobShadow>(s =>
        {
            s.pelvis = pelvis;
            s.quad = node;
        });
    }

    /// <summary>The shared material of a shade: 0 the darkest (on the floor), the last the faintest (high up).</summary>
    public static Material Shade(int i)
    {
        i = Math.Clamp(i, 0, Shades - 1);
        return shades[i] ??= new Material("shadow " + i, new Colour(0f, 0f, 0f, MathX.Lerp(0.5f, 0.15f, i / (Shades - 1f))), MaterialKind.Transparent)
        {
            Texture = Picture,
        };
    }

    /// <summary>The shadow's scale and shade for a pelvis this high above the floor.</summary>
    public static (float Scale, int Shade) At(float heightAboveFloor)
    {
        float t = MathX.Clamp01((heightAboveFloor - PelvisStanding) / FadeHeight);
        return (Size * MathX.Lerp(1f, HighScale, t), (int)MathF.Round(t * (Shades - 1)));
    }

    /// <summary>A dark disc with a soft edge on a clear square.</summary>
    public static Picture Paint() => Slapway.Engine.Picture.Paint(64, 64, (x, y) =>
    {
        float u = (x + 0.5f) / 32f - 1f, v = (y + 0.5f) / 32f - 1f;
        float a = MathX.Clamp01((1f - MathF.Sqrt(u * u + v * v)) / 0.6f);
        return new Colour(1f, 1f, 1f, a * a * (3f - 2f * a));
    });

    protected override void OnCreate()
    {
        view = quad?.Get<ModelView>();
        if (!Pictures.Has(Picture))
            Pictures.Register(Picture, Paint);
    }

    protected override void OnLateFrame()
    {
        if (pelvis == null || quad == null || view == null)
            return;
        var p = pelvis.Position;
        int mask = GCM.Instance.Exists() ? GCM.Instance.defaultLayer : Layers.Mask("Default");
        if (!Physics.CastRay(p, -Vector3.UnitY, out var hit, Reach, mask))
        {
            view.Enabled = false;
            return;
        }
        view.Enabled = true;
        var (scale, s) = At(p.Y - hit.Point.Y);
        if (s != shade)
        {
            shade = s;
            view.SharedMaterial = Shade(s);
        }
        quad.Transform.Position = hit.Point + Vector3.UnitY * Lift;
        quad.Transform.Rotation = MathX.Euler(90f, 0f, 0f);
        // the same size on the floor whatever the character's own scale
        float own = quad.Parent is { } body ? MathF.Max(1e-3f, body.Transform.LossyScale.X) : 1f;
        quad.Transform.LocalScale = new Vector3(scale / own, scale / own, 1f);
    }
}
