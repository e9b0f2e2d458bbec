/*
 * Handles picking up a key in a level and showing the new count. KeyCollectable.DoCollect plays
 * the feedback and reports the level to ChestRoomKeysManager, which stores the count and raises
 * OnKeyCollected; KeyCanvas listens to that event and shows its slots. The two classes meet only
 * through the manager.
 */
using System.Collections;
using ZorvikPackages.Tech.ChestRoom;

/// <summary>The key a pedestrian carries: slapping the pedestrian collects it, once.</summary>
public class KeyCollectable : InteractableElement
{
    public const string COLLECT_TRIGGER = "Collect", IDLE_ANIMATION = "Idle";

    public Collider? Collider;
    public SceneObject? ParticleGetKey, ParticleGlow;
    public Animator? Anim;

    /// <summary>The key's shape, which the collect motion lifts away when there is no animator.</summary>
    public SceneObject? Model;
    public SoundInfo CollectSound;
    bool _collected;

    public bool Collected => _collected;

    protected override void OnStart()
    {
        if (ParticleGlow.Exists())
            ParticleGlow.SetActive(true);
    }

    protected override void OnDisabled()
    {
        if (ParticleGetKey.Exists())
            ParticleGetKey.SetActive(false);
    }

    /// <summary>
    /// The flag is set before anything else, so a second call neither counts another key nor
    /// replays the effects.
    /// </summary>
    public void DoCollect()
    {
        if (_collected)
            return;
        _collected = true;
        Haptics.Instance.HapticVibrate(1);
        if (PlayerScript.Instance.Exists())
            SoundManager.PlaySfx(CollectSound, PlayerScript.Instance.Transform.Position);
        if (ParticleGlow.Exists())
            ParticleGlow.SetActive(false);
        if (ParticleGetKey.Exists())
            ParticleGetKey.SetActive(true);
        if (Collider.Exists())
            Collider.Enabled = false;
        // The count is stored before the event is raised, so KeyCanvas reads the new number from
        // CurrentKeys.
        ChestRoomKeysManager.Instance.ComputeKeyCollected(GCM.cl);
        if (Anim.Exists())
            Anim.SetTrigger(COLLECT_TRIGGER);
        else if (Model.Exists() && Node.ActiveInHierarchy)
            StartSequence(CollectMotion(Model));
    }

    // The key springs up, turning, and shrinks away.
    static IEnumerator CollectMotion(SceneObject model)
    {
        var start = model.Transform.LocalPosition;
        // The model may be destroyed between frames, so it is checked at every step and once more
        // after the loop.
        for (float t = 0f; t < 0.5f && model.Exists(); t += Clock.FrameTime)
        {
            float k = t / 0.5f;
            model.Transform.LocalPosition = start + new Vector3(0f, 1.2f * k, 0f);
            // Grows slightly to 1.06 at k = 0.2, then shrinks to about 0.1 at k = 1, after which
            // the model is hidden.
            model.Transform.LocalScale = Vector3.One * (1f + 0.6f * k - 1.5f * k * k);
            yield return Wait.Frame;
        }
        if (model.Exists())
            model.SetActive(false);
    }
}

/// <summary>The three key slots shown for 3 s after a key is collected.</summary>
public class KeyCanvas : Behaviour
{
    public List<SceneObject> DisabledKeys = new(), EnableKeys = new();
    public SceneObject? Root;
    ChestRoomKeysManager? manager;
    DelayedCall? hide;

    public const float ShowSeconds = 3f;

    protected override void OnCreate()
    {
        if (Root.Exists())
            Root.SetActive(false);
        manager = ChestRoomKeysManager.Instance;
        manager.OnKeyCollected += Collected;
    }

    protected override void OnDestroyed()
    {
        // Uses the stored manager, because asking for Instance here could make a new one while the
        // scene is being torn down.
        if (manager != null)
            manager.OnKeyCollected -= Collected;
    }

    void Collected()
    {
        int n = ChestRoomKeysManager.CurrentKeys;
        // Slots below the count show the enabled picture and the others the disabled one: with n =
        // 2 and three slots, 0 and 1 are enabled and 2 is disabled.
        for (int i = 0; i < DisabledKeys.Count; i++)
            DisabledKeys[i].SetActive(i >= n);
        for (int i = 0; i < EnableKeys.Count; i++)
            EnableKeys[i].SetActive(i < n);
        if (!Root.Exists())
            return;
        Root.SetActive(true);
        // A key collected while the slots are still up restarts the full 3 s; the older call would
        // otherwise hide them early.
        hide?.Kill();
        hide = Tweens.Delay(ShowSeconds, () =>
        {
            if (Root.Exists())
                Root.SetActive(false);
        }, Node, true);
    }
}
