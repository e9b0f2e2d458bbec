using System.Collections;

/// <summary>
/// The game scene's effects hub: shared clips, effect templates and round-robin pools that the
/// characters and level elements fire, the run-loop sound, and the emoji bubbles over characters.
/// </summary>
public class FX : Behaviour
{
    static FX? live;

    /// <summary>
    /// The scene's hub, set when the hub starts, so users reach it from their own start or later;
    /// before that, or in a scene without one, a silent hub.
    /// </summary>
    public static FX Instance => NullService.Or(live);

    // large effect pools
    public CounterLargePS slap0 = new();
    public CounterLargePS slap1 = new();
    public CounterLargePS redHit = new();
    public CounterLargePS waterSplash = new();

    // small effect rings
    public CounterSmallPS bulletHitPS = new();
    public CounterSmallPS landing = new();
    public CounterSmallPS bodySlam = new();
    public CounterSmallPS booster = new();

    /// <summary>The shared one-shot sound pool.</summary>
    public CounterAudioSource mainSource = new();

    public SoundSource? runSource;
    public AudioClip? normalRunClip, fastRunClip;

    public AudioClip? pickUpClip, beingHitClip, jumpClip, pistolClip, lastKick, flame, bodyFall, leaderboardSlide,
        leaderboardPositive, boxFall, pickAlly, smallCoinCollect, boxFall1, pop, bigCoinsCollect, freeze;

    public AudioClip[] laughterClips = Array.Empty<AudioClip>();
    public AudioClip[] shatters = Array.Empty<AudioClip>();
    public AudioClip[] splashes = Array.Empty<AudioClip>();
    public AudioClip[] impacts = Array.Empty<AudioClip>();

    public SoundInfo defaultSlap;

    public Template?[] confettiBlastPrefabs = Array.Empty<Template?>();
    public Template?[] confettiDirectionalPrefabs = Array.Empty<Template?>();
    public Template? poofPrefab, hitPrefab, cartoonyAction2Prefab;

    /// <summary>The boss level's kick hit, hidden until the final kick lands.</summary>
    public SceneObject? bossHit;

    /// <summary>Bubble parents: angry, laughing (the last child is the exhaustion bubble), miss.</summary>
    public SceneObject? reactionsParent, laughReactionParent, missReactionsParent;

    /// <summary>One angry or miss bubble at a time.</summary>
    public bool mojiPlaying;

    /// <summary>One flag per laughing slot; slot 1 is never cleared, so the exhaustion bubble shows once a scene.</summary>
    public bool[] laughterPlaying = new bool[2];

    /// <summary>False until one frame after the hub starts; the shop's sound hooks stay silent until then.</summary>
    public bool playPop;

    /// <summary>Lets the splash sound's user alternate.</summary>
    public bool splashTurn = true;

    static readonly Vector3 AngryOffset = new(0.8f, 3.0f, 0.5f);
    static readonly Vector3 MissOffset = new(0.8f, 1.6f, 0.5f);
    static readonly Vector3 LaughOffset = new(1.5f, 3.3f, 0.5f);

    /// <summary>The run loop is sounding.</summary>
    public bool IsRunLoopPlaying => runSource.Exists() && runSource.IsPlaying;

    protected override void OnCreate()
    {
        Zorvik.Shop.Shop.itemUnlocked += ItemUnlocked;
        Zorvik.Shop.Shop.selectionChanged += SelectionChanged;
    }

    protected override void OnStart()
    {
        live = this;
        StartSequence(EnablePop());
    }

    protected override void OnDestroyed()
    {
        Zorvik.Shop.Shop.itemUnlocked -= ItemUnlocked;
        Zorvik.Shop.Shop.selectionChanged -= SelectionChanged;
        if (live == this)
            live = null;
    }

    // The shop's sounds: silent while "Sound" is off and in the hub's first frame.
    bool ShopSoundOn => playPop && Prefs.GetInt("Sound", 1) == 1;

