/// <summary>
/// The reward animations' screen pieces: the coin burst (child 0 its hidden coin image) and the
/// animator's pooled icon and floating text.
/// </summary>
public static class RewardTemplates
{
    /// <summary>
    /// These names are the keys shared by registration and lookup: BuildAnimator gets the icon and
    /// text by them, and MultiplierPanel the burst.
    /// </summary>
    public const string CoinBurst = "CoinBurst", RewardIcon = "RewardIcon", RewardText = "RewardText";

    static readonly Colour TextOutline = new(0f, 0f, 0f, 0.7f);

    public static void Register()
    {
        Templates.Register(CoinBurst, root =>
        {
            // MultiplierRVScript.MakeBurst reads this rectangle and the CoinAnimScript from the
            // root, then moves the rectangle onto the claim button's burst origin.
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
            // Only a starting size: AnimateCurrency sets its caller's size on each use.
            root.Add<UiRect>(r => r.SizeDelta = new Vector2(90f, 90f));
            root.Add<UiImage>(i =>
            {
                i.Sprite = Icons.Coin;
                // Icons fly across the screen, so they must not catch taps meant for the buttons
                // beneath.
                i.RaycastTarget = false;
            });
            // Parked hidden, so set here rather than at creation.
            root.Add<ImageAnimationItem>(i =>
            {
                // The animator's Take rejects an icon whose Img or Tr is null.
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
            // Stays hidden until its sequence shows it 0.5 s after the delay. With delay 0 it
            // appears at 0.5 s, stops rising at 1.5 s and has faded out at 2.5 s.
            root.SetActive(false);
        });
    }

    public const string AnimatorLayer = "RewardAnimator";

    /// <summary>The canvas layer of the reward animator: its parking layer and default origin are its own children.</summary>
    public static void BuildAnimator(SceneObject panel, CanvasWiring canvas)
    {
        // New items are built under this layer and finished ones return to it.
        var layer = ScreenKit.Stretched(panel, "DefaultLayer");
        var origin = ScreenKit.Node(panel, "DefaultOrigin", ScreenKit.Centre, Vector2.Zero, new Vector2(10f, 10f));
        // Layer and origin must exist by now, as their rectangles are read here. No item is built
        // yet: the animator makes one when its pool is empty.
        panel.Add<OldGenericRewardAnimator>(a => a.references = new EditorReferences
        {
            BaseItem = Templates.Get(RewardIcon),
            BaseText = Templates.Get(RewardText),
            DefaultLayer = layer.Get<UiRect>(),
            DefaultOrigin = origin.Get<UiRect>(),
        });
    }
}
