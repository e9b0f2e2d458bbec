using Zorvik.Visual.UI.Button;

namespace Zorvik.Shop.UI;

/// <summary>
/// The shop screen's pieces that stand on their own: the purchase panel (a green price button with
/// its coin icon, a violet video button with the play badge, the page's message) and the preview
/// (an orthographic camera on layer "Preview" rendering into a target shown by a texture, or the
/// item's icon). The shop screen (ShopScreen) lays them out.
/// </summary>
public static class ShopPanels
{
    public const string PriceButton = "PriceButton", VideoButton = "VideoButton", MessageText = "Message";
    public const string PreviewLayer = "Preview";

    static readonly Colour Green = new(0x35 / 255f, 0xC7 / 255f, 0x59 / 255f), Violet = new(0x8E / 255f, 0x5B / 255f, 1f);

    static UiRect Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new SceneObject(name);
        node.SetParent(parent, false);
        var r = node.Add<UiRect>();
        r.Anchor = anchor;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return r;
    }

    static UiText Label(SceneObject parent, string name, Vector2 position, Vector2 size) =>
        Rect(parent, name, new Vector2(0.5f), position, size).Node.Add<UiText>(t =>
        {
            t.FontSize = 56f;
            t.Outline = new Colour(0f, 0f, 0f, 0.6f);
        });

    static UiImage Icon(SceneObject parent, string name, Vector2 position, string sprite) =>
        Rect(parent, name, new Vector2(0.5f), position, new Vector2(90f)).Node.Add<UiImage>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = false;
        });

    static UiButton Button(SceneObject parent, string name, Vector2 position, Colour colour)
    {
        var r = Rect(parent, name, new Vector2(0.5f), position, new Vector2(330f, 140f));
        r.Node.Add<UiImage>(i =>
        {
            i.Colour = colour;
            i.CornerRadius = 36f;
        });
        return r.Node.Add<UiButton>();
    }

    /// <summary>The panel under a page, wired to its buttons; each part stays hidden until a page uses it.</summary>
    public static ShopPayment PurchasePanel(SceneObject parent, ShopPurchaseData data)
    {
        var root = Rect(parent, "ShopPayment", new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(1040f, 180f)).Node;

        var priceButton = Button(root, PriceButton, new Vector2(-350f, 0f), Green);
        var payment = priceButton.Node.Add<ButtonPayment>(p =>
        {
            p.button = priceButton;
            p.icon = Icon(priceButton.Node, "CoinIcon", new Vector2(-110f, 0f), Icons.Coin);
            p.cost = Label(priceButton.Node, "Cost", new Vector2(40f, 0f), new Vector2(220f, 100f));
        });
        priceButton.AddListener(payment.Pay);

        var videoButton = Button(root, VideoButton, new Vector2(350f, 0f), Violet);
        var rv = videoButton.Node.Add<ButtonRV>(b => b.button = videoButton);
        var reward = videoButton.Node.Add<ButtonReward>(r =>
        {
            r.button = videoButton;
            r.icon = Icon(videoButton.Node, "VideoIcon", new Vector2(-110f, 0f), ShopIcons.Video);
            r.cost = Label(videoButton.Node, "Reward", new Vector2(40f, 0f), new Vector2(220f, 100f));
        });
        // the button takes the press (the first click handler on the node), so it starts the video
        videoButton.AddListener(rv.OnPointerClick);
        rv.onRVLoaded.Add(reward.OnRVLoaded);
        rv.onRVCompleted.Add(reward.OnRVCompleted);

        var messageRect = Rect(root, MessageText, new Vector2(0.5f), Vector2.Zero, new Vector2(1040f, 140f));
        var message = messageRect.Node.Add<MessageViewer>(m =>
        {
            m.text = messageRect.Node.Add<UiText>(t => t.FontSize = 44f);
            m.layoutElement = messageRect.Node.Add<UiLayoutSize>(l => l.Width = 1040f);
            m.initialWidth = 1040f;
        });

        foreach (var part in new SceneObject[] { priceButton.Node, videoButton.Node, messageRect.Node })
            part.SetActive(false);
        return root.Add<ShopPayment>(s =>
        {
            s.paymentButton = payment;
            s.rewardButton = reward;
            s.message = message;
            s.shopPurchaseData = data;
        });
    }

    /// <summary>The preview: a camera on layer "Preview" framing models under it, its target on a texture, and the icon image.</summary>
    public static ShopPreview Preview(SceneObject parent, int targetSize, float cameraSize, float fadingDuration)
    {
        var root = Rect(parent, "ShopPreview", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(800f)).Node;
        var target = new RenderTarget(targetSize, targetSize, "shop preview");
        var texture = Rect(root, "Preview3D", new Vector2(0.5f), Vector2.Zero, new Vector2(800f)).Node.Add<UiTexture>(t => t.Target = target);
        var icon = Rect(root, "Preview2D", new Vector2(0.5f), Vector2.Zero, new Vector2(520f)).Node.Add<UiImage>(i =>
        {
            i.RaycastTarget = false;
            i.PreserveAspect = true;
        });

        // far below the road, where nothing else is drawn
        var stage = new SceneObject("PreviewStage") { Layer = Layers.NameToLayer(PreviewLayer) };
        stage.SetParent(root, false);
        stage.Transform.Position = new Vector3(0f, -500f, 0f);
        var camNode = new SceneObject("PreviewCamera") { Layer = stage.Layer };
        camNode.SetParent(stage, false);
        camNode.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camNode.Add<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = cameraSize;
            c.Target = target;
            c.CullingMask = Layers.Mask(PreviewLayer);
            c.Clear = CameraClear.Colour;
            c.ClearColour = new Colour(0f, 0f, 0f, 0f);
        });
        camNode.Add<FillScreen>();
        var models = new SceneObject("Models") { Layer = stage.Layer };
        models.SetParent(stage, false);
        models.Add<RotateObject>(r => r.rotateAxis = Vector3.UnitY);

        return root.Add<ShopPreview>(p =>
        {
            p.parent3DInstance = models;
            p.preview3D = texture;
            p.preview2D = icon;
            p.fadingDuration = fadingDuration;
        });
    }
}
