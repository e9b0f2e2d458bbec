namespace Slapway.Engine;

public static partial class Services
{
    /// <summary>Above every game canvas, so overlays take the pointer first.</summary>
    public const int OverlaySortOrder = 30000;

    /// <summary>Above the game's screens, below the overlays.</summary>
    public const int BannerSortOrder = 20000;

    /// <summary>The node names of the banner strip and the cross-promotion tile.</summary>
    public const string BannerName = "Banner", CrossPromoName = "CrossPromo";

    sealed partial class Module
    {
        SceneObject? panel, strip;
        UiText? panelTitle, panelBody;
        SceneObject? closeButton, banner, promo;
        public bool BannerShown, PromoShown;
        readonly List<Action> dueNow = new();
        readonly List<(Action Callback, long Frame)> later = new();
        public readonly List<Action> PrivacyOpened = new(), PrivacyClosed = new();

        void ResetScreens()
        {
            // the nodes themselves go with the world
            panel = strip = closeButton = banner = promo = null;
            panelTitle = panelBody = null;
            BannerShown = PromoShown = false;
            dueNow.Clear();
            later.Clear();
            PrivacyOpened.Clear();
            PrivacyClosed.Clear();
        }

        /// <summary>Runs a callback in the callback phase of the next frame.</summary>
        public void Later(Action? callback)
        {
            if (callback != null)
                later.Add((callback, Clock.FrameCount));
        }

        /// <summary>The callbacks due this frame: those asked for in an earlier frame.</summary>
        void RunLater()
        {
            dueNow.Clear();
            for (int i = 0; i < later.Count; i++)
                if (later[i].Frame < Clock.FrameCount)
                    dueNow.Add(later[i].Callback);
            later.RemoveAll(l => l.Frame < Clock.FrameCount);
            foreach (var a in dueNow)
                Run(a, "callback");
            dueNow.Clear();
        }

        /// <summary>A full-screen canvas kept across loads that takes every press while it shows.</summary>
        void ShowPanel(OverlayKind kind)
        {
            if (!panel.Exists())
                BuildPanel();
            var p = panel!;
            switch (kind)
            {
                case OverlayKind.Rewarded:
                    panelTitle!.Text = "Rewarded video";
                    break;
                case OverlayKind.Interstitial:
                    panelTitle!.Text = "Advertisement";
                    break;
                case OverlayKind.Privacy:
                    panelTitle!.Text = "Privacy settings";
                    panelBody!.Text = "Nothing leaves this machine:\nads, analytics and records\nare simulated locally.";
                    break;
                default:
                    panelTitle!.Text = "Test cohort";
                    panelBody!.Text = CohortText();
                    break;
            }
            closeButton!.Name = IsAd(kind) ? AdCloseButton : ScreenCloseButton;
            p.SetActive(true);
        }

        void SetCountdown(string text) => panelBody!.Text = text;

        void HidePanel()
        {
            if (panel.Exists())
                panel.SetActive(false);
        }

