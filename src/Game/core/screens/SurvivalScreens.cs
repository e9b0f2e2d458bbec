/*
 * Builds the survival panels in code. Each Build method fills a panel that the caller hands in
 * with images, texts and buttons, then adds the behaviour that drives them and gives it references
 * to the nodes it has to change. Button presses reach that behaviour through lambdas that capture
 * it. The checkpoint and result screens are also registered on the canvas through canvas.Fill and
 * start hidden. The counter and the menu corner are instead switched by a PhaseFollower, which
 * listens for phase requests, and the unlock popup hides only its inner root.
 */
using static ScreenKit;

/// <summary>
/// The survival screens: the checkpoint screen with its two reward cards, the in-run slap counter,
/// the result screen, the unlock popup and the menu corner that switches the mode.
/// </summary>
public static class SurvivalScreens
{
    public const string Checkpoint = "Checkpoint", SurvivalComplete = "SurvivalComplete", Counter = "SurvivalCounter",
        Unlock = "SurvivalUnlock", LeftContainer = "LeftContainer";

    public static void BuildCheckpoint(SceneObject panel, CanvasWiring canvas)
    {
        Backdrop(panel);
        Image(panel, "Box", Centre, new Vector2(0f, 60f), new Vector2(960f, 1300f), "screenPanel", 40f);
        var wave = Text(panel, "WaveCount", "Survival", Centre, new Vector2(0f, 560f), new Vector2(900f, 150f), 110f);
        wave.Colour = Paint("gold");
        Text(panel, "SlapCaption", "SLAPS", Centre, new Vector2(-220f, 420f), new Vector2(400f, 70f), 50f);
        var slaps = Text(panel, "SlapCount", "0", Centre, new Vector2(-220f, 340f), new Vector2(400f, 100f), 80f);
        Text(panel, "BestCaption", "BEST", Centre, new Vector2(220f, 420f), new Vector2(400f, 70f), 50f);
        var best = Text(panel, "BestCount", "0", Centre, new Vector2(220f, 340f), new Vector2(400f, 100f), 80f);
        // Both captions fill the same rectangle, so they would overlap if shown together. They go
        // into separate lists on CheckpointUI, so that one set can be switched without the other.
        var first = Text(panel, "FirstTime", "PICK A REWARD TO START", Centre, new Vector2(0f, 220f), new Vector2(900f, 80f), 56f).Node;
        var other = Text(panel, "OtherTime", "CHECKPOINT! PICK A REWARD", Centre, new Vector2(0f, 220f), new Vector2(900f, 80f), 56f).Node;

        // The selector is added before the cards because their click lambdas capture it. Its node
        // fields are filled further down, once the cards and the button exist, so nothing it runs
        // during Add can rely on them.
        var selector = panel.Add<BinarySelectorUI>(s => s.Rewards = BinarySelectorUI.FromContent());
        // Cards 400 wide centred at -215 and 215 span -415 to -15 and 15 to 415, which leaves a
        // gap of 30 between them. Widening a card means moving both offsets.
        var left = Card(panel, CanvasLayout.LeftRewardButton, -215f, () => selector.OnLeftClicked(), out var leftIcon, out var leftTitle);
        var right = Card(panel, CanvasLayout.RightRewardButton, 215f, () => selector.OnRightClicked(), out var rightIcon, out var rightTitle);
        Text(panel, "Or", "OR", Centre, new Vector2(0f, -60f), new Vector2(120f, 80f), 60f);
        var both = Button(panel, CanvasLayout.BothRewardButton, "TAKE BOTH (VIDEO)", Centre, new Vector2(0f, -420f), new Vector2(760f, 150f), "videoViolet",
            () => selector.OnBothClicked());
        selector.LeftParent = left;
        selector.RightParent = right;
        selector.LeftIcon = leftIcon;
        selector.RightIcon = rightIcon;
        selector.LeftTitle = leftTitle;
        selector.RightTitle = rightTitle;
        selector.BothButton = both.Node;

        var ui = panel.Add<CheckpointUI>(c =>
        {
            c.WaveCount = wave;
            c.SlapCount = slaps;
            c.BestCount = best;
            c.BinarySelector = selector;
            c.FirstTimeElements.Add(first);
            c.OtherTimeElements.Add(other);
        });
        panel.SetActive(false);
        canvas.Fill(c => c.Checkpoint = ui);
    }

