using System.Collections;
using static ScreenKit;

namespace Kadrel.RandomRewardBubble
{
    /// <summary>
    /// Decides when the menu's reward bubble shows: from a remote-set level on, and after each pop
    /// only once enough levels have passed. One controller lives for the whole process on its own
    /// canvas; the copy that comes with every reloaded scene removes itself.
    /// </summary>
    public class RandomRewardBubbleController() : OfferController(IsActiveKey, LastAppearLevelKey)
    {
        public const string IsActiveKey = "RandomRewardBubbleIsActive", LastAppearLevelKey = "RandomRewardBubbleLastAppearLevel";

        static RandomRewardBubbleController? instance;

        public static RandomRewardBubbleController? Instance => instance.Exists() ? instance : null;

        public FloatingRewardBubble? floatingRewardBubble;

        protected override void OnCreate()
        {
            if (Instance != null)
            {
                SceneObject.Destroy(Node);
                return;
            }
            instance = this;
            Node.KeepAcrossLoads();
            var config = RemoteConfigsLoader.RandomRewardBubbleConfig;
            if (!config.IsEnabled)
            {
                Hide();
                return;
            }
            Initialize(config.FirstTimeAppearLevel, config.AppearLevelInterval);
            // for the rest of the process: this controller outlives every scene
            GamePhase.OnGamePhaseRequested += OnGamePhaseRequested;
            if (floatingRewardBubble != null)
                floatingRewardBubble.Popped += OnPopped;
        }

        public void Hide() => floatingRewardBubble?.Hide();

        public void OnGamePhaseRequested(GameAction action)
        {
            if (action == GameAction.Menu)
                TryShow(GCM.cl + 1);
            else
                Hide();
        }

        public void TryShow(int level)
        {
            if (CanShow(level) && ZorvikDrenn.IsRewardedVideoAvailable())
                floatingRewardBubble?.Show(GetValue());
            else
                Hide();
        }

        /// <summary>The dearest next upgrade; 0 without upgrades.</summary>
        public static int GetValue() => IncrementalManager.HighestUpgradeCost();

        void OnPopped()
        {
            Used();
        }

        /// <summary>The controller's own canvas under the game's (so the game's pop-ups cover it) with the bubble and its area.</summary>
        public static RandomRewardBubbleController Build(MissionsFile.BubbleJson look)
        {
            var root = new SceneObject("RandomRewardBubble");
            root.Add<UiCanvas>(c =>
            {
                c.ReferenceResolution = CanvasScript.ReferenceSize;
                c.SortOrder = -1;
            });
            var bounds = Node(root, "Bounds", Centre, new Vector2(look.BoundsCentre[0], look.BoundsCentre[1]), new Vector2(look.BoundsSize[0], look.BoundsSize[1]));
            var bubble = FloatingRewardBubble.BuildBubble(root, look, bounds.Get<UiRect>()!);
            return root.Add<RandomRewardBubbleController>(c => c.floatingRewardBubble = bubble);
        }
    }

    /// <summary>
    /// The bubble: it grows in at a random spot of its area, drifts in legs of random direction and
    /// length (turning back at the edges), wobbles now and then, and a tap plays a video and pops it
    /// into coins worth its value, whatever the video's result. A second tap before it shows again
    /// starts no second video.
    /// </summary>
    public class FloatingRewardBubble : Behaviour
    {
        public const string RewardBubbleRVTag = "RewardBubbleRV";

        public const int BurstCoins = 30;
        public const float GrowDuration = 1f, PopDelay = 0.5f, WobbleLength = 1.5f;

        public float radius;
        public UiRect? rectTransform;
        public int addValue;
        public bool isMoving;
        public Vector2 direction, lastDirection;
        public float movingDuration, movingStartTime;
        public SequenceHandle? wobbleLoop;
        public float speed = 160f, minMovingDuration = 1.5f, maxMovingDuration = 3f, wobbleInterval = 2f;
        public UiText? valueText;
        public Template? coinPrefab;
        public UiRect? bounds;
        public UiImage? rvIcon;

