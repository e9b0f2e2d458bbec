/*
 * Exercises the score texts and the slap flash that appear over points in the world. The
 * constructor puts up a tagged main camera first, since screen positions are worked out through
 * it, and then builds the pop-ups and runs one frame. Texts are the children of the pop-up node,
 * used in turn by a counter, while the flash is a single image guarded by a flag.
 */
namespace Slapway.Game.Tests.Characters;

public sealed class PlusPointScriptTests : GameTest
{
    readonly PlusPointScript pops;
    readonly Camera cam;

    public PlusPointScriptTests()
    {
        GameContent.EnsureLoaded();
        var camNode = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        camNode.Transform.Position = new Vector3(0f, 5f, -10f);
        cam = camNode.Add<Camera>();
        pops = ScorePopUps.Build();
        Host.Step();
    }

    SceneObject Text(int i) => pops.Node.Child(i);

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void ATextRisesFromItsWorldPointAndFadesOverItsLastSixtyPercent()
    {
        var at = new Vector3(0f, 1f, 5f);
        pops.PlayRiseString(at, "+2", 500f);
        var child = Text(0);
        var rect = child.Get<UiRect>()!;
        var group = child.Get<UiGroup>()!;
        // The rise of 500 is given in canvas units, so it is multiplied by the canvas scale before
        // it is compared with screen positions.
        float scale = rect.RootCanvas!.Scale;
        var start = Xy(cam.WorldToScreen(at));
        Assert.True(child.ActiveSelf);
        Assert.Equal("+2", child.Get<UiText>()!.Text);
        // The first step toward the end point is taken at once.
        Assert.Equal(start + new Vector2(0f, 500f * scale * 0.15f), rect.ScreenPosition);

        float lastY = start.Y;
        var alphas = new List<(float Elapsed, float Alpha)>();
        // Up to 45 frames, 0.75 s, are allowed for an effect of 0.66 s, so the text must switch
        // itself off inside the loop.
        for (int f = 1; f <= 45; f++)
        {
            Host.Step();
            if (!child.ActiveSelf)
                break;
            Assert.True(rect.ScreenPosition.Y > lastY, "rises every frame");
            Assert.True(rect.ScreenPosition.Y < start.Y + 500f * scale, "short of its end point");
            lastY = rect.ScreenPosition.Y;
            // The sequence counted one frame when it started.
            alphas.Add(((f + 1) / 60f, group.Alpha));
        }

        // The fade begins at 0.66 × 0.4 = 0.264 s. The falling values are taken only from 0.297 s
        // on, so a frame close to the boundary is not judged by either check.
        Assert.All(alphas.Where(a => a.Elapsed < 0.66f * 0.4f), a => Assert.Equal(1f, a.Alpha));
        var fading = alphas.Where(a => a.Elapsed > 0.66f * 0.45f).Select(a => a.Alpha).ToArray();
        // Zipping the list with itself shifted by one compares neighbouring frames, and more than
        // five are demanded so that an empty list cannot pass.
        Assert.True(fading.Length > 5 && fading.Zip(fading.Skip(1)).All(p => p.Second < p.First), "fades steadily");
        Assert.InRange(fading[^1], 0f, 0.15f);
        Assert.False(child.ActiveSelf);
        Assert.Equal(pops.tempStart, rect.ScreenPosition);
    }

    [Fact]
    public void MoreTextsThanChildrenReuseTheOldest()
    {
        // The loop runs one time more than there are texts, so the last call wraps round to child
        // 0 and leaves the counter at 1.
        for (int i = 0; i <= ScorePopUps.Texts; i++)
            pops.PlayRiseString(Vector3.Zero, "+" + i, 500f);
        Assert.Equal("+" + ScorePopUps.Texts, Text(0).Get<UiText>()!.Text);
        Assert.Equal(1, pops.counter);
    }

    [Fact]
    public void ASecondFlashWhileOnePlaysIsIgnored()
    {
        pops.StartSequence("PlaySlap", new Vector3(0f, 1f, 5f));
        Assert.True(pops.slapping);
        var at = pops.slapImg!.Rect.ScreenPosition;
        // The second point lies 3 units to the side, so a restarted flash would show up as a
        // changed screen position.
        pops.StartSequence("PlaySlap", new Vector3(3f, 1f, 5f));
        Assert.Equal(at, pops.slapImg.Rect.ScreenPosition);
        Host.RunSeconds(0.1f);
        Assert.True(pops.slapImg.Alpha > 0.5f);
        Host.RunSeconds(0.45f);
        Assert.False(pops.slapping);
    }
}
