/*
 * Registers two templates by name, a translucent ice block and a sparkle effect, which can be
 * instantiated only after Register has run.
 */
using static TemplateKit;

/// <summary>The freeze's effects: the ice block round a frozen chaser or saw, and the frost on the runner.</summary>
public static class IceTemplates
{
    public const string Ice = "Ice", Frost = "Frost";

    public static readonly Colour IceColour = new(0.6f, 0.9f, 1f, 0.55f);

    public static void Register()
    {
        Templates.Register(Ice, root =>
        {
            var block = Shape(root, "Block", PrimitiveShape.Cube, new Vector3(0f, 1f, 0f), new Vector3(1.1f, 2.1f, 1.1f), IceColour);
            var view = block.Get<ModelView>()!;
            // Replaces the block's material with a transparent one, so that at alpha 0.55 whatever
            // stands inside stays visible.
            view.SharedMaterial = new Material("ice", IceColour, MaterialKind.Transparent) { Emission = new Colour(0.2f, 0.45f, 0.6f) };
        });
        Templates.Register(Frost, root =>
        {
            var e = Effect(root, "Sparkles", Colour.White);
            // Activating the object is enough to start the sparkles; no separate Play call is
            // needed.
            e.PlayOnActivation = true;
            e.StartSize = 0.12f;
            e.Node.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        });
    }
}