    public void ItemUnlocked(Zorvik.Shop.Item item, bool autoSelect)
    {
        if (ShopSoundOn)
            mainSource.Play(leaderboardPositive);
    }

    public void SelectionChanged(Zorvik.Shop.Item item, bool isSelected)
    {
        if (ShopSoundOn)
            mainSource.Play(pop);
    }

    IEnumerator EnablePop()
    {
        yield return Wait.Frame;
        playPop = true;
    }

    /// <summary>0 stops the run loop, 1 plays the normal one, 2 or more the fast one; nothing while audio is off.</summary>
    public void PlayRun(int type)
    {
        if (!GCM.Instance.Exists() || !GCM.Instance.HasAudio || !runSource.Exists())
            return;
        if (type <= 0)
        {
            runSource.Stop();
            return;
        }
        runSource.Clip = type == 1 ? normalRunClip : fastRunClip;
        runSource.Play();
    }

    /// <summary>An angry bubble over a character for 3 s; ignored while an angry or miss bubble shows.</summary>
    public IEnumerator PlayAngryReaction(Transform t) => Bubble(t, reactionsParent, AngryOffset, 0f);

    /// <summary>A miss bubble over a character, shown after 0.15 s; <paramref name="lockMoji"/> changes nothing.</summary>
    public IEnumerator PlayMissReaction(Transform t, bool lockMoji) => Bubble(t, missReactionsParent, MissOffset, 0.15f);

    IEnumerator Bubble(Transform? t, SceneObject? parent, Vector3 offset, float showAfter)
    {
        if (mojiPlaying || !parent.Exists() || parent.ChildCount == 0)
            yield break;
        mojiPlaying = true;
        var bubble = parent.Child(MF.Self(parent.ChildCount));
        if (showAfter <= 0f)
            bubble.SetActive(true);
        float elapsed = 0f;
        while (true)
        {
            if (elapsed >= 3f || !t.Exists())
            {
                Hide(bubble);
                mojiPlaying = false;
                yield break;
            }
            if (elapsed >= showAfter && !bubble.ActiveSelf)
                bubble.SetActive(true);
            bubble.Transform.Position = t.Position + offset;
            elapsed += Clock.SmoothedFrameTime;
            yield return Wait.Frame;
        }
    }

    /// <summary>
    /// A laughing bubble over the runner: slot 0 a random one with a laugh, again only about 9.9 s
    /// later; slot 1 the exhaustion bubble, once per scene.
    /// </summary>
    public IEnumerator PlayLaughReaction(int indx)
    {
        if (indx < 0 || indx >= laughterPlaying.Length || laughterPlaying[indx])
            yield break;
        if (PlayerScript.Instance.Exists() && PlayerScript.Instance.onBonus)
            yield break;
        var parent = laughReactionParent;
        if (!parent.Exists() || parent.ChildCount == 0)
            yield break;
        laughterPlaying[indx] = true;
        var bubble = indx == 1 ? parent.Child(parent.ChildCount - 1) : parent.Child(MF.Self(parent.ChildCount - 1));
        bubble.SetActive(true);
        yield return Wait.Seconds(0.4f);
        if (indx == 0 && laughterClips.Length > 0)
            mainSource.Play(laughterClips[MF.Self(laughterClips.Length)]);
        float elapsed = 0f;
        while (elapsed < 1.5f)
        {
            var runner = PlayerScript.t;
            if (!runner.Exists())
                break;
            bubble.Transform.Position = runner.Position + LaughOffset;
            yield return Wait.Frame;
            elapsed += Clock.FrameTime;
        }
        Hide(bubble);
        yield return Wait.Seconds(8f);
        if (indx == 0)
            laughterPlaying[0] = false;
    }

    static void Hide(SceneObject bubble)
    {
        if (bubble.Exists())
            bubble.SetActive(false);
    }
}
