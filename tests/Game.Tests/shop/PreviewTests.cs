/*
 * Tests the shop's preview, which shows the chosen item as a 3D model or, without one, as its
 * icon. The constructor registers a cube template and builds the panel; `Model` makes items that
 * use the template. Tests show an item directly or change a selection through `ShopHub`, which the
 * preview follows, and then run time in fixed steps to measure the pop. The framing tests read the
 * camera from the static `FillScreen.cam`, and the last two check the camera warning and the
 * rotator alone.
 */
using Zorvik.Shop;
using Zorvik.Shop.UI;
using static Slapway.Game.Tests.Shop.ShopBuild;
using ShopHub = Zorvik.Shop.Shop;

namespace Slapway.Game.Tests.Shop;

public class PreviewTests : GameTest
{
    readonly ShopPreview preview;

    /// <summary>
    /// Adds nothing of its own; it gives test items a composition to carry their preview settings.
    /// </summary>
    sealed class Look : ItemsComposition { }

    public PreviewTests()
    {
        Zorvik.Events.TimeManager.Init();
        Templates.Register("preview.cube", n => n.Add<ModelView>().SetPrimitive(PrimitiveShape.Cube));
        var canvas = new SceneObject("Canvas");
        canvas.Add<UiCanvas>();
        preview = ShopPanels.Preview(canvas, 256, 1.2f, 1f);
        Host.Step();
    }

    /// <summary>
    /// The camera scale and position count only when `auto` is false. A null template makes the
    /// item fall back to its icon.
    /// </summary>
    static ItemConfig Model(int id, bool auto = true, string? template = "preview.cube") => new()
    {
        id = id,
        name = "model " + id,
        icon = "icon.pet.puppy",
        baseValue = 1,
        composition = new Look
        {
            m_ShopPreview = new ItemShopPreview { _3dPreview = template, _AutoPoSc = auto, _CameraScale = 3f, _CameraPosition = new Vector3(0f, 1f, -8f) },
        },
    };

    /// <summary>
    /// Needs a model on show. It looks the instance up on each read, so after a replacement it
    /// measures the new model.
    /// </summary>
    float Scale => preview.previewInstance!.Transform.LocalScale.X;

    // physics steps of 0.02 s
    static void Seconds(float s) => Host.RunSeconds(s, 0.02f);

    [Fact]
    public void AFirstModelPopsFromNothingOverAFifthOfASecond()
    {
        Init((P(1), new[] { Model(1), Model(2) }));
        preview.Show(Item(1));
        Assert.True(preview.preview3D!.Node.ActiveSelf);
        Assert.False(preview.preview2D!.Node.ActiveSelf);
        Assert.Equal(0f, Scale);
        Seconds(0.1f);
        // Halfway through the 0.2 seconds the scale is near a quarter, not a half, so the pop
        // starts slowly and speeds up.
        Assert.InRange(Scale, 0.2f, 0.3f);
        Seconds(0.12f);
        Assert.Equal(1f, Scale);
        Assert.Equal(ShopPanels.PreviewLayer, Layers.LayerToName(preview.previewInstance!.Layer));
    }

    [Fact]
    public void AReplacementPopsFromEightTenthsAndOneChosenDuringAPopJoinsIt()
    {
        Init((P(1), new[] { Model(1), Model(2), Model(3) }));
        preview.Show(Item(1));
        // Lets the first pop end, so the next model starts one of its own at 0.8 and doesn't join
        // this one.
        Seconds(0.3f);
        ShopHub.UpdateItemSelectionState(Item(2), true);
        var second = preview.previewInstance;
        Assert.Equal(0.8f, Scale);
        Seconds(0.3f);
        // This pop is slower than the first: after 0.3 seconds it is still below 0.9. A restart
        // for the third model would drop the scale back to 0.8, which the range after one more
        // step rules out.
        Assert.InRange(Scale, 0.84f, 0.9f);
        ShopHub.UpdateItemSelectionState(Item(3), true);
        Assert.False(second.Exists());
        // the new model joins the running pop where it stands, not from its start
        Seconds(0.02f);
        Assert.InRange(Scale, 0.85f, 0.9f);
        Seconds(0.3f);
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void AnItemWithoutAModelShowsItsIconAndDeselectionsOrUnownedItemsChangeNothing()
    {
        var icon = C(5, baseValue: 1);
        Init((P(1), new[] { icon, C(6), Model(7, template: null) }));
        preview.Show(Item(5));
        Assert.False(preview.preview3D!.Node.ActiveSelf);
        Assert.True(preview.preview2D!.Node.ActiveSelf);
        Assert.Equal(icon.icon, preview.preview2D.Sprite);
        // Item 6 is selected but not owned, as it lacks the `baseValue` of 1 given to the other
        // two. Item 7 is owned but reported as deselected. Neither may replace the icon on show.
        ShopHub.UpdateItemSelectionState(Item(6), true);
        ShopHub.UpdateItemSelectionState(Item(7), false);
        Assert.Equal(icon.icon, preview.preview2D.Sprite);
        ShopHub.UpdateItemSelectionState(Item(7), true);
        Assert.Equal("icon.pet.puppy", preview.preview2D.Sprite);
    }

    [Fact]
    public void WithoutAutoFramingTheCameraTakesTheItemsPlaceAndSize()
    {
        Init((P(1), new[] { Model(1, auto: false) }));
        preview.Show(Item(1));
        Assert.Equal(3f, FillScreen.cam!.OrthographicSize);
        Assert.Equal(new Vector3(0f, 1f, -8f), FillScreen.cam.Transform.LocalPosition);
    }

    [Fact]
    public void AutoFramingFitsTheModelsBoundingSphereIntoTheTarget()
    {
        // The cube's half sides of 0.5 give a radius of sqrt(3 * 0.25), about 0.866. The item's
        // own camera scale of 3 must have no effect here.
        Init((P(1), new[] { Model(1) }));
        preview.Show(Item(1));
        // a unit cube: the camera's half height becomes the sphere's radius, so its diameter fills the target
        Assert.Equal(MathF.Sqrt(3f) / 2f, FillScreen.cam!.OrthographicSize, 3);
        Assert.Equal(preview.parent3DInstance!.Transform.Position.Y, FillScreen.cam.Transform.Position.Y, 3);
    }

    [Fact]
    public void APerspectiveCameraIsWarnedAbout()
    {
        new SceneObject("cam").Add<Camera>(c => c.Orthographic = false).Node.Add<FillScreen>();
        // The warning comes once the component has had a step, not when it is added.
        Host.Step();
        Assert.Contains(Log.Recent, e => e.Text == FillScreen.PerspectiveWarning);
    }

    [Fact]
    public void TheRotatorTurnsItsObjectAboutItsAxis()
    {
        var r = new SceneObject("spin").Add<RotateObject>();
        Host.RunSeconds(1f, 0.02f);
        // 50 steps of 0.02 seconds add up to one second, and 25 degrees in that time is half a
        // degree a step.
        Assert.Equal(25f, r.Transform.LocalEuler.Z, 1);
    }
}
