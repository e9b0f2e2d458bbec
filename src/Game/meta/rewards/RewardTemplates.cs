/// <summary>
/// The reward animations' screen pieces: the coin burst (child 0 its hidden coin image) and the
/// animator's pooled icon and floating text.
/// </summary>
public static class RewardTemplates
{
    public const string CoinBurst = "CoinBurst", RewardIcon = "RewardIcon", RewardText = "RewardText";

    static readonly Colour TextOutline = new(0f, 0f, 0f, 0.7f);

    public static void Register()
    {
        Templates.Register(CoinBurst, root =>
        {
            root.Add<UiRect>(r => r.SizeDelta = new Vector2(10f, 10f));
            var coin = TemplateKit.Child(root, "Coin");
            coin.Add<UiRect>(r => r.SizeDelta = new Vector2(90f, 90f));
            coin.Add<UiImage>(i =>
            {
                i.Sprite = Icons.Coin;
                i.RaycastTarget = false;
            });
            coin.SetActive(false);
            root.Add<CoinAnimScript>(c => c.curve = GameContent.Curves.BurstProgress);
        });
        Templates.Register(RewardIcon, root =>
        {
            root.Add<UiRect>(r => r.SizeDelta = new Vector2(90f, 90f));
            root.Add<UiImage>(i =>
            {
                i.Sprite = Icons.Coin;
                i.RaycastTarget = false;
            });
            // Parked hidden, so set here rather than at creation.
            root.Add<ImageAnimationItem>(i =>
            {
                i.Img = root.Get<UiImage>();
                i.Tr = root.Get<UiRect>();
            });
            root.SetActive(false);
        });
        Templates.Register(RewardText, root =>
        {
            root.Add<UiRect>(r => r.SizeDelta = new Vector2(500f, 110f));
            root.Add<UiText>(t =>
            {
                t.FontSize = 90f;
                t.Colour = new Colour(1f, 0.78f, 0.16f);
                t.Outline = TextOutline;
            });
            root.Add<TextAnimatedItem>(i =>
            {
                i.Text = root.Get<UiText>();
                i.Tr = root.Get<UiRect>();
            });
            root.SetActive(false);
        });
    }

    /// <summary>The scene's reward animator on a canvas: its parking layer and default origin are its own children.</summary>
    public static OldGenericRewardAnimator BuildAnimator(SceneObject canvasRoot)
    {
        var node = new SceneObject("RewardAnimator");
        node.SetParent(canvasRoot, false);
        node.Add<UiRect>(r => r.Stretch());
        var layer = new SceneObject("DefaultLayer");
        layer.SetParent(node, false);
        var layerRect = layer.Add<UiRect>(r => r.Stretch());
        var origin = new SceneObject("DefaultOrigin");
        origin.SetParent(node, false);
        var originRect = origin.Add<UiRect>(r => r.SizeDelta = new Vector2(10f, 10f));
        return node.Add<OldGenericRewardAnimator>(a => a.references = new EditorReferences
        {
            BaseItem = Templates.Get(RewardIcon),
            BaseText = Templates.Get(RewardText),
            DefaultLayer = layerRect,
            DefaultOrigin = originRect,
        });
    }
}