        public event Action? Popped;

        bool tapped;

        protected override void OnCreate()
        {
            rectTransform ??= Get<UiRect>();
            if (Get<UiCircle>() is { } circle)
                radius = circle.Radius;
        }

        public void Show(int value)
        {
            addValue = value;
            tapped = false;
            if (valueText.Exists())
                valueText!.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Node.SetActive(true);
            rvIcon?.Node.SetActive(true);
            if (!rectTransform.Exists())
                return;
            Tweens.Kill(Transform);
            StopWobble();
            isMoving = false;
            Transform.LocalScale = Vector3.Zero;
            if (bounds.Exists())
                rectTransform!.AnchoredPosition = GetRandomPointInBounds(bounds!, radius);
            Tweens.Scale(Transform, 1f, GrowDuration).SetEase(Ease.OutBounce).SetOwner(this).OnComplete(() =>
            {
                MoveRandomly();
                wobbleLoop = StartSequence(Wobble());
            });
        }

        /// <summary>A random point of the area, a radius clear of its edges.</summary>
        public static Vector2 GetRandomPointInBounds(UiRect rect, float r)
        {
            var size = rect.SizeDelta;
            float u = MF.RangeF(-0.5f, 0.5f), v = MF.RangeF(-0.5f, 0.5f);
            return rect.AnchoredPosition + new Vector2((size.X - 2f * r) * u, (size.Y - 2f * r) * v);
        }

        /// <summary>Whether the bubble's centre lies within the area shrunk by its radius, edges included.</summary>
        public bool IsInBounds(UiRect rect, float r)
        {
            var p = rectTransform!.AnchoredPosition - rect.AnchoredPosition;
            var half = rect.SizeDelta / 2f - new Vector2(r);
            return MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y;
        }

        public void Move(Vector2 dir)
        {
            isMoving = true;
            direction = dir;
            movingDuration = MF.RangeF(minMovingDuration, maxMovingDuration);
            movingStartTime = (float)Clock.Time;
        }

        public void MoveRandomly() => Move(Normalised(Rng.Global.InsideUnitCircle));

        static Vector2 Normalised(Vector2 v) => v.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(v);

        protected override void OnFrame()
        {
            if (!isMoving || !rectTransform.Exists())
                return;
            float now = (float)Clock.Time;
            if (!bounds.Exists() || IsInBounds(bounds!, radius))
            {
                if (now - movingStartTime >= movingDuration)
                    MoveRandomly();
            }
            else
                Move(-direction);
            // a sideways sway on the leg's heading
            var c = Normalised(direction + new Vector2(1f, 1f) * 0.5f * MathF.Sin(3f * now));
            rectTransform!.AnchoredPosition += (lastDirection + (c - lastDirection) * 0.9f) * speed * Clock.FrameTime;
            lastDirection = c;
        }

        IEnumerator Wobble()
        {
            while (true)
            {
                yield return Wait.Seconds(wobbleInterval);
                var t = Transform;
                Tweens.Sequence()
                    .Append(Tweens.Scale(t, 0.8f, 0.25f))
                    .Append(Tweens.Scale(t, 1.2f, 0.25f))
                    .Append(Tweens.Scale(t, 1f, 1f))
                    .SetEase(Ease.OutBounce).SetOwner(this);
                yield return Wait.Seconds(WobbleLength);
            }
        }

        void StopWobble()
        {
            if (wobbleLoop != null)
                Stop(wobbleLoop);
            wobbleLoop = null;
        }

        /// <summary>The bubble's button: one video per showing; the pop follows whatever its result.</summary>
        public void TriggerRV()
        {
            if (tapped)
                return;
            tapped = true;
            ZorvikDrenn.ShowRewardedVideo(_ => Pop(), RewardBubbleRVTag);
        }

