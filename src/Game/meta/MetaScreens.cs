/*
 * Builds the meta screens' node trees under panels passed in by the caller and wires the parts
 * into the components that run them. Each Build method follows the same order: lay out nodes,
 * images and texts, then add the component and fill its fields with them. Content comes through
 * Data, which registers the pictures before handing out the file, and repeated items come from the
 * templates named in MetaTemplates. Where a button needs a component that itself needs the button,
 * the component's variable is declared first and filled afterwards. The two Shows methods read the
 * state back from the active flags of the panel and of a child found by name.
 */
using Zorvik.Meta;
using Zorvik.Meta.RVModules.UI;
using static ScreenKit;

/// <summary>
/// The meta-game's screens: the zone bar over the menu, the offline popup, the key HUD, the
/// leaderboard and the chest room.
/// </summary>
public static class MetaScreens
{
    public const string ZoneBar = "ZoneBar", Offline = "OfflineEarnings", KeyHud = "KeyHud", Leaderboard = "Leaderboard", ChestRoom = "ChestRoom";

    static MetaFile Data
    {
        get
        {
            // Comes before the read so that a builder taking its data from here can use the flag,
            // zone and chest picture names straight away. After the first call for a loaded file
            // it costs one comparison.
            MetaPictures.EnsureRegistered();
            return GameContent.Get<MetaFile>(MetaFile.Path);
        }
    }

    /// <summary>The bar: the zone's picture left, the next one right, five numbered marks over a track and its pointer.</summary>
    public static void BuildZoneBar(SceneObject panel, CanvasWiring canvas)
    {
        // Top-anchored nodes move down with a negative y, so the bar hangs 560 below the top edge.
        var bar = Node(panel, "Bar", Top, new Vector2(0f, -560f), new Vector2(1000f, 200f));
        Image(bar, "Current", Centre, new Vector2(-410f, 0f), new Vector2(150f, 150f), "white", 0f);
        Image(bar, "Next", Centre, new Vector2(410f, 0f), new Vector2(150f, 150f), "white", 0f);
        for (int i = 0; i < 5; i++)
        {
            // The marks stand at -216, -108, 0, 108 and 216. The track below is 540 wide, so each
            // mark is centred over one fifth of it; a change to the spacing, the count or the
            // track width has to keep the three in step.
            var mark = Node(bar, "Mark" + i, Centre, new Vector2(-216f + 108f * i, 40f), new Vector2(84f, 84f));
            // Drawn under the smaller "Base" disc, so it shows as a gold ring 8 wide. A corner
            // radius of half the size is what makes these squares round.
            Image(mark, "Reached", Centre, Vector2.Zero, new Vector2(84f, 84f), "gold", 42f);
            Image(mark, "Base", Centre, Vector2.Zero, new Vector2(68f, 68f), "screenPanel", 34f);
            // Covers "Base" exactly and starts hidden. The number is added after it, so it stays
            // readable on top of the green.
            var done = Image(mark, "Completed", Centre, Vector2.Zero, new Vector2(68f, 68f), "goGreen", 34f);
            Text(mark, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Centre, Vector2.Zero, new Vector2(80f, 70f), 50f);
            done.Node.SetActive(false);
        }
        var track = Image(bar, "Track", Centre, new Vector2(0f, -40f), new Vector2(540f, 34f), "screenTrack", 17f);
        var fill = Filled(track.Node, "Fill", "goGreen");
        // With a height of 50 centred at -82 its upper edge is at -57, just where the track ends.
        var pointer = Image(bar, "Pointer", Centre, new Vector2(0f, -82f), new Vector2(40f, 50f), "white", 0f);
        pointer.Sprite = RewardPictures.Needle;
        pointer.Node.Get<UiRect>()!.Rotation = 180f;
        bar.Add<ZoneUIScript>(z =>
        {
            // Holds picture names in zone order, so an index into this list is also an index into
            // Data.Zones.
            z.sprites = Enumerable.Range(0, Data.Zones.Count).Select(MetaPictures.Zone).ToList();
            z.fill = fill;
            z.point = pointer.Node.Get<UiRect>();
        });
    }

