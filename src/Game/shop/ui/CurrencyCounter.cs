/*
 * Runs the burst as a small state machine driven by callbacks. Play builds the particles and makes
 * the first NextState call; after that the last motion to finish, through OnMovementOver, or the
 * end of the wait, through OnWaitStop, calls it again until Reset returns the state to None. The
 * shown number is kept here in amountValue: UpdateVisual reads it from the shop's balance, and
 * AdjustCounter adds the reward held in remainingCurrency. The lists particles and motions are
 * filled and cleared together, so one index means the same particle in both.
 */
using Zorvik.Utils;
using Timer = Zorvik.Events.Timer;

namespace Zorvik.Shop.UI.Demo;

/// <summary>
/// The shop's coin balance with its burst: icon particles spread from the element that granted a
/// reward, wait, then fly into the counter; the first to arrive brings the whole amount and the
/// counter pulses once. A new reward during a burst completes the old one at once.
/// </summary>
public class CurrencyCounter : Behaviour
{
    public enum AnimationState
    {
        None = 0,
        Spread = 1,
        Wait = 2,
        Gather = 3,
    }

    public ParticleAnimationData animationConfig = new();
    public int maxParticle = 100;

    /// <summary>What pulses when the amount rises.</summary>
    public SceneObject? particleAnimation;
    public Template? particlePrefab;
    public SceneObject? particleContainer;
    public RewardType rewardType = RewardType.Coin;
    public string? rewardIcon = Icons.Coin;
    public UiImage? iconImage;
    public UiText? amountLabel;
    public List<UiImage> particles = new();
    public List<ParticleMotion> motions = new();
    public int numberOfMotionsFinished;
    public Transform? source;
    public int totalParticles;
    /// <summary>
    /// Whole coins of the current reward not yet added to the label; 0 tells AdjustCounter that
    /// nothing is left to show.
    /// </summary>
    public int remainingCurrency;
    public AnimationState state;
    public double amountValue;
    public Timer? timer;

    /// <summary>Pulses played so far.</summary>
    public int PulseCount { get; private set; }

    protected override void OnStart()
    {
        UpdateVisual();
        Shop.askForRewardAnimation += Play;
        Shop.itemUnlocked += OnItemUnlocked;
    }

    protected override void OnDestroyed()
    {
        // The shop's events are static and would keep calling this counter after its object is
        // gone.
        Shop.askForRewardAnimation -= Play;
        Shop.itemUnlocked -= OnItemUnlocked;
    }

    public void UpdateVisual()
    {
        amountValue = Shop.GetCurrencyAmount(PaymentType.Coin);
        if (amountLabel.Exists())
            amountLabel!.Text = amountValue.ToShortString();
        if (iconImage.Exists())
            iconImage!.Sprite = rewardIcon;
    }

    public void OnItemUnlocked(Item item, bool autoSelect) => UpdateVisual();

    /// <summary>150 coins make 17 particles, 1000 make 38, 10000 make 95; at most <see cref="maxParticle"/>.</summary>
    public static int ParticleCount(double amount, int cap) => amount > 0 ? (int)Math.Min(Math.Pow(amount, 0.4) * 2.4, cap) : 0;

    public void Play(Transform? source, double amount, RewardType rewardType)
    {
        if (rewardType != this.rewardType)
            return;
        if (state != AnimationState.None)
        {
            // Forcing Gather makes NextState take the branch that runs Reset, whatever phase was
            // interrupted. AdjustCounter has to come first, because the new reward overwrites
            // remainingCurrency below.
            state = AnimationState.Gather;
            AdjustCounter();
            NextState();
        }
        this.source = source;
        // The cast drops any fraction: 150.9 adds 150 to the label.
        remainingCurrency = (int)amount;
        totalParticles = ParticleCount(amount, maxParticle);
        GenerateParticles();
        NextState();
    }

    public void GenerateParticles()
    {
        var at = ToMainCanvasUIPosition(source);
        var parent = particleContainer ?? Node;
        for (int i = 0; i < totalParticles; i++)
        {
            var node = particlePrefab?.Instantiate(parent) ?? NewParticle(parent, i);
            var image = node.Get<UiImage>() ?? node.Add<UiImage>();
            image.Sprite = rewardIcon;
            // Particles pass over other elements and must not catch their clicks.
            image.RaycastTarget = false;
            image.Rect.ScreenPosition = new Vector2(at.X, at.Y);
            node.Transform.LocalScale = animationConfig.spreadStartScale;
            node.SetActive(true);
            particles.Add(image);
            motions.Add(new ParticleMotion { transform = image.Rect });
        }
    }

    static SceneObject NewParticle(SceneObject parent, int index)
    {
        var node = new SceneObject("particle " + index);
        node.SetParent(parent, false);
        node.Add<UiRect>().SizeDelta = new Vector2(64f, 64f);
        return node;
    }

