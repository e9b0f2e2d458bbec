/*
 * Checks where a character's shadow quad lies, how it scales and shades with height, and when it
 * is hidden. The constructor registers the templates and builds two static boxes to stand on. Each
 * test then instantiates characters, steps the host once so the shadow is placed, and reads the
 * quad's transform and ModelView. Expected scale and shade come from BlobShadow.At, fed with the
 * pelvis height above the floor.
 */
namespace Slapway.Game.Tests.Characters;

/// <summary>Every character's soft round shadow: on the floor under its pelvis, smaller and fainter as the body rises.</summary>
public sealed class BlobShadowTests : GameTest
{
    public BlobShadowTests()
    {
        CharacterTemplates.Register();
        LevelPieceTemplates.Register();
        var floor = new SceneObject("floor") { Layer = Layers.Default };
        // The box is centred on its node, so half its thickness above -0.5 puts the walking
        // surface at y 0, and it spans -20 to 20 in x and z.
        floor.Add<BoxCollider>(c => c.Size = new Vector3(40f, 1f, 40f));
        // a raised step, like a risen platform
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var step = new SceneObject("step") { Layer = Layers.Default };
        step.Add<BoxCollider>(c => c.Size = new Vector3(4f, 1f, 4f));
        // Same sum for the step: 1 + 0.5 gives a top at 1.5, across x 8 to 12.
        step.Transform.Position = new Vector3(10f, 1f, 0f);
    }

    [Theory]
    // template, where the character stands (y is its feet), the floor below
    [InlineData(CharacterTemplates.Runner, 0f, 0f, 0f)]
    [InlineData(CharacterTemplates.Pedestrian, 0f, 0f, 0f)]
    [InlineData(CharacterTemplates.FinalPedestrian, 0f, 0f, 0f)]
    [InlineData(CharacterTemplates.Pedestrian, 10f, 1.5f, 1.5f)]
    [InlineData(CharacterTemplates.Pedestrian, 0f, 6f, 0f)]
    [InlineData(CharacterTemplates.Pedestrian, 0f, 20f, 0f)]
    public void TheShadowLiesOnTheFloorUnderThePelvis(string template, float x, float y, float floor)
    {
        var ch = Templates.Get(template)!.Instantiate(new Vector3(x, y, 0f), Quaternion.Identity);
        Host.Step();

        var shadow = ch.GetInChildren<BlobShadow>()!;
        var quad = shadow.quad!;
        var view = quad.Get<ModelView>()!;
        Assert.True(view.Enabled);
        Assert.Equal(floor, quad.Transform.Position.Y, 1);
        Assert.Equal(shadow.pelvis!.Position.X, quad.Transform.Position.X, 3);
        Assert.Equal(shadow.pelvis.Position.Z, quad.Transform.Position.Z, 3);
        var (scale, shade) = BlobShadow.At(shadow.pelvis.Position.Y - floor);
        Assert.Equal(scale, quad.Transform.LossyScale.X, 2);
        Assert.Same(BlobShadow.Shade(shade), view.SharedMaterial);
        // With y 6 over floor 0 the gap is 6, so the shadow must be both smaller and shaded down.
        // On the step, 1.5 - 1.5 is 0, so the two must not both hold.
        Assert.Equal(y - floor > 3f, scale < BlobShadow.Size && shade > 0);
    }

    [Fact]
    public void ABodyOverTheVoidCastsNone()
    {
        // At x 30 the body is past the floor's edge at 20, so there is nothing beneath it.
        var ch = Templates.Get(CharacterTemplates.Pedestrian)!.Instantiate(new Vector3(30f, 0f, 0f), Quaternion.Identity);
        Host.Step();

        Assert.False(ch.GetInChildren<BlobShadow>()!.quad!.Get<ModelView>()!.Enabled);
    }

    [Fact]
    public void EveryShadowOfAShadeSharesOneMaterial()
    {
        var a = Templates.Get(CharacterTemplates.Pedestrian)!.Instantiate(new Vector3(-2f, 0f, 0f), Quaternion.Identity);
        var b = Templates.Get(CharacterTemplates.Runner)!.Instantiate(new Vector3(2f, 0f, 0f), Quaternion.Identity);
        Host.Step();

        Assert.Same(a.GetInChildren<BlobShadow>()!.quad!.Get<ModelView>()!.SharedMaterial, b.GetInChildren<BlobShadow>()!.quad!.Get<ModelView>()!.SharedMaterial);
    }
}
