/*
 * Draws a textured quad by registering with Rendering while enabled; Rendering then calls Collect
 * once per camera pass that includes the node's layer. Texture, colour and draw order are stored
 * in the sprite's material, so a change shows at the next Collect.
 */
namespace Slapway.Engine;

/// <summary>A textured quad in the world (unlit, transparent), facing its node's -z, or the camera when billboarded.</summary>
public sealed class SpriteView : Behaviour, IDrawable
{
    readonly Material material = new("Sprite", MaterialKind.Transparent);

    public string? Texture
    {
        get => material.Texture;
        set => material.Texture = value;
    }

    public Colour Colour
    {
        get => material.Colour;
        set => material.Colour = value;
    }

    public Vector2 Size { get; set; } = Vector2.One;

    public bool Billboard { get; set; }

    public int DrawOrder
    {
        get => material.DrawOrder;
        set => material.DrawOrder = value;
    }

    public void Collect(RenderQueue queue)
    {
        var rot = Transform.Rotation;
        // Taking the camera's whole rotation keeps the quad parallel to the view plane and ignores
        // the node's own rotation. It is chosen per queue, so each camera gets its own facing.
        if (Billboard && queue.Camera is { } cam)
            rot = cam.Transform.Rotation;
        var scale = Transform.LossyScale;
        var world = Matrix4x4.CreateScale(Size.X * scale.X, Size.Y * scale.Y, 1) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(Transform.Position);
        queue.Add(Primitives.Get(PrimitiveShape.Quad), 0, material, world);
    }

    protected internal override void OnEnabled() => Rendering.Add(this);

    protected internal override void OnDisabled() => Rendering.Remove(this);
}
