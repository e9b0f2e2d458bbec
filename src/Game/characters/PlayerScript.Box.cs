/*
 * Hides the runner in a box and brings it out again. EnterInTheBox switches off the Handler,
 * queues the path in unscaled time and ends with InTheBox, which picks one of three exit rules
 * from the remote config. Every rule finishes in ExitBox. m_IsHidden and m_HiddenBox tie the steps
 * together: the exit loops run while m_IsHidden is set, and ExitBox clears both.
 */
using System.Collections;

/// <summary>The runner in the hiding box: the way in, the exit rules and the way out.</summary>
public partial class PlayerScript
{
    /// <summary>Real seconds of the tap rule during which taps only shake the box.</summary>
    public const float TapGrace = 3f;

    /// <summary>Pointer travel, in pixels, that counts as a shake while held.</summary>
    public const float ShakeTravel = 100f;

    public void EnterInTheBox(HideBox box)
    {
        if (m_IsHidden)
            return;
        // Raised before m_HiddenBox and m_IsHidden are set, so listeners still see a runner that
        // is not hidden.
        RaiseEnterBox();
        m_HiddenBox = box;
        FX.Instance.PlayRun(0);
        if (sprinting)
        {
            // Its timer runs on and its own end resets the extra speed.
            PlaySprintPS(false, false);
            sprinting = false;
        }
        Handler.velocity = Vector3.Zero;
        Handler.enabled = false;
        anim?.SetFloat("vel", 0f);
        m_IsHidden = true;
        anim?.SetTrigger("HiddenOn");

        // Running start time of each leg. Durations of 0.2 and 0.3 start their legs at 0 and 0.2,
        // and the final 0.5 times both the full turn and the call to InTheBox.
        float at = 0f;
        foreach (var point in box.GetPathPoints)
        {
            var p = point;
            Tweens.Delay(at, () =>
            {
                // Read when the leg starts, not when it is queued. A point that is gone skips its
                // move, but its duration still passes.
                if (p._Position.Exists())
                    Tweens.Move(Transform, p._Position.Position, p._Duration).SetEase(p._Ease).SetUpdate(TweenUpdate.Unscaled).SetOwner(this);
            }, this, unscaled: true);
            at += p._Duration;
        }
        Tweens.Rotate(Transform, new Vector3(360f, 0f, 0f), at).SetUpdate(TweenUpdate.Unscaled).SetOwner(this);
        Tweens.Delay(at, InTheBox, this, unscaled: true);
    }

    public void InTheBox()
    {
        // Tested again because this runs after a delay, in which ExitBox may already have ended
        // the hiding.
        if (!m_IsHidden || !m_HiddenBox.Exists())
            return;
        Haptics.Instance.HapticVibrate(0);
        m_HiddenBox.OnEnterEffect();
        // Tap rule first, then release; the timer applies when neither switch is on.
        var sw = RemoteConfigsLoader.ABTestRemoteConfig;
        if (sw.CardboardTapTap)
            TapTapExitBoxPopup();
        else if (sw.CardboardRelease)
            StartSequence(ExitBoxOnRelease());
        else
            StartSequence(TimerExitTheBox());
    }

    /// <summary>A press this frame, or a held finger moved far enough, shakes the box.</summary>
    public bool InputExitBox()
    {
        if (!GameInput.PointerPressed && !(GameInput.PointerHeld && MovedFar()))
            return false;
        Shake();
        return true;
    }

    bool MovedFar()
    {
        var p = GameInput.PointerScreen;
        // Measured from the pointer position of the last shake, not from the start of the press.
        return Vector2.Distance(p, new Vector2(m_LastestMousePosition.X, m_LastestMousePosition.Y)) >= ShakeTravel;
    }

    void Shake()
    {
        var p = GameInput.PointerScreen;
        // Moves the reference point, so the next shake by dragging needs another ShakeTravel
        // pixels.
        m_LastestMousePosition = new Vector3(p.X, p.Y, 0f);
        if (m_HiddenBox.Exists())
            m_HiddenBox.ShakeTheBox(0.5f, 15f);
        Haptics.Instance.HapticVibrate(0);
    }

    public IEnumerator TimerExitTheBox()
    {
        m_HiddenTimer = (float)Clock.UnscaledTime;
        while (m_IsHidden)
        {
            bool late = Clock.UnscaledTime - m_HiddenTimer > m_TimerExitBox;
            // InputExitBox stands before the time test so that early input still shakes the box
            // without opening it. The pedestrian condition lets the runner out with no input and
            // no waiting.
            if ((InputExitBox() && late) || PedestrianScript.CheckIfEveryPedestrianAreForward)
            {
                ExitBox();
                yield break;
            }
            yield return Wait.Frame;
        }
    }

    public IEnumerator ExitBoxOnRelease()
    {
        while (m_IsHidden)
        {
            if (GameInput.PointerReleased)
            {
                ExitBox();
                yield break;
            }
            if (MovedFar())
                Shake();
            yield return Wait.Frame;
        }
    }

    public void TapTapExitBoxPopup()
    {
        m_HiddenTimer = (float)Clock.UnscaledTime;
        m_HideTapCount = 0;
        TapTapViewport.Instance.ShowTapTap(0.25f, "Tap tap tap!", OnBoxTap);
    }

    void OnBoxTap(UiText text)
    {
        if (m_HiddenBox.Exists())
            m_HiddenBox.ShakeTheBox(0.5f, 15f);
        // With m_MinTapRequired at 3, needed is 2: after the grace two taps show "Again 2 tap!"
        // and "Again 1 tap!", and the third shows "Go!!!" and leaves.
        int needed = m_MinTapRequired - 1;
        if (Clock.UnscaledTime - m_HiddenTimer > TapGrace && m_HideTapCount < needed)
        {
            text.Text = "Again " + (m_MinTapRequired - m_HideTapCount - 1) + " tap!";
            m_HideTapCount++;
            Haptics.Instance.HapticVibrate(0);
        }
        else if (m_HideTapCount >= needed)
        {
            text.Text = "Go!!!";
            Haptics.Instance.HapticVibrate(1);
            TapTapViewport.Instance.HideTapTap(0.5f, null);
            ExitBox();
        }
        else
            Haptics.Instance.HapticVibrate(0);
    }

    /// <summary>Leaves the hiding box; acts only while hidden in one.</summary>
    public void ExitBox()
    {
        if (!m_IsHidden || !m_HiddenBox.Exists())
            return;
        // Raised while m_IsHidden and m_HiddenBox are still set, the reverse of the way in.
        // Clearing m_IsHidden afterwards is what stops a waiting exit loop.
        OnExitTheBox?.Invoke();
        m_HiddenBox.OnExitEffect();
        m_IsHidden = false;
        Handler.enabled = true;
        anim?.SetTrigger("HiddenOff");
        FX.Instance.PlayRun(1);
        m_HiddenBox = null;
    }

    internal void RaiseEnterBox() => OnEnterInTheBox?.Invoke();
}