    /// <summary>
    /// Makes one reward card as a button with an empty label, and hands back its icon and title so
    /// that the selector can fill them per reward. The returned node is the whole card, so
    /// switching it takes the icon and title along.
    /// </summary>
    static SceneObject Card(SceneObject panel, string name, float x, Action onClick, out UiImage icon, out UiText title)
    {
        var button = Button(panel, name, "", Centre, new Vector2(x, -60f), new Vector2(400f, 500f), "screenBlue", onClick);
        // Offsets here are relative to the card, not the panel. The icon covers -40 to 180 and the
        // title -220 to -80, so both stay inside the card's half height of 250.
        icon = Image(button.Node, "Icon", Centre, new Vector2(0f, 70f), new Vector2(220f, 220f), "white", 0f);
        title = Text(button.Node, "Title", "", Centre, new Vector2(0f, -150f), new Vector2(370f, 140f), 52f);
        return button.Node;
    }

    public static void BuildCounter(SceneObject panel, CanvasWiring canvas)
    {
        var box = Image(panel, "Counter", Top, new Vector2(0f, -470f), new Vector2(520f, 170f), "screenTrack", 40f);
        Text(box.Node, "Caption", "SLAPS", Centre, new Vector2(-130f, 35f), new Vector2(240f, 60f), 44f);
        var current = Text(box.Node, "CurrentText", "0", Centre, new Vector2(-130f, -30f), new Vector2(240f, 90f), 80f);
        current.Colour = Paint("gold");
        Text(box.Node, "BestCaption", "BEST", Centre, new Vector2(130f, 35f), new Vector2(240f, 60f), 44f);
        var best = Text(box.Node, "BestText", "0", Centre, new Vector2(130f, -30f), new Vector2(240f, 90f), 70f);
        box.Node.Add<SurvivalUI>(u =>
        {
            u.CurrentText = current;
            u.BestText = best;
            // The goals are copied into a new list, so changes the counter makes to its list leave
            // the one in the loaded SurvivalFile as it was.
            u.RewardGoals = new List<int>(GameContent.Get<SurvivalFile>(SurvivalFile.Path).RewardGoals);
        });
        // The follower sits on the panel while SurvivalUI sits on the box inside it, so a phase
        // change hides the counter together with its parent.
        panel.Add<PhaseFollower>(f => f.Phases = [GameAction.InGame]);
    }

    /// <summary>
    /// Builds both endings on one panel, regular and multiplier, and gives SurvivalCompleteUI the
    /// nodes of each. The multiplier ending starts hidden and the regular one is left on, so code
    /// that picks an ending has to switch both.
    /// </summary>
    public static void BuildComplete(SceneObject panel, CanvasWiring canvas)
    {
        Backdrop(panel);
        Image(panel, "Box", Centre, new Vector2(0f, 40f), new Vector2(960f, 1400f), "screenPanel", 40f);
        Text(panel, "Title", "GAME OVER", Centre, new Vector2(0f, 620f), new Vector2(900f, 140f), 110f);
        Text(panel, "BestCaption", "BEST", Centre, new Vector2(-220f, 480f), new Vector2(400f, 70f), 54f);
        var best = Text(panel, "BestSlap", "0", Centre, new Vector2(-220f, 390f), new Vector2(400f, 110f), 90f);
        Text(panel, "CurrentCaption", "SLAPS", Centre, new Vector2(220f, 480f), new Vector2(400f, 70f), 54f);
        var current = Text(panel, "CurrentSlap", "0", Centre, new Vector2(220f, 390f), new Vector2(400f, 110f), 90f);
        current.Colour = Paint("gold");
        var badge = Image(panel, "NewBest", Centre, new Vector2(0f, 290f), new Vector2(460f, 90f), "deadlyRed", 40f);
        Text(badge.Node, "Label", "NEW BEST!", Centre, Vector2.Zero, new Vector2(440f, 80f), 60f);

        var regular = Stretched(panel, "RegularEnding");
        Text(regular, "EarnedCaption", "COINS EARNED", Centre, new Vector2(0f, 120f), new Vector2(800f, 80f), 54f);
        var earnedRegular = Text(regular, "Earned", "0", Centre, new Vector2(0f, 0f), new Vector2(800f, 160f), 130f);
        earnedRegular.Colour = Paint("gold");
        var multiplier = Stretched(panel, "MultiplierEnding");
        var multiplierNode = Node(multiplier, "Wheel", Centre, new Vector2(0f, -60f), new Vector2(1080f, 1000f));
        // At 0.8 the 1080 by 1000 wheel area takes up 864 by 800, which fits the 960 wide box. Its
        // lower edge lies at -60 - 400 = -460, just above the NEXT button's top at -500.
        multiplierNode.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        var arrow = MultiplierPanel.Build(multiplierNode, out var earned);

        var ui = panel.Add<SurvivalCompleteUI>(u =>
        {
            u.BestSlap = best;
            u.CurrentSlap = current;
            u.NewBestGO = badge.Node;
            u.RegularEnding = regular;
            u.EarnedRegular = earnedRegular;
            u.MultiplierEnding = multiplier;
            u.Earned = earned;
            u.MultiplierRV = arrow;
        });
        // NEXT hangs on the panel itself rather than under one ending, so it stays available
        // whichever ending is shown.
        Button(panel, CanvasLayout.SurvivalNextButton, "NEXT", Centre, new Vector2(0f, -580f), new Vector2(600f, 160f), "goGreen", () => ui.OnNextClicked());
        badge.Node.SetActive(false);
        multiplier.SetActive(false);
        panel.SetActive(false);
        canvas.Fill(c =>
        {
            c.SurvivalComplete = panel;
            c.survivalCompleteUI = ui;
        });
    }