    /// <summary>The popup of coins earned while away, over the menu.</summary>
    public static void BuildOffline(SceneObject panel, CanvasWiring canvas)
    {
        // Created without a parent, so hiding the panel or its popup leaves the manager running.
        new SceneObject("OfflineEarningsManager").Add<OfflineEarningsManager>();
        // The name "Popup" is what OfflineShows looks for; renaming it here alone would make that
        // method answer false for good.
        var root = Stretched(panel, "Popup");
        Backdrop(root);
        Image(root, "Box", Centre, new Vector2(0f, 60f), new Vector2(900f, 1000f), "screenPanel", 50f);
        Text(root, "Title", "WELCOME BACK!", Centre, new Vector2(0f, 440f), new Vector2(860f, 120f), 90f);
        Text(root, "Subtitle", "Coins earned while away", Centre, new Vector2(0f, 320f), new Vector2(860f, 90f), 56f);
        var coin = Image(root, "Coin", Centre, new Vector2(-170f, 130f), new Vector2(150f, 150f), "white", 0f);
        coin.Sprite = Icons.Coin;
        var quantity = Text(root, "Quantity", "0", Centre, new Vector2(80f, 130f), new Vector2(360f, 150f), 120f);
        quantity.Colour = Paint("gold");
        quantity.Align = TextAlign.Left;
        // The buttons need the view and the view needs the buttons. The lambdas capture this
        // variable rather than its present value, so they see the view once it is assigned below,
        // and the ?. ignores a click before that.
        OfflineEarningsView? view = null;
        var video = RewardPictures.VideoButton(root, CanvasLayout.OfflineVideoButton, "CLAIM x3", new Vector2(0f, -110f), () => view?.OnRVClicked());
        var plain = Button(root, CanvasLayout.OfflineClaimButton, "CLAIM", Centre, new Vector2(0f, -330f), new Vector2(480f, 140f), "goGreen", () => view?.OnClaimClicked());
        view = panel.Add<OfflineEarningsView>(v =>
        {
            v.Root = root;
            v.Quantity = quantity;
            v.RVButton = video.Node.Get<UiRect>();
            v.DefaultButton = plain.Node.Get<UiRect>();
            // A template rather than a node of this popup.
            v.coinAnimPrefab = Templates.Get(RewardTemplates.CoinBurst);
        });
        // Hides the popup's content while the panel stays active with the view on it. For that
        // reason OfflineShows checks both the panel and the child.
        root.SetActive(false);
    }

    /// <summary>Whether the offline popup shows.</summary>
    public static bool OfflineShows(SceneObject panel) => panel.ActiveInHierarchy && panel.FindChild("Popup") is { ActiveSelf: true };

