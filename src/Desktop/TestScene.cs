/*
 * Builds a demo scene entirely in code, with no scene asset. Build sets up the main camera and
 * scenery, loads the game content before reading the cast for its rigs, then makes the preview
 * target and hands it to BuildUi, which displays it. The preview rig lives on its own layer, which
 * the two cameras' culling masks split between them. The small helpers at the end create one node
 * each, and positions are plain numbers that depend on one another.
 */
namespace Slapway.Desktop;

/// <summary>
/// What the window shows until the game has a scene: a road with lit boxes and spheres, running
/// rigs, labels, and a UI panel with a label and a button.
/// </summary>
public static class TestScene
{
    public static readonly Colour Sky = new(0.53f, 0.78f, 0.98f);
    public static readonly Colour Grass = new(0.45f, 0.75f, 0.35f);
    public static readonly Colour Panel = new(0.98f, 0.98f, 1f);
    public static readonly Colour Go = new(0.208f, 0.78f, 0.35f);

    /// <summary>The panel's rect in logical pixels (x, y, width, height), for the window test.</summary>
    public static readonly Vector4 PanelRect = new(90, 1840, 900, 260);

    /// <summary>
    /// Turns about the world's vertical axis, not the node's own, because the coins are tipped on
    /// their side and would otherwise turn about a tilted axis. Scaling by frame time keeps the
    /// rate the same at any frame rate: a 0.02 s frame turns it by 1.2.
    /// </summary>
    sealed class Spinner : Behaviour
    {
        protected override void OnFrame() => Transform.Rotate(Vector3.UnitY, 60f * Clock.FrameTime, Space.World);
    }

    public static void Build()
    {
        var camNode = new SceneObject("Main Camera") { Tag = Camera.MainTag };
        var cam = camNode.Add<Camera>();
        cam.ClearColour = Sky;
        cam.Fog = true;
        // Fog takes the clear colour, so distant objects melt into the sky. It is complete at 90,
        // short of the far plane at 120, which hides the cut where geometry is clipped.
        cam.FogColour = Sky;
        cam.FogStart = 30f;
        cam.FogEnd = 90f;
        cam.Far = 120f;
        cam.FieldOfView = 60f;
        camNode.Transform.Position = new Vector3(0, 5.5f, -7f);
        camNode.Transform.Rotation = MathX.Euler(22, 0, 0);

        Block("Ground", PrimitiveShape.Plane, new Vector3(0, -0.01f, 50), new Vector3(20, 1, 20), Grass);
        // The road's top comes out at y = 0 (-0.05 plus half of 0.1), just above the ground at
        // -0.01, so the two surfaces do not flicker against each other. Its edges at x = ±3 meet
        // the curbs, which cover 3.0 to 3.2.
        Block("Road", PrimitiveShape.Cube, new Vector3(0, -0.05f, 50), new Vector3(6, 0.1f, 200), new Colour(0.62f, 0.64f, 0.68f));
        var curb = new Material("curb", Colour.White);
        for (int side = -1; side <= 1; side += 2)
            Block("Curb", PrimitiveShape.Cube, new Vector3(3.1f * side, 0.05f, 50), new Vector3(0.2f, 0.2f, 200), curb);

        var crate = new Material("crate", new Colour(0.63f, 0.44f, 0.24f));
        var concrete = new Material("concrete", new Colour(0.6f, 0.63f, 0.65f));
        var gold = new Material("gold", new Colour(1f, 0.78f, 0.16f)) { Emission = new Colour(0.25f, 0.18f, 0f) };
        for (int i = 0; i < 12; i++)
        {
            // Rows run from z = 6 to 61. Crates alternate left and right, every third one
            // concrete, and a coin sits in the middle of the road halfway to the next row: row 0
            // has concrete at x = -1.8, z = 6 and its coin at z = 8.5.
            float z = 6 + i * 5;
            Block("Crate", PrimitiveShape.Cube, new Vector3(i % 2 == 0 ? -1.8f : 1.8f, 0.5f, z), Vector3.One, i % 3 == 0 ? concrete : crate);
            var coin = Block("Coin", PrimitiveShape.Cylinder, new Vector3(0, 0.8f, z + 2.5f), new Vector3(0.6f, 0.05f, 0.6f), gold);
            // The cylinder is flattened along its own Y axis; a quarter turn about Z lays that
            // axis sideways, so the coin stands on its rim.
            coin.Transform.Rotation = MathX.Euler(0, 0, 90);
            coin.Add<Spinner>();
        }
        var treeTop = new Material("tree", new Colour(0.25f, 0.6f, 0.3f));
        var trunk = new Material("trunk", new Colour(0.45f, 0.3f, 0.2f));
        for (int i = 0; i < 20; i++)
        {
            // The remainder is taken before the multiplication, giving distances of 6, 8.5 and 11
            // on alternating sides: x runs -6, 8.5, -11, 6 and so on, clear of the road.
            float x = (i % 2 == 0 ? -1 : 1) * (6 + i % 3 * 2.5f);
            float z = 4 + i * 4.5f;
            Block("Trunk", PrimitiveShape.Cylinder, new Vector3(x, 0.7f, z), new Vector3(0.3f, 0.7f, 0.3f), trunk);
            Block("Crown", PrimitiveShape.Sphere, new Vector3(x, 2.1f, z), new Vector3(1.8f, 1.8f, 1.8f), treeTop);
        }

        // Must come before the cast is read on the next line, and before BuildPreview, which reads
        // it too.
        GameContent.EnsureLoaded();
        var cast = GameContent.Cast;
        Rig("Runner", cast.Runner, CastControllers.Runner, 2f);
        for (int i = 0; i < 3; i++)
        {
            // Looks repeat when there are fewer than three males; with none, the runner's look
            // stands in, which also avoids a remainder by zero.
            string look = cast.Males.Count > 0 ? cast.Males[i % cast.Males.Count] : cast.Runner;
            var p = Rig("Pedestrian", look, CastControllers.Pedestrian, 2f);
            p.Transform.Position = new Vector3(-1.5f + 1.5f * i, 0, 9 + 4 * i);
            // A half turn makes the pedestrians face back down the road towards the runner at the
            // origin.
            p.Transform.Rotation = MathX.Euler(0, 180, 0);
        }
        var label = new SceneObject("Label");
        label.Transform.Position = new Vector3(0, 2.6f, 9);
        var lv = label.Add<LabelView>();
        lv.Text = "x2.0";
        lv.Size = 90;

        // A fountain of confetti beside the road: particles are simulated and drawn only in the window.
        var fountain = new SceneObject("Fountain");
        fountain.Transform.Position = new Vector3(3.2f, 0.2f, 12f);
        fountain.Transform.Rotation = MathX.Euler(-90, 0, 0);
        fountain.Add<Emitter>(e =>
        {
            // At 60 particles a second living 0.8 to 1.4 s, between about 48 and 84 are alive once
            // the fountain has settled.
            e.Rate = 60f;
            e.StartLifetime = new ValueRange(0.8f, 1.4f);
            e.StartSpeed = new ValueRange(4f, 6f);
            e.StartSize = new ValueRange(0.12f, 0.22f);
            e.StartColour = new ColourRange(new Colour(1f, 0.78f, 0.16f), new Colour(0.13f, 0.83f, 0.88f));
            e.Gravity = 1f;
            e.ShapeAngle = 20f;
            e.ShapeRadius = 0.2f;
        });

        var preview = BuildPreview();
        BuildUi(preview);
        // The complement of the preview camera's mask: every layer but the preview one, so the
        // preview rig stays out of the main view.
        cam.CullingMask = ~(1 << Layers.Preview);
    }