    /// <summary>
    /// The behaviour lives on the panel and the visible content under "Root", so hiding the popup
    /// leaves the panel and its behaviour active. UnlockShows finds that child by name, so the two
    /// strings must stay the same.
    /// </summary>
    public static void BuildUnlock(SceneObject panel, CanvasWiring canvas)
    {
        var root = Stretched(panel, "Root");
        Backdrop(root);
        Image(root, "Box", Centre, Vector2.Zero, new Vector2(900f, 900f), "screenPanel", 40f);
        Text(root, "Title", "SURVIVAL UNLOCKED!", Centre, new Vector2(0f, 300f), new Vector2(860f, 130f), 84f).Colour = Paint("gold");
        Text(root, "Body", "HOW MANY WAVES CAN YOU SLAP?", Centre, new Vector2(0f, 150f), new Vector2(820f, 90f), 50f);
        var ui = panel.Add<SurvivalUnlockUI>(u => u.Root = root);
        Button(root, CanvasLayout.SurvivalUnlockButton, "PLAY SURVIVAL", Centre, new Vector2(0f, -60f), new Vector2(640f, 160f), "goGreen", () => ui.OnSurvivalClicked());
        Button(root, CanvasLayout.SurvivalUnlockCloseButton, "LATER", Centre, new Vector2(0f, -260f), new Vector2(480f, 130f), "screenGrey", () => ui.OnCloseClicked());
        root.SetActive(false);
    }

    /// <summary>The popup shows while its root does.</summary>
    public static bool UnlockShows(SceneObject panel) => panel.ActiveInHierarchy && panel.FindChild("Root") is { ActiveSelf: true };

    public static void BuildLeftContainer(SceneObject panel, CanvasWiring canvas)
    {
        // The behaviour comes first because both click lambdas capture it. Its button fields are
        // set only after Add returns.
        var ui = panel.Add<LeftContainerUI>();
        var survival = Button(panel, CanvasLayout.SurvivalModeButton, "SURVIVAL", new Vector2(0f, 1f), new Vector2(170f, -240f), new Vector2(280f, 110f), "deadlyRed",
            () => ui.OnSurvivalClicked());
        // This button has the same anchor, offset and size as SURVIVAL, so the two cover each
        // other unless just one is active. LeftContainerUI gets both nodes for that choice.
        var normal = Button(panel, CanvasLayout.DefaultModeButton, "NORMAL", new Vector2(0f, 1f), new Vector2(170f, -240f), new Vector2(280f, 110f), "screenBlue",
            () => ui.OnDefaultClicked());
        ui.SurvivalButton = survival.Node;
        ui.DefaultButton = normal.Node;
        panel.Add<PhaseFollower>(f => f.Phases = [GameAction.Menu, GameAction.Checkpoint]);
    }
}

/// <summary>Shows its panel in the given phases only; hidden until the first phase is asked for.</summary>
public class PhaseFollower : Behaviour
{
    /// <summary>
    /// Read again at each phase request, so it may be set after creation. With [Menu, Checkpoint],
    /// a request for Checkpoint gives index 1 and shows the node, while InGame gives -1 and hides
    /// it. An empty array keeps it hidden.
    /// </summary>
    public GameAction[] Phases = [];
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate; a lambda written anew in
    /// OnDestroyed would not match the one that was added.
    /// </summary>
    Action<GameAction>? listener;

    protected override void OnCreate()
    {
        listener = a => Node.SetActive(Array.IndexOf(Phases, a) >= 0);
        GamePhase.OnGamePhaseRequested += listener;
        // Hiding the node does not silence the follower: the event calls the delegate directly, so
        // a later request can show the node again.
        Node.SetActive(false);
    }

    /// <summary>
    /// Without this the event would keep calling a destroyed follower and switch a node that is
    /// gone.
    /// </summary>
    protected override void OnDestroyed() => GamePhase.OnGamePhaseRequested -= listener;
}