    /// <summary>Three key slots under the coin counter, shown for a moment after a pickup.</summary>
    public static void BuildKeyHud(SceneObject panel, CanvasWiring canvas)
    {
        var root = Node(panel, "Keys", Top, new Vector2(0f, -300f), new Vector2(620f, 140f));
        Image(root, "Back", Centre, Vector2.Zero, new Vector2(620f, 140f), "screenTrack", 40f);
        var off = new List<SceneObject>();
        var on = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            // Slots at -200, 0 and 200; keys 160 wide leave gaps of 40 and fit the 620 of the
            // back.
            var at = new Vector2(-200f + 200f * i, 0f);
            var dim = Image(root, "KeyOff" + i, Centre, at, new Vector2(160f, 80f), "white", 0f);
            dim.Sprite = MetaPictures.KeyOff;
            // The unlit key is painted white, so this tint alone gives it its dark grey.
            dim.Colour = new Colour(0.35f, 0.35f, 0.4f, 0.9f);
            // Sits exactly on the dim key and is added after it, so an active lit key hides the
            // dim one of its slot.
            var lit = Image(root, "KeyOn" + i, Centre, at, new Vector2(160f, 80f), "white", 0f);
            lit.Sprite = MetaPictures.KeyOn;
            off.Add(dim.Node);
            on.Add(lit.Node);
        }
        panel.Add<KeyCanvas>(k =>
        {
            k.Root = root;
            // Both lists run from left to right, so the same index means the same slot in each.
            k.DisabledKeys = off;
            k.EnableKeys = on;
        });
    }

    /// <summary>The board: a dimmed back, the title, the list window with its rows, and the continue button.</summary>
    public static void BuildLeaderboard(SceneObject panel, CanvasWiring canvas)
    {
        // Read before anything is built, which also registers the flag and medal pictures that the
        // rows name.
        var data = Data.Leaderboard;
        var shadow = Stretched(panel, "Shadow");
        Backdrop(shadow);
        Text(shadow, "Title", "LEADERBOARD", Top, new Vector2(0f, -330f), new Vector2(1000f, 150f), 110f);
        // wide enough for the player's row at its grown scale
        var window = Node(panel, "Board", Centre, new Vector2(0f, 40f), new Vector2(MetaTemplates.RowWidth * 1.15f, 1300f));
        window.Add<UiClip>();
        // Has no height of its own and is pinned by its top edge, so position 0 is the top of the
        // window and rows run down from there.
        var list = Node(window, "Slots", Top, Vector2.Zero, new Vector2(MetaTemplates.RowWidth, 0f));
        var listRect = list.Get<UiRect>()!;
        listRect.Pivot = Top;
        var view = window.Add<LeaderboardLayoutView>(v =>
        {
            v.m_SlotParent = listRect;
            v.m_SlotPrefab = Templates.Get(MetaTemplates.Row);
            v.m_LeaderboardData = LeaderboardData.FromContent(data);
            v.m_LeaderboardAnimationData = LeaderboardAnimationData.FromContent(data.Animation);
            v.m_PseudoPool = new PseudoPool { _strings = data.Names.ToList() };
            // Names only, in the order of data.Flags, to match the numbers under which the
            // pictures were registered.
            v.m_FlagPool = new FlagPool { flags = Enumerable.Range(0, data.Flags.Count).Select(MetaPictures.Flag).ToList() };
        });
        var buttons = Stretched(panel, "ButtonRoot");
        // Declared ahead of its value for the button's lambda, as in BuildOffline: the board needs
        // the button root, and the button needs the board.
        LeaderboardParent? board = null;
        Button(buttons, CanvasLayout.LeaderboardContinueButton, "CONTINUE", new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(560f, 150f), "goGreen", () => board?.Hide());
        board = panel.Add<LeaderboardParent>(l =>
        {
            l.View = view;
            l.ButtonRoot = buttons;
            l.Shadow = shadow;
        });
        // Gives the canvas its reference to the board; the other builders here leave their wiring
        // argument unused.
        canvas.Fill(c => c.leaderboard = board);
    }

    /// <summary>Whether the board shows: while its list is up.</summary>
    public static bool LeaderboardShows(SceneObject panel) => panel.ActiveInHierarchy && panel.FindChild("Board") is { ActiveSelf: true };

    /// <summary>The room: the best prize on show, three rows of chests, the keys left, the video and the way out.</summary>
    public static void BuildChestRoom(SceneObject panel, CanvasWiring canvas)
    {
        var room = Data.ChestRoom;
        var group = panel.Add<UiGroup>();
        Backdrop(panel);
        // the room stands on its own dark floor, so the level's signs do not show through; the coin
        // counter above it stays in view
        Image(panel, "Floor", Bottom, new Vector2(0f, 995f), new Vector2(1080f, 1990f), "screenPanel", 0f);
        Text(panel, "Title", "OPEN THE CHESTS!", Top, new Vector2(0f, -300f), new Vector2(1000f, 140f), 100f);
        var best = Node(panel, "BestPrize", Top, new Vector2(0f, -520f), new Vector2(600f, 240f));
        var bestImage = Image(best, "Picture", Centre, new Vector2(-150f, 0f), new Vector2(180f, 180f), "white", 0f);
        Text(best, "Caption", "BEST PRIZE", Centre, new Vector2(110f, 0f), new Vector2(360f, 100f), 64f);
        var bestArea = best.Add<BestRewardArea>(b => b.image = bestImage);
        var grid = Node(panel, "Chests", Centre, new Vector2(0f, 20f), new Vector2(900f, 800f));
        // Three columns take 3 x 250 + 2 x 40 = 830 of the 900 width, and three rows take 3 x 230
        // + 2 x 40 = 770 of the 800 height. A tenth chest would start a fourth row and outgrow the
        // node. The cell size equals the chest template's own size.
        grid.Add<UiGrid>(g =>
        {
            g.CellSize = new Vector2(250f, 230f);
            g.Spacing = new Vector2(40f, 40f);
            g.Columns = 3;
        });
        // The area must have its template before the loop below, which creates ChestsMax chests
        // from it. Without a template the loop makes none, and an instance that has no Chest
        // component is not added to the list.
        var chestArea = grid.Add<ChestArea>(a =>
        {
            a.chest = Templates.Get(MetaTemplates.ChestTemplate);
            a.chestGrid = grid;
        });
        // The room's chests stand ready; an opening adds any the data asks for beyond them.
        for (int i = 0; i < room.ChestsMax && chestArea.chest != null; i++)
            if (chestArea.chest.Instantiate(grid).Get<Chest>() is { } chest)
                chestArea.chests.Add(chest);
        var keys = Node(panel, "Keys", new Vector2(0.5f, 0.29f), Vector2.Zero, new Vector2(700f, 120f));
        keys.Add<UiStack>(s =>
        {
            s.Direction = StackDirection.Horizontal;
            s.Spacing = 40f;
            s.StretchCross = false;
        });
        var keyArea = keys.Add<KeyArea>(k => k.keyPrefab = Templates.Get(MetaTemplates.KeyIcon));
        var sounds = GameContent.Sounds;
        // Gets the three areas built above, so it has to come after them. The limits are copied
        // from the data here and do not follow a later reload by themselves.
        var view = panel.Add<ChestRoomView>(v =>
        {
            v.chestArea = chestArea;
            v.keyArea = keyArea;
            v.bestRewardArea = bestArea;
            v.keysMax = room.KeysMax;
            v.chestsMax = room.ChestsMax;
            v.ChestOpenSound = sounds.Info("chest");
            v.BigGemSound = sounds.Info("coin.big");
        });
        // Same arrangement as the views above: declared now for the two button lambdas, assigned
        // once the buttons exist.
        ChestRoomAdapter? adapter = null;
        var video = RewardPictures.VideoButton(panel, CanvasLayout.ChestRoomVideoButton, "MORE KEYS", new Vector2(0f, -620f), () => adapter?.OnRVClicked());
        var leave = Button(panel, CanvasLayout.ChestRoomNoThanksButton, "NO, THANKS", new Vector2(0.5f, 0.14f), Vector2.Zero, new Vector2(480f, 120f), "screenGrey", () => adapter?.OnNoThanksClicked());
        adapter = panel.Add<ChestRoomAdapter>(a =>
        {
            a.canvasGroup = group;
            a.chestRoomView = view;
            a.rvButton = video.Node;
            a.noThanksButton = leave.Node;
            a.defaultRewards = ChestRoomAdapter.Rewards(room.DefaultRewards);
            // Rewards converts a list, so the single best reward is wrapped in an array of one and
            // taken out again at index 0.
            a.defaultBestReward = ChestRoomAdapter.Rewards(new[] { room.DefaultBestReward })[0];
        });
    }
}