    /// <summary>An item preview: an orthographic camera drawing only the preview layer into a target.</summary>
    static RenderTarget BuildPreview()
    {
        var target = new RenderTarget(320, 320, "preview");
        var camNode = new SceneObject("Preview Camera");
        // The preview stands about 100 below the road, away from the scenery. The camera is one
        // unit above the rig's origin, so it looks at the body and not the feet.
        camNode.Transform.Position = new Vector3(0, -100, -5);
        var cam = camNode.Add<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 1.1f;
        cam.CullingMask = 1 << Layers.Preview;
        cam.Target = target;
        cam.ClearColour = new Colour(0.16f, 0.2f, 0.42f);
        var item = Rig("Preview Rig", GameContent.Cast.Runner, null, 0f);
        item.Transform.Position = new Vector3(0, -101f, 0);
        item.Transform.Rotation = MathX.Euler(0, 200, 0);
        // Runs after Rig so that the nodes built under the root are moved too; a part left on
        // another layer would be missing from the preview.
        SetLayer(item, Layers.Preview);
        item.Add<Spinner>();
        return target;
    }

    /// <summary>A character of the game's own rig in a look, running its controller at a speed ("vel").</summary>
    public static SceneObject Rig(string name, string look, string? controller, float vel)
    {
        var root = new SceneObject(name);
        var rig = CharacterRig.Build(root, look, controller);
        // Without a controller the speed is ignored, as for the preview rig, which passes null and
        // 0.
        if (controller != null)
            rig.Animator.SetFloat("vel", vel);
        return root;
    }

