using System.Collections;

namespace Kadrel.StartBoost
{
    /// <summary>
    /// Offers the start boost when a run starts: from a remote-set level on, then again once enough
    /// levels have passed since the last use (the interval counts from the use, not the offer).
    /// </summary>
    public class StartBoostController() : OfferController(IsActiveKey, LastAppearLevelKey)
    {
        public const string IsActiveKey = "StartBoostIsActive", LastAppearLevelKey = "StartBoostLastAppearLevel";

        public StartBoostButton? startBoostButton;

        bool subscribed;

        protected override void OnCreate()
        {
            var config = RemoteConfigsLoader.StartBoostConfig;
            if (!config.IsEnabled)
            {
                startBoostButton?.Hide(true);
                return;
            }
            Initialize(config.FirstTimeAppearLevel, config.AppearLevelInterval);
            GamePhase.OnGamePhaseRequested += OnGamePhaseRequested;
            if (startBoostButton != null)
                startBoostButton.BoostUsed += OnBoostUsed;
            subscribed = true;
        }

        protected override void OnDestroyed()
        {
            if (!subscribed)
                return;
            subscribed = false;
            GamePhase.OnGamePhaseRequested -= OnGamePhaseRequested;
            if (startBoostButton != null)
                startBoostButton.BoostUsed -= OnBoostUsed;
        }

        public void OnGamePhaseRequested(GameAction action)
        {
            if (action == GameAction.InGame)
                TryShow(GCM.cl + 1);
            else
                startBoostButton?.Hide(true);
        }

        public void TryShow(int level)
        {
            if (CanShow(level) && ZorvikDrenn.IsRewardedVideoAvailable())
                startBoostButton?.Show();
            else
                startBoostButton?.Hide(true);
        }

        void OnBoostUsed()
        {
            Used();
        }
    }

    /// <summary>
    /// The boost offer: it shows a moment after the run starts and hides after a few seconds. Its
    /// video stops the run (time scale 0) and gives back the scale it found; a watched video starts
    /// the runner's boost. A second press while a video is pending is ignored.
    /// </summary>
    public class StartBoostButton : Behaviour
    {
        public const string StartBoostRVTag = "StartBoostRV";

        public const float ShowDelay = 0.25f;

        /// <summary>Seconds the offer stays.</summary>
        public float _showTime = 5f;

        /// <summary>The button shown and hidden; this behaviour sits on a node that stays active, so its sequence runs on.</summary>
        public SceneObject? Button;

        /// <summary>Its show animation, played backwards to hide.</summary>
        public TweenPlayer? Motion;

        public event Action? BoostUsed;

        SequenceHandle? _sequence;
        bool videoPending;

        public bool IsShown => Button.Exists() && Button!.ActiveSelf && (!Motion.Exists() || Motion!.PlaysForwards);

        protected override void OnCreate() => Button?.SetActive(false);

        public void Show()
        {
            Kill();
            _sequence = StartSequence(ShowFor());
        }

        IEnumerator ShowFor()
        {
            yield return Wait.Seconds(ShowDelay);
            Button?.SetActive(true);
            if (Motion.Exists())
                Motion!.PlayForwards();
            yield return Wait.Seconds(_showTime);
            _sequence = null;
            Hide(false);
        }

        /// <summary>Animated away (the button stays active, shrunk), or at once hidden.</summary>
        public void Hide(bool immediately)
        {
            Kill();
            if (!immediately && Motion.Exists() && Button.Exists() && Button!.ActiveSelf)
                Motion!.PlayBackwards();
            else
                Button?.SetActive(false);
        }

        void Kill()
        {
            if (_sequence != null)
                Stop(_sequence);
            _sequence = null;
        }

        public void TriggerRV()
        {
            if (videoPending)
                return;
            videoPending = true;
            float scale = Clock.TimeScale;
            Clock.TimeScale = 0f;
            ZorvikDrenn.ShowRewardedVideo(success =>
            {
                videoPending = false;
                Clock.TimeScale = scale;
                if (success)
                    ActivateStartBoost();
            }, StartBoostRVTag);
        }

        public void ActivateStartBoost()
        {
            Hide(true);
            if (PlayerScript.Instance.Exists())
                PlayerScript.Instance!.ActivateStartBoost();
            BoostUsed?.Invoke();
        }

        /// <summary>The offer's panel: a violet video button over the road, growing in and shrinking away.</summary>
        public static void Build(SceneObject panel, CanvasWiring canvas)
        {
            StartBoostButton? owner = null;
            var button = RewardPictures.VideoButton(panel, CanvasLayout.StartBoostButton, "BOOST!", new Vector2(0f, 260f), () => owner?.TriggerRV());
            var motion = button.Node.Add<TweenPlayer>(t =>
            {
                t.Kind = TweenPlayerKind.LocalScale;
                t.From = new Vector4(0f, 0f, 1f, 0f);
                t.To = new Vector4(1f, 1f, 1f, 0f);
                t.Duration = 0.3f;
                t.Ease = Ease.OutBack;
            });
            owner = panel.Add<StartBoostButton>(b =>
            {
                b.Button = button.Node;
                b.Motion = motion;
            });
        }
    }
}