    public void NextState()
    {
        var c = animationConfig;
        switch (state)
        {
            case AnimationState.None:
                // Move tells the spread from the gather by the state still being None, so the
                // state changes only after it returns.
                Move(c.spreadDuration, c.spreadProgressOverTime, c.spreadScaleOverTime, c.spreadEndScale);
                state = AnimationState.Spread;
                break;
            case AnimationState.Spread:
                // the state moves on before the wait starts, so a wait of no length cannot loop
                state = AnimationState.Wait;
                timer = new Timer(0f, 0f);
                // Subscribed before Start, because a wait of no length raises Stopped inside that
                // call.
                timer.Stopped += OnWaitStop;
                timer.Start(c.transitionDuration);
                break;
            case AnimationState.Wait:
                // Set before Move, which then heads for the counter, and OnMovementOver needs
                // Gather to pay out on arrival.
                state = AnimationState.Gather;
                Move(c.gatherDuration, c.gatherProgressOverTime, c.gatherScaleOverTime, c.gatherEndScale);
                break;
            case AnimationState.Gather:
                Reset();
                break;
        }
    }

    /// <summary>Starts every particle's motion: out to the disc from the source, or from where it is into the counter.</summary>
    public void Move(float duration, Curve? progress, Curve? scale, Vector3 endScale)
    {
        numberOfMotionsFinished = 0;
        bool spread = state == AnimationState.None;
        var from = ToMainCanvasUIPosition(source);
        var home = ToMainCanvasUIPosition(Transform);
        for (int i = 0; i < motions.Count; i++)
        {
            var m = motions[i];
            float d = animationConfig.allTogether ? duration : duration + Rng.Global.Range(-0.1f, 0.1f);
            // The random shift can take a short duration below zero: 0.05 less 0.1 gives -0.05,
            // which is raised to 0.01.
            m.duration = MathF.Max(d, 0.01f);
            m.progressOverTime = progress;
            m.scaleOverTime = scale;
            m.startScale = particles[i].Transform.LocalScale;
            m.endScale = endScale;
            if (spread)
            {
                m.startPosition = from;
                m.endPosition = from + animationConfig.disc.GetDispersionVector3();
            }
            else
            {
                var p = particles[i].Rect.ScreenPosition;
                m.startPosition = new Vector3(p.X, p.Y, 0f);
                m.endPosition = home;
            }
            m.over += OnMovementOver;
        }
        // Starts only once every motion is set up and subscribed. The copy keeps the loop valid if
        // a finishing motion leads to Reset, which clears the list.
        foreach (var m in motions.ToArray())
            m.StartTransition();
    }

    public void OnMovementOver(ParticleMotion motion)
    {
        // Move subscribes again for each phase; a handler left from the spread would count every
        // gathered particle twice.
        motion.over -= OnMovementOver;
        if (state == AnimationState.Gather)
            AdjustCounter();
        numberOfMotionsFinished++;
        if (numberOfMotionsFinished >= motions.Count)
            NextState();
    }

    public void OnWaitStop(Timer t)
    {
        t.Dispose();
        timer = null;
        NextState();
    }

    /// <summary>Shows the rest of the current reward at once and pulses.</summary>
    public void AdjustCounter()
    {
        // The first arrival zeroes the remainder, so later particles of the same burst return here
        // without a second pulse.
        if (remainingCurrency == 0)
            return;
        amountValue += remainingCurrency;
        remainingCurrency = 0;
        if (amountLabel.Exists())
            amountLabel!.Text = amountValue.ToShortString();
        PulseCount++;
        if (particleAnimation.Exists())
            Tweens.Punch(particleAnimation!.Transform, new Vector3(0.2f, 0.2f, 0f), 0.3f, 6, 1f, PoseChannel.Scale);
    }

    public void Reset()
    {
        state = AnimationState.None;
        // Disposing unbinds OnWaitStop, so an interrupted wait cannot push the next burst forward.
        timer?.Dispose();
        timer = null;
        foreach (var p in particles)
            if (p.Exists())
                SceneObject.Destroy(p.Node);
        particles.Clear();
        for (int i = motions.Count - 1; i >= 0; i--)
            motions[i].Dispose();
        motions.Clear();
    }

    /// <summary>A screen element's screen point; anything else keeps its world position.</summary>
    public static Vector3 ToMainCanvasUIPosition(Transform? t)
    {
        // The element that granted the reward may be missing or already destroyed; its point is
        // then zero.
        if (t == null || !t.Node.Exists())
            return Vector3.Zero;
        if (t.Node.Get<UiRect>() is { } rect)
        {
            var p = rect.ScreenPosition;
            return new Vector3(p.X, p.Y, 0f);
        }
        return t.Position;
    }
}