        void BuildPanel()
        {
            panel = Canvas("ServicesOverlay", OverlaySortOrder);
            // a dark full-screen image: takes every press, so nothing reaches the game below
            Element<UiImage>(panel, "Shade", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, i => i.Colour = new Colour(0.05f, 0.05f, 0.08f, 0.97f));
            panelTitle = Element<UiText>(panel, "Title", new Vector2(0.5f, 0.72f), new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(900, 120), t => t.FontSize = 90f);
            panelBody = Element<UiText>(panel, "Countdown", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 500), t =>
            {
                t.FontSize = 140f;
                t.ShrinkToFit = true;
            });
            var button = Element<UiImage>(panel, AdCloseButton, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-190, -110), new Vector2(300, 120), i =>
            {
                i.Colour = new Colour(0.85f, 0.85f, 0.85f, 1f);
                i.CornerRadius = 60f;
            });
            closeButton = button.Node;
            closeButton.Add<UiButton>().AddListener(() => ModalClosed = true);
            Element<UiText>(closeButton, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, t =>
            {
                t.Text = "Close";
                t.FontSize = 70f;
                t.Colour = new Colour(0.1f, 0.1f, 0.1f, 1f);
            });
            panel.SetActive(false);
        }

        SceneObject Strip()
        {
            if (strip.Exists())
                return strip;
            strip = Canvas("ServicesBanner", BannerSortOrder);
            // the banner and tile are controls of their own: a press on them is over the interface, never on the game below
            banner = Element<UiImage>(strip, BannerName, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0, 75), new Vector2(0, 150), i =>
                i.Colour = new Colour(0.15f, 0.15f, 0.18f, 0.9f)).Node;
            Element<UiText>(banner, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, t => t.Text = "Banner ad (simulated)");
            promo = Element<UiImage>(strip, CrossPromoName, new Vector2(0f, 0.75f), new Vector2(0f, 0.75f), new Vector2(140, 0), new Vector2(220, 220), i =>
            {
                i.Colour = new Colour(0.95f, 0.75f, 0.2f, 0.95f);
                i.CornerRadius = 30f;
            }).Node;
            Element<UiText>(promo, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, t =>
            {
                t.Text = "More\ngames";
                t.FontSize = 50f;
                t.Colour = new Colour(0.1f, 0.1f, 0.1f, 1f);
            });
            banner.SetActive(false);
            promo.SetActive(false);
            return strip;
        }

        public void SetBanner(bool shown)
        {
            BannerShown = shown;
            Strip();
            banner!.SetActive(shown);
        }

        public void SetPromo(bool shown)
        {
            PromoShown = shown;
            Strip();
            promo!.SetActive(shown);
        }

        static SceneObject Canvas(string name, int sortOrder)
        {
            var node = new SceneObject(name);
            node.Add<UiCanvas>(c => c.SortOrder = sortOrder);
            node.KeepAcrossLoads();
            return node;
        }

        static T Element<T>(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta, Action<T> init)
            where T : UiElement, new()
        {
            var node = new SceneObject(name);
            node.SetParent(parent, false);
            var rect = node.Add<UiRect>();
            rect.AnchorMin = anchorMin;
            rect.AnchorMax = anchorMax;
            rect.AnchoredPosition = position;
            rect.SizeDelta = sizeDelta;
            return node.Add(init);
        }
    }

    /// <summary>Shows the banner strip at the bottom; the callback hears it the next frame.</summary>
    public static void ShowBanner(Action? onDisplayed = null)
    {
        M.Note("ShowBanner");
        M.SetBanner(true);
        M.Later(onDisplayed);
    }

    public static void HideBanner()
    {
        M.Note("HideBanner");
        M.SetBanner(false);
    }

    public static bool IsBannerShown => M.BannerShown;

    /// <summary>Shows the cross-promotion tile; it always shows, so only the success callback runs, the next frame.</summary>
    public static void ShowCrossPromo(Action? onSuccess = null, Action? onFailure = null)
    {
        M.Note("ShowCrossPromo");
        M.SetPromo(true);
        M.Later(onSuccess);
    }

    public static void HideCrossPromo()
    {
        M.Note("HideCrossPromo");
        M.SetPromo(false);
    }

    public static bool IsCrossPromoShown => M.PromoShown;

    /// <summary>Raised each time the privacy screen opens.</summary>
    public static event Action? PrivacyOpened
    {
        add
        {
            if (value != null)
                M.PrivacyOpened.Add(value);
        }
        remove
        {
            if (value != null)
                M.PrivacyOpened.Remove(value);
        }
    }

    /// <summary>Raised each time the privacy screen closes.</summary>
    public static event Action? PrivacyClosed
    {
        add
        {
            if (value != null)
                M.PrivacyClosed.Add(value);
        }
        remove
        {
            if (value != null)
                M.PrivacyClosed.Remove(value);
        }
    }

    /// <summary>
    /// Opens the privacy screen until the player closes it; the callback runs once when it closes
    /// (the next frame when another overlay is showing).
    /// </summary>
    public static void ShowPrivacy(Action? onClosed = null)
    {
        var m = M;
        m.Note("ShowPrivacy");
        if (m.Kind != OverlayKind.None)
        {
            m.Later(onClosed);
            return;
        }
        m.OpenModal(OverlayKind.Privacy, double.PositiveInfinity, "", _ =>
        {
            RunAll(m.PrivacyClosed, "privacy closed handler");
            onClosed?.Invoke();
        });
        RunAll(m.PrivacyOpened, "privacy opened handler");
    }

    /// <summary>The consent banner of a phone: nothing to consent to here, so it does nothing.</summary>
    public static void ShowConsentBanner() => M.Note("ShowConsentBanner");

    /// <summary>Opens the test-cohort menu, which lists the records in use, until it is closed.</summary>
    public static void ShowCohortMenu()
    {
        var m = M;
        m.Note("ShowCohortMenu");
        if (m.Kind == OverlayKind.None)
            m.OpenModal(OverlayKind.CohortMenu, double.PositiveInfinity, "", static _ => { });
    }

    static void RunAll(List<Action> handlers, string what)
    {
        // a handler may subscribe another; it runs from the next time on
        int count = handlers.Count;
        for (int i = 0; i < count && i < handlers.Count; i++)
            Run(handlers[i], what);
    }
}
