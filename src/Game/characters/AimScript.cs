using System.Collections;

/// <summary>
/// A pedestrian winding up before its leap: one aimer at a time holds the turn, and in the aim's last
/// 0.35 s the screen tints and a bubble pops over it to warn the player.
/// </summary>
public class AimScript : Behaviour
{
    /// <summary>The warning's share of the end of the aim, and when the cone may show.</summary>
    public const float Warning = 0.35f, AimStart = 2f;

    static bool s_IsSomeoneAiming;

    public bool m_IsAiming;

    /// <summary>The aiming cone.</summary>
    public SpriteView? aim;

    public AttackHint? m_AttackHint;
    public PedestrianScript? pedestrian;
    public float minDst;
    public Vector3 dest;

    // The warning is on, so an aim ending without its callback must switch it off.
    bool warningOn;

    public static bool IsSomeoneAiming
    {
        get => s_IsSomeoneAiming;
        set => s_IsSomeoneAiming = value;
    }

    public bool IsAiming
    {
        get => m_IsAiming;
        set => m_IsAiming = value;
    }

    protected override void OnCreate() => pedestrian = Get<PedestrianScript>();

    protected override void OnStart()
    {
        IsSomeoneAiming = false;
        if (m_AttackHint.Exists())
            m_AttackHint.Node.SetActive(false);
        if (aim.Exists())
        {
            aim.Node.SetActive(false);
            aim.Transform.LocalScale = aim.Transform.LocalScale with { X = 0.2f };
        }
        minDst = CopScript.StageDistance();
    }

    public void AimUntil(Action _OnAimCompleted, float _AimDuration, bool _ActionWarningEnabled, bool _AimFOVEnabled) =>
        StartSequence(AimUntilAction(_OnAimCompleted, _AimDuration, _ActionWarningEnabled, _AimFOVEnabled));

    IEnumerator AimUntilAction(Action onAimCompleted, float interval, bool warningEnabled, bool fovEnabled)
    {
        float elapsed = 0f;
        bool approached = false;
        while (true)
        {
            var ps = PlayerScript.Instance;
            if (!pedestrian.Exists() || !pedestrian.Handler.enabled || (ps.Exists() && ps.crossedLine))
            {
                ShowCone(false);
                // The turn stays taken, but a warning left on would tint the screen for good.
                if (warningOn)
                    ActiveWarning(false);
                yield break;
            }
            if (!approached)
            {
                if (ps.Exists() && Vector3.Distance(Transform.Position, ps.Transform.Position) < minDst && !IsSomeoneAiming)
                {
                    m_IsAiming = IsSomeoneAiming = true;
                    approached = true;
                }
            }
            else if (elapsed >= interval)
            {
                elapsed = 0f;
                ShowCone(false);
                ActiveWarning(false);
                IsSomeoneAiming = m_IsAiming = false;
                onAimCompleted();
                yield return Wait.Frame;
                elapsed += Clock.SmoothedFrameTime;
                continue;
            }
            else
            {
                if (elapsed >= Math.Max(interval - Warning, 0f))
                    ActiveWarning(warningEnabled);
                else if (elapsed >= AimStart)
                    ShowCone(fovEnabled);
                elapsed += Clock.SmoothedFrameTime;
            }
            yield return Wait.Frame;
        }
    }

    void ShowCone(bool on)
    {
        if (aim.Exists())
            aim.Node.SetActive(on);
    }

    /// <summary>The danger tint and the warning bubble on or off; on, the bubble pops once.</summary>
    public void ActiveWarning(bool _IsActive)
    {
        warningOn = _IsActive;
        if (CanvasScript.Instance.Exists())
            CanvasScript.Instance.ActiveWarning(_IsActive);
        if (!m_AttackHint.Exists())
            return;
        m_AttackHint.Node.SetActive(_IsActive);
        if (_IsActive)
            m_AttackHint.BounceBubble();
    }

    protected override void OnDestroyed()
    {
        if (!m_IsAiming)
            return;
        IsSomeoneAiming = m_IsAiming = false;
        ActiveWarning(false);
    }

    internal static void ResetForTests() => s_IsSomeoneAiming = false;
}

/// <summary>The warning bubble over an aimer.</summary>
public class AttackHint : Behaviour
{
    public const float Small = 0.48f, Step = 0.1f;

    public Transform? m_Bubble;

    /// <summary>One pop: from 0.48 up to full size and back, 0.1 s each way.</summary>
    public void BounceBubble()
    {
        if (!m_Bubble.Exists())
            return;
        var bubble = m_Bubble;
        bubble.LocalScale = new Vector3(Small);
        Tweens.Sequence()
            .Append(Tweens.Scale(bubble, 1f, Step).SetEase(Ease.OutBounce))
            .Append(Tweens.Scale(bubble, Small, Step).SetEase(Ease.OutBounce))
            .SetTarget(bubble, "bounce")
            .Replace();
    }
}
