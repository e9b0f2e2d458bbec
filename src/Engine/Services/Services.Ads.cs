namespace Slapway.Engine;

/// <summary>What an overlay of the simulator is showing.</summary>
public enum OverlayKind
{
    None,
    Rewarded,
    Interstitial,
    Privacy,
    CohortMenu,
}

public static partial class Services
{
    /// <summary>The name of the button that closes an ad overlay early (a rewarded video then fails).</summary>
    public const string AdCloseButton = "AdCloseButton";

    /// <summary>The name of the button that closes the privacy screen and the cohort menu.</summary>
    public const string ScreenCloseButton = "ServicesCloseButton";

    sealed partial class Module
    {
        public double rewardedReadyAt, interstitialReadyAt;
        public bool lastAvailability;
        public readonly List<Action<bool>> AvailabilitySubscribers = new();

        // the one overlay at a time
        public OverlayKind Kind;
        public long ModalFrame;
        public double ModalElapsed, ModalDuration;
        public bool ModalClosed;
        public string ModalPlacement = "";
        public Action<bool>? ModalDone;
        int shownSeconds = -1;

        void ResetAds()
        {
            rewardedReadyAt = interstitialReadyAt = 0;
            lastAvailability = false;
            AvailabilitySubscribers.Clear();
            Kind = OverlayKind.None;
            ModalDone = null;
            ModalClosed = false;
            shownSeconds = -1;
        }

        public bool Available(AdAvailability mode, double readyAt) => mode switch
        {
            AdAvailability.Never => false,
            AdAvailability.Always => Kind == OverlayKind.None,
            _ => Initialised && Kind == OverlayKind.None && RealTime >= readyAt,
        };

        public bool RewardedAvailable => Available(Options.Rewarded, rewardedReadyAt);

        /// <summary>A false answer in the callback phase of the next frame.</summary>
        public void AnswerFalseLater(Action<bool> callback) => Later(() => callback(false));

        public void OpenModal(OverlayKind kind, double duration, string placement, Action<bool> done)
        {
            Kind = kind;
            ModalFrame = Clock.FrameCount;
            ModalElapsed = 0;
            ModalDuration = Options.Instant ? 0 : duration;
            ModalClosed = false;
            ModalPlacement = placement;
            ModalDone = done;
            shownSeconds = -1;
            ShowPanel(kind);
            UpdateCountdown();
            if (IsAd(kind) && Options.PauseGameDuringAds)
                Host.RaisePause(true);
        }

        static bool IsAd(OverlayKind kind) => kind is OverlayKind.Rewarded or OverlayKind.Interstitial;

        void StepModal()
        {
            if (Kind == OverlayKind.None)
                return;
            // Time counts from the frame after the overlay opened, so it shows its full length.
            if (Clock.FrameCount > ModalFrame)
                ModalElapsed += Clock.UnscaledFrameTime;
            bool ended = Clock.FrameCount > ModalFrame && (Options.Instant || ModalElapsed >= ModalDuration);
            if (!ended && !ModalClosed)
            {
                UpdateCountdown();
                return;
            }
            var kind = Kind;
            var done = ModalDone;
            bool success = !ModalClosed;
            Kind = OverlayKind.None;
            ModalDone = null;
            HidePanel();
            if (kind == OverlayKind.Rewarded)
            {
                if (Options.ResultQueue.Count > 0)
                    success = Options.ResultQueue.Dequeue();
                else if (Options.ForcedResult is bool forced)
                    success = forced;
                rewardedReadyAt = RealTime + Delay(Options.RewardedCooldown);
                Track("rewarded_video_finished", new KeyValuePair<string, object?>[] { new("placement", ModalPlacement), new("watched", success) });
            }
            else if (kind == OverlayKind.Interstitial)
                interstitialReadyAt = RealTime + Delay(Options.InterstitialCooldown);
            if (IsAd(kind) && Options.PauseGameDuringAds)
                Host.RaisePause(false);
            if (done != null)
                Run(done, success, kind + " callback");
        }

        void UpdateCountdown()
        {
            if (!IsAd(Kind))
                return;
            int seconds = (int)Math.Ceiling(Math.Max(0, ModalDuration - ModalElapsed) - 1e-9);
            if (seconds == shownSeconds)
                return;
            shownSeconds = seconds;
            SetCountdown("Ad " + seconds);
        }

        void NotifyAvailability()
        {
            bool now = RewardedAvailable;
            if (now == lastAvailability)
                return;
            lastAvailability = now;
            // A subscriber may subscribe others meanwhile; they heard the state when they joined.
            int count = AvailabilitySubscribers.Count;
            for (int i = 0; i < count; i++)
                Run(AvailabilitySubscribers[i], now, "availability callback");
        }
    }

    /// <summary>True when a rewarded video can be shown now.</summary>
    public static bool IsRewardedAvailable => M.RewardedAvailable;

    /// <summary>True when an interstitial can be shown now.</summary>
    public static bool IsInterstitialAvailable => M.Available(M.Options.Interstitial, M.interstitialReadyAt);

    /// <summary>What is showing over the game, if anything.</summary>
    public static OverlayKind Overlay => M.Kind;

    /// <summary>
    /// Hears every change of rewarded-video availability; hears the current state at once. The
    /// subscription lasts for the process.
    /// </summary>
    public static void SubscribeRewardedAvailability(Action<bool>? callback)
    {
        if (callback == null)
            return;
        var m = M;
        m.AvailabilitySubscribers.Add(callback);
        callback(m.RewardedAvailable);
    }

    /// <summary>
    /// Plays a rewarded video over the game; the callback hears once whether it was watched through.
    /// One that cannot play answers false the next frame.
    /// </summary>
    public static void ShowRewarded(Action<bool>? onComplete, string placement)
    {
        var m = M;
        m.Note("ShowRewarded " + placement);
        onComplete ??= static _ => { };
        if (!m.RewardedAvailable)
        {
            m.AnswerFalseLater(onComplete);
            return;
        }
        m.Track("rewarded_video_shown", new KeyValuePair<string, object?>[] { new("placement", placement) });
        m.OpenModal(OverlayKind.Rewarded, m.Options.RewardedDuration, placement, onComplete);
    }

    /// <summary>
    /// Shows an interstitial and continues after it; when none can show the continuation runs
    /// inside this call.
    /// </summary>
    public static void ShowInterstitial(Action? onComplete, string placement)
    {
        var m = M;
        m.Note("ShowInterstitial " + placement);
        if (!IsInterstitialAvailable)
        {
            onComplete?.Invoke();
            return;
        }
        m.Track("interstitial_shown", new KeyValuePair<string, object?>[] { new("placement", placement) });
        m.OpenModal(OverlayKind.Interstitial, m.Options.InterstitialDuration, placement, _ => onComplete?.Invoke());
    }

    /// <summary>Closes what is showing, as its close button does (a rewarded video then fails).</summary>
    public static void CloseOverlay()
    {
        if (M.Kind != OverlayKind.None)
            M.ModalClosed = true;
    }
}
