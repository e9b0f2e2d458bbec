/*
 * Exercises small scene behaviours one at a time, each on nodes built inside its test. The action
 * passed to Add sets the fields before the behaviour first takes effect, which is why some results
 * can be read straight after Add. Time moves only through Host.Step, RunFrames and RunSeconds, so
 * results are tied to exact frames or seconds. Tests that draw at random seed Rng first to stay
 * repeatable.
 */
namespace Slapway.Game.Tests.Core.Widgets;

public sealed class WidgetTests : GameTest
{
    [Fact]
    public void RandomElementWithNoChanceStaysHiddenButEveryElementSoundsOnDisable()
    {
        Rng.Seed(1);
        var holder = new SceneObject("Holder");
        var clip = new AudioClip("pop", 0.1f);
        var elements = new ActiveElement[3];
        for (int i = 0; i < 3; i++)
        {
            var child = new SceneObject("E" + i);
            child.SetActive(false);
            // Only the middle element has no clip, so three elements can give two sounds.
            elements[i] = new ActiveElement(child, new SoundInfo(i == 1 ? null : clip));
        }
        holder.Add<ActiveRandomElementOnEnable>(a =>
        {
            a.m_Elements = elements;
            a.m_ChanceToSelectOne = 0f;
        });
        Assert.All(elements, e => Assert.False(e._Object!.ActiveSelf));
        // Clears whatever was played while enabling, so the count below holds only the sounds of
        // the disable.
        Audio.Played.Clear();

        holder.SetActive(false);

        // Elements 0 and 2 sound although none was ever shown: the disable goes through all
        // elements, not just a chosen one.
        Assert.Equal(2, Audio.Played.Count);
    }

    [Fact]
    public void RandomElementWithCertainChanceShowsExactlyOne()
    {
        Rng.Seed(2);
        var elements = Enumerable.Range(0, 4).Select(i =>
        {
            var n = new SceneObject("E" + i);
            n.SetActive(false);
            return new ActiveElement(n, default);
        }).ToArray();
        new SceneObject("Holder").Add<ActiveRandomElementOnEnable>(a =>
        {
            a.m_Elements = elements;
            a.m_ChanceToSelectOne = 1f;
        });
        // A chance of 1 makes the choice certain but not which element is chosen, so the test
        // counts active ones and names none.
        Assert.Single(elements, e => e._Object!.ActiveSelf);
    }

    [Fact]
    public void EmissionPulseReachesTheTargetInHalfASecondAtSpeedTwoAndReturns()
    {
        var node = new SceneObject("Lamp");
        var view = node.Add<ModelView>(v => v.SetPrimitive(PrimitiveShape.Cube));
        var anim = node.Add<MaterialEmissionColorAnim>(a =>
        {
            a.MeshRenderer = view;
            a.TargetColor = new Colour(1f, 0f, 0f);
            a.Speed = 2f;
            a.ColorName = "emission";
        });
        // At speed 2 the way to the target takes 1 / 2 = 0.5 seconds, so red is 1 here and back at
        // 0 after the next half second.
        Host.RunSeconds(0.5f, 1f / 60f);
        var c = view.Material.GetColour("emission");
        Assert.Equal(1f, c.R, 2);
        Assert.Equal(255f, c.A);
        Host.RunSeconds(0.5f, 1f / 60f);
        Assert.Equal(0f, view.Material.GetColour("emission").R, 2);
        _ = anim;
    }

    [Fact]
    public void DisableOnStartWaitsOneFrameOnTheFirstLaunchOnly()
    {
        var group = new SceneObject("Group");
        group.SetActive(false);
        new SceneObject("Switch").Add<DisableOnStart>(d => d._parent = group);
        // Adding the behaviour switches the hidden group on. On a first launch it stays on through
        // one step and goes off on the second.
        Assert.True(group.ActiveSelf);
        Host.Step();
        Assert.True(group.ActiveSelf);
        Host.Step();
        Assert.False(group.ActiveSelf);
        Assert.True(Prefs.HasKey("FirstStart"));

        // The "FirstStart" key now exists, so this second switch takes the later-launch path and
        // hides its group within one step.
        var again = new SceneObject("Group2");
        new SceneObject("Switch2").Add<DisableOnStart>(d => d._parent = again);
        Host.Step();
        Assert.False(again.ActiveSelf);
    }

    [Fact]
    public void AutoSizerGrowsTheUsedAxisByChildCount()
    {
        var node = new SceneObject("List");
        var rect = node.Add<UiRect>(r => r.SizeDelta = new Vector2(300f, 50f));
        for (int i = 0; i < 4; i++)
            new SceneObject("Row" + i).SetParent(node, false);
        node.Add<AutoSizerRectTrans>(a =>
        {
            a.m_UseVertical = true;
            a.m_ContentSizeY = 120f;
        });
        Host.Step();
        // Four rows of 120 give 480. The width keeps its 300 because only the vertical axis is in
        // use.
        Assert.Equal(new Vector2(300f, 480f), rect.SizeDelta);
    }

    [Fact]
    public void SinusScalerStopsForGoodOnceHidden()
    {
        var node = new SceneObject("Pulse");
        var scaler = node.Add<SinusScaler>(s =>
        {
            s.multMargin = 0.2f;
            s.angleSpeed = 7f;
        });
        Host.RunFrames(10);
        Assert.NotEqual(Vector3.One, node.Transform.LocalScale);
        node.SetActive(false);
        // The scale is read after hiding, so the comparison below shows that enabling again
        // neither restarts the pulse nor resets the size.
        var last = node.Transform.LocalScale;
        node.SetActive(true);
        Host.RunFrames(10);
        Assert.Equal(last, node.Transform.LocalScale);
        scaler.Set(0.5f, 1f);
        // Once stopped, a call to Set leaves the margin at its 0.2.
        Assert.Equal(0.2f, scaler.multMargin);
    }

    [Fact]
    public void CoinLabelFollowsTheBalanceAndLeavesOnDestroy()
    {
        var gcm = Slapway.Game.Tests.Core.GameSceneFixture.Manager();
        var label = new SceneObject("Label").Add<UiText>();
        var handler = new SceneObject("Coins").Add<CoinHandler>(c => c.CoinText = label);
        gcm.coinBalance = 7;
        Host.Step();
        Assert.Equal("7", label.Text);
        gcm.coinBalance = 12;
        // No step runs between the change and this check, so the label is updated by the change
        // itself and not by a per-frame poll.
        Assert.Equal("12", label.Text);
        SceneObject.Destroy(handler.Node);
        gcm.coinBalance = 30;
        Assert.Equal("12", label.Text);
    }

    [Fact]
    public void RotatorsSpinAboutTheirOwnAxes()
    {
        var a = new SceneObject("A");
        a.Transform.Rotation = MathX.Euler(0f, 45f, 0f);
        a.Add<Rotate>(r =>
        {
            r.RotateSpeed = 90f;
            r.RotationAxis = Vector3.UnitY;
        });
        var b = new SceneObject("B");
        b.Transform.Rotation = MathX.Euler(0f, 45f, 0f);
        b.Add<Zorvik.Kadrel.Rotate>(r => r.speed = 1f);
        Host.RunSeconds(0.5f, 0.05f);
        // 90 degrees a second for 0.5 seconds gives 45, so the starting 45 is not added. The other
        // rotator keeps its start and gains 45 in the same time, ending at 90.
        Assert.Equal(45f, a.Transform.Euler.Y, 1);
        Assert.Equal(90f, b.Transform.Euler.Y, 1);
    }
}
