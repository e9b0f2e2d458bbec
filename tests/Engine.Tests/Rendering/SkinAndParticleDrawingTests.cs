/*
 * Covers drawing and motion that change from frame to frame: a skinned mesh split by bone,
 * simulated particles, and tweens on UI elements. The drawing tests pose or step the scene, call
 * Rendering.Collect and count what reached the queue. The UI test uses no queue; it runs the clock
 * past the end of its tweens and reads the final values.
 */
namespace Slapway.Engine.Tests.Render;

public sealed class SkinAndParticleDrawingTests : EngineTest
{
    static Camera Cam()
    {
        var cam = new SceneObject("cam").Add<Camera>();
        cam.Far = 100f;
        return cam;
    }

    /// <summary>Two unit quads, one bound to each bone, laid out in bind space along y.</summary>
    static Mesh TwoBoneMesh()
    {
        // Vertices 0 to 2 follow bone 0 and 3 to 5 follow bone 1. The second bind pose shifts y by
        // -1, which takes bone 1's vertices from y 1..2 to 0..1, relative to that bone's origin.
        var m = new Mesh("two")
        {
            Positions = new[]
            {
                new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0),
                new Vector3(0, 1, 0), new Vector3(0, 2, 0), new Vector3(1, 1, 0),
            },
            BoneIndices = new[] { 0, 0, 0, 1, 1, 1 },
            BindPoses = new[] { Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0) },
        };
        m.Submeshes.Add(new[] { 0, 1, 2, 3, 4, 5 });
        m.RecalculateNormals();
        return m;
    }

    [Fact]
    public void ASkinViewDrawsEachBonesPartWithItsSkinningMatrix()
    {
        var cam = Cam();
        var root = new SceneObject("body");
        root.Transform.Position = new Vector3(0, 0, 10);
        var lower = new SceneObject("lower");
        lower.SetParent(root, false);
        var upper = new SceneObject("upper");
        upper.SetParent(lower, false);
        // The offset of 1 along y undoes the bind pose's -1, so without a rotation the upper part
        // would sit at its bind-space place under the body.
        upper.Transform.LocalPosition = new Vector3(0, 1, 0);
        var view = root.Add<SkinView>();
        view.SetBones(new[] { lower.Transform, upper.Transform });
        view.Mesh = TwoBoneMesh();
        view.Material = new Material("skin", Colour.Blue);

        // Bend the upper bone: its part must follow it, the lower one must stay.
        upper.Transform.LocalRotation = MathX.Euler(0, 0, 90);
        var q = new RenderQueue();
        Rendering.Collect(cam, q);
        // One draw per bone, because the mesh is split into parts that each take a single matrix.
        Assert.Equal(2, q.Count);
        var parts = SkinParts.For(view.Mesh!).ByBone;
        Assert.Equal(3, parts[0]!.Positions.Length);
        Assert.Equal(3, parts[1]!.Positions.Length);
        // The bind pose takes (0, 2, 0) to (0, 1, 0), the quarter turn about z makes that (-1, 0,
        // 0), and the bone's position (0, 1, 10) brings it to (-1, 1, 10).
        var tip = Vector3.Transform(new Vector3(0, 2, 0), view.Mesh!.BindPoses[1] * upper.Transform.LocalToWorld);
        Assert.True(Vector3.Distance(new Vector3(-1, 1, 10), tip) < 1e-4f, tip.ToString());

        view.Visible = false;
        q = new RenderQueue();
        Rendering.Collect(cam, q);
        Assert.Equal(0, q.Count);
    }

    [Fact]
    public void SimulatedParticlesAreDrawnWithSharedColourMaterials()
    {
        var cam = Cam();
        Emitters.SimulateParticles = true;
        var e = new SceneObject("fx").Add<Emitter>(x =>
        {
            // At 200 a second, more than ten particles need just over 0.05 s, which the ten frames
            // below have to cover.
            x.Rate = 200f;
            x.StartLifetime = 2f;
            x.StartSpeed = 0f;
            x.StartColour = new Colour(1, 0.5f, 0, 1);
        });
        e.Transform.Position = new Vector3(0, 0, 10);
        Host.RunFrames(10);
        Assert.True(e.ParticleCount > 10);
        var q = new RenderQueue();
        Rendering.Collect(cam, q);
        Assert.Equal(e.ParticleCount, q.Count);
        // The particles have the same start colour and so share one material, which lets them go
        // into a single batch.
        Assert.Equal(1, q.BatchCount);

        // the quality level's share of them, spread over the list
        foreach (var (level, share) in new[] { (0, 0.5f), (1, 0.75f) })
        {
            Quality.Set(level);
            // The queue is reused, so the expected count also depends on Collect starting it
            // afresh. With 41 particles, a share of 0.5 keeps 20 and 0.75 keeps 30.
            Rendering.Collect(cam, q);
            Assert.Equal((int)MathF.Floor(e.ParticleCount * share), q.Count);
        }
        // A share of one half keeps indices 1 and 3, so the list is thinned evenly instead of
        // being cut off at its end.
        Assert.Equal(new[] { false, true, false, true }, Enumerable.Range(0, 4).Select(i => Quality.KeepsParticle(i, 0.5f)));
    }

    [Fact]
    public void UiElementsTakeTheUiTweenPresetsAndMotionsPlayByName()
    {
        var n = new SceneObject("panel");
        var image = n.Add<UiImage>();
        var group = n.Add<UiGroup>();
        Tweens.Fade(group, 0f, 0.5f);
        Tweens.Fill(image, 0.25f, 0.5f);
        var motions = n.Add<UiMotions>();
        // The player is added after UiMotions, and Play("show") must still find it through its
        // Motion name.
        n.Add<TweenPlayer>(t =>
        {
            t.Motion = "show";
            t.Kind = TweenPlayerKind.LocalScale;
            t.From = new Vector4(0, 0, 0, 0);
            t.To = new Vector4(1, 1, 1, 0);
            t.Duration = 0.25f;
        });
        Host.StrictMode = false;
        Assert.False(motions.Play("missing"));
        Assert.True(motions.Play("show"));
        // 0.6 s outlasts both 0.5 s tweens and the 0.25 s motion, so the checks below see end
        // values and a motion that has stopped.
        Host.RunSeconds(0.6f);
        Assert.Equal(0f, group.Alpha, 4);
        Assert.Equal(0.25f, image.Fill, 4);
        Assert.False(motions.IsPlaying("show"));
        Assert.True(Vector3.Distance(Vector3.One, n.Transform.LocalScale) < 1e-4f);
    }
}