    /// <summary>
    /// Goes down through the children because a layer is set node by node here.
    /// </summary>
    static void SetLayer(SceneObject n, int layer)
    {
        n.Layer = layer;
        for (int i = 0; i < n.ChildCount; i++)
            SetLayer(n.Child(i), layer);
    }

    /// <summary>
    /// Makes a new material per call, which suits one-off blocks; the loops above use the other
    /// overload so that many blocks share one material.
    /// </summary>
    static SceneObject Block(string name, PrimitiveShape shape, Vector3 at, Vector3 size, Colour colour) =>
        Block(name, shape, at, size, new Material(name, colour));

    static SceneObject Block(string name, PrimitiveShape shape, Vector3 at, Vector3 size, Material m)
    {
        var n = new SceneObject(name);
        n.Transform.Position = at;
        n.Transform.LocalScale = size;
        var v = n.Add<ModelView>();
        v.SetPrimitive(shape);
        v.SharedMaterial = m;
        return n;
    }

    static void BuildUi(RenderTarget preview)
    {
        var canvas = new SceneObject("Canvas").Add<UiCanvas>();
        var panel = Rect(canvas.Node, "Panel", PanelRect);
        var img = panel.Node.Add<UiImage>();
        img.Colour = Panel;
        img.CornerRadius = 40;
        // Offsets count from the parent's corner, so this title lands at (130, 1960) on the
        // canvas. Moving the panel carries its texts along.
        var title = Rect(panel.Node, "Title", new Vector4(40, 120, 820, 110));
        var t = title.Node.Add<UiText>();
        t.Text = "SLAPWAY";
        t.FontSize = 100;
        t.Colour = new Colour(0.12f, 0.44f, 1f);
        var sub = Rect(panel.Node, "Subtitle", new Vector4(40, 30, 820, 80));
        var st = sub.Node.Add<UiText>();
        st.Text = "engine test scene";
        st.FontSize = 50;
        st.Colour = new Colour(0.3f, 0.3f, 0.35f);

        var bar = Rect(canvas.Node, "Progress", new Vector4(190, 1740, 700, 40));
        bar.Node.Add<UiImage>().Colour = new Colour(0, 0, 0, 0.35f);
        var fill = Rect(bar.Node, "Fill", new Vector4(0, 0, 700, 40));
        var f = fill.Node.Add<UiImage>();
        f.Colour = new Colour(1f, 0.78f, 0.16f);
        f.Kind = ImageKind.Filled;
        // The fill rect keeps the bar's full size and the image shows 0.6 of it, 420 of the 700
        // pixels.
        f.Fill = 0.6f;

        var frame = Rect(canvas.Node, "PreviewFrame", new Vector4(810, 1480, 220, 220));
        var fi = frame.Node.Add<UiImage>();
        fi.Colour = Colour.White;
        fi.CornerRadius = 24;
        // Inset by 10 on each side of the 220 frame, leaving a white border. It is square like the
        // 320 by 320 target, so the picture is not stretched.
        var shown = Rect(frame.Node, "Preview", new Vector4(10, 10, 200, 200));
        shown.Node.Add<UiTexture>().Target = preview;

        var button = Rect(canvas.Node, "Play", new Vector4(240, 260, 600, 200));
        var bi = button.Node.Add<UiImage>();
        bi.Colour = Go;
        bi.CornerRadius = 60;
        var b = button.Node.Add<UiButton>();
        var label = Rect(button.Node, "Label", new Vector4(0, 0, 600, 200));
        var lt = label.Node.Add<UiText>();
        lt.Text = "PLAY";
        lt.FontSize = 110;
        lt.Outline = new Colour(0, 0.3f, 0.1f, 0.8f);
        int clicks = 0;
        // Rendered once here, outside the listener, so a press only plays the finished sound.
        var pop = SoundSynth.Render(new SynthRecipe("pop", new[] { new SynthLayer { StartFrequency = 600, EndFrequency = 200, Decay = 0.12f } }));
        // The listener captures the counter and the label's text, so the count lasts between
        // presses and starts from 0 again with another Build.
        b.AddListener(() =>
        {
            clicks++;
            Audio.PlayOneShot(pop);
            Log.Info("test scene: play pressed " + clicks);
            lt.Text = "PLAY x" + clicks;
        });
    }

    /// <summary>A rect at (x, y, width, height) from its parent's bottom-left corner.</summary>
    static UiRect Rect(SceneObject parent, string name, Vector4 r)
    {
        var n = new SceneObject(name);
        n.SetParent(parent, false);
        var rect = n.Add<UiRect>();
        // With both anchors and pivot at the corner, the anchored position is a plain offset and
        // the size delta is the full size, independent of the parent's size.
        rect.Anchor = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(r.X, r.Y);
        rect.SizeDelta = new Vector2(r.Z, r.W);
        return rect;
    }
}