        public void Pop()
        {
            Popped?.Invoke();
            isMoving = false;
            rvIcon?.Node.SetActive(false);
            Tweens.Delay(PopDelay, () =>
            {
                var at = rectTransform.Exists() ? rectTransform!.ScreenPosition : Vector2.Zero;
                Hide();
                Burst(at);
                Haptics.Instance.HapticVibrate(1);
                if (GCM.Instance.Exists())
                    GCM.Instance!.AddCoins(addValue);
            }, this);
        }

        public void Hide()
        {
            isMoving = false;
            Tweens.Kill(Transform);
            StopWobble();
            Node.SetActive(false);
        }

        /// <summary>The coins fly from where the bubble was; the burst is not waited for (the coins are paid with it).</summary>
        void Burst(Vector2 at)
        {
            if (coinPrefab == null || Node.Parent is not { } parent)
                return;
            var burst = coinPrefab.Instantiate(parent);
            if (burst.Get<UiRect>() is { } rect)
                rect.ScreenPosition = at;
            burst.Get<CoinAnimScript>()?.PlayAnim(BurstCoins);
        }

        /// <summary>A glossy bubble with the coin amount over a coin and a small video mark.</summary>
        internal static FloatingRewardBubble BuildBubble(SceneObject root, MissionsFile.BubbleJson look, UiRect bounds)
        {
            float r = look.Radius;
            var node = Node(root, CanvasLayout.RewardBubble, Centre, bounds.AnchoredPosition, new Vector2(2f * r, 2f * r));
            // a dark blue rim round a cyan body with a white gleam, so it reads over the white road
            node.Add<UiImage>(i =>
            {
                i.Colour = Paint("screenBlue");
                i.CornerRadius = r;
                i.RaycastTarget = false;
            });
            Image(node, "Body", Centre, Vector2.Zero, new Vector2(2f * r - 16f, 2f * r - 16f), "helperCyan", r - 8f);
            Image(node, "Gleam", Centre, new Vector2(-r * 0.45f, r * 0.45f), new Vector2(r * 0.35f, r * 0.35f), "white", r * 0.175f);
            node.Add<UiCircle>(c => c.Radius = r);
            FloatingRewardBubble? bubble = null;
            node.Add<UiButton>(b => b.AddListener(() => bubble?.TriggerRV()));
            var coin = Image(node, "Coin", Centre, new Vector2(0f, 30f), new Vector2(r * 0.7f, r * 0.7f), "white", 0f);
            coin.Sprite = Icons.Coin;
            var value = Text(node, "Value", "0", Centre, new Vector2(0f, -r * 0.45f), new Vector2(r * 1.6f, r * 0.5f), r * 0.4f);
            value.Colour = Paint("gold");
            var icon = Image(node, "RV", new Vector2(1f, 1f), new Vector2(-r * 0.25f, -r * 0.25f), new Vector2(r * 0.55f, r * 0.55f), "white", 0f);
            icon.Sprite = RVPicture;
            bubble = node.Add<FloatingRewardBubble>(f =>
            {
                f.speed = look.Speed;
                f.minMovingDuration = look.MinMovingDuration;
                f.maxMovingDuration = look.MaxMovingDuration;
                f.wobbleInterval = look.WobbleInterval;
                f.valueText = value;
                f.coinPrefab = Templates.Get(RewardTemplates.CoinBurst);
                f.bounds = bounds;
                f.rvIcon = icon;
            });
            node.SetActive(false);
            return bubble;
        }

        public const string RVPicture = "bubble.rv";

        public static void RegisterPictures() => Pictures.Register(RVPicture, PaintRV);

        // The video mark: a violet disc with a white play triangle.
        static Picture PaintRV()
        {
            const int s = 96;
            Colour violet = Paint("videoViolet"), white = Paint("white");
            return Picture.Paint(s, s, (x, y) =>
            {
                float u = (x + 0.5f) / s * 2f - 1f, v = 1f - (y + 0.5f) / s * 2f;
                if (u * u + v * v > 1f)
                    return null;
                return u > -0.35f && u < 0.5f && MathF.Abs(v) < (0.5f - u) * 0.6f ? white : violet;
            });
        }
    }
}
