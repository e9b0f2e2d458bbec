using System.Collections;

/// <summary>
/// The fever: a full gauge makes the runner faster, sets it on fire and makes it immune to what
/// kills; the start boost bought before a run is a longer one. Also the extra-speed share that every
/// speed-up writes and that drives the sprint effects.
/// </summary>
public partial class PlayerScript
{
    const float FeverDuration = 2.5f, StretchFeverDuration = 4f, StartBoostDuration = 7f;
    const float ArmsRestScale = 1.1f, ArmsShrinkTime = 2f, FeverTickPeriod = 0.1f;

    /// <summary>The 0..1 share of extra speed; its effect intensity drives the trails and smokes.</summary>
    public float extraSpeedNormalized
    {
        get => _extraSpeedNormalized;
        set
        {
            float v = MathX.Clamp01(value);
            _extraSpeedNormalized = v;
            realExtraSpeed = speed * v;
            // A share dropped to 0 leaves the effects as they were: they are stopped on their own.
            if (v == 0f)
                return;
            float a = MathX.Clamp01(EffectIntensity(v));
            var level = LevelScript.Instance;
            if (trails.Exists())
            {
                trails.RateMultiplier = a * 60f + 20f;
                trails.SpeedMultiplier = a * 20f + 10f;
                trails.SizeMultiplier = a * 0.08f + 0.04f;
                SetAlpha(trails, level.Exists() ? level.sprintTrailMat : null, a * 0.8f + 0.2f);
            }
            if (whiteSmokes.Exists())
            {
                whiteSmokes.SizeMultiplier = a + 0.6f;
                SetAlpha(whiteSmokes, level.Exists() ? level.whiteSmokesMat : null, a * 0.8f + 0.2f);
            }
            if (!onBonus)
                return;
            anim?.SetFloat("fastRunMult", a * 0.5f + 1f + runAnimMult - 1f);
            // On the finish stretch the gauge shows the speed.
            fire = v;
            if (!feverOnce && v >= 0.99f && !RemoteConfigsLoader.ABTestRemoteConfig.TapEnding)
            {
                feverOnce = true;
                SwitchFeverFX(true);
            }
        }
    }

    /// <summary>The fever gauge, 0..1, shown by the in-game fever bar.</summary>
    public float fire
    {
        get => _fire;
        set
        {
            _fire = MathX.Clamp01(value);
            if (CanvasScript.Instance.Exists() && CanvasScript.Instance.fireFill != null)
                CanvasScript.Instance.fireFill.Fill = _fire;
        }
    }

    float EffectIntensity(float v)
    {
        if (onBonus)
            return feverOnce ? v : v / 1.5f;
        return onFever ? 0.7f : 0.4f;
    }

    // The particles take their colour from the effect's material; both carry the alpha.
    static void SetAlpha(Emitter e, Material? shared, float alpha)
    {
        if (shared != null)
            shared.Colour = shared.Colour with { A = alpha };
        e.StartColour = new ColourRange(e.StartColour.A with { A = alpha }, e.StartColour.B with { A = alpha });
    }

    /// <summary>The flame: the first child of the effects holder's child 2.</summary>
    SceneObject? Flame => psParent.Exists() && psParent.Node.ChildCount > 2 && psParent.Node.Child(2).ChildCount > 0 ? psParent.Node.Child(2).Child(0) : null;

    void ShowFlame(bool on) => Flame?.SetActive(on);

    /// <summary>The fever look on or off: the flame, every sprint effect, the fast run loop, pulses and the flame sound.</summary>
    public void SwitchFeverFX(bool b)
    {
        if (!AB.StretchFever)
            anim?.SetFloat("fastRunMult", b ? runAnimMult + 0.3f : runAnimMult);
        ShowFlame(b);
        PlaySprintPS(b, true);
        if (!onBonus)
            FX.Instance.PlayRun(b ? 2 : 1);
        if (!b)
            return;
        Haptics.Instance.SuccessVibration(onBonus ? 4 : 2);
        FX.Instance.mainSource.Play(FX.Instance.flame);
    }

    /// <summary>The fever: 2.5 s (4 s with stretched arms in gang mode) of speed, flame and immunity.</summary>
    public IEnumerator StartFever()
    {
        if (onFever)
            yield break;
        onFever = true;
        bool stretch = AB.StretchFever;
        SwitchFeverFX(true);
        float duration = FeverDuration;
        extraSpeedNormalized = 0.4f;
        if (stretch)
        {
            maxSlapDstX = 4f;
            hitMaxDst = 2f + 0.5f;
            duration = StretchFeverDuration;
        }
        yield return FeverRun(duration, stretch ? 2f : null);
        onFever = false;
        SwitchFeverFX(false);
        extraSpeedNormalized = 0f;
        if (stretch)
        {
            maxSlapDstX = 2f;
            hitMaxDst = hitMaxDstDef;
            yield return ShrinkArms();
        }
        SprintOnBonusLevel();
    }

    /// <summary>Starts the start boost's fever; it runs even beside a fever already going.</summary>
    public void ActivateStartBoost() => StartSequence(StartBoostFever());

    /// <summary>The start boost's fever: 7 s with the reach of stretched arms, the flame kept through the shrink.</summary>
    public IEnumerator StartBoostFever()
    {
        onFever = true;
        SwitchFeverFX(true);
        extraSpeedNormalized = 0.4f;
        maxSlapDstX = 4f;
        hitMaxDst = 2.5f + 0.5f;
        yield return FeverRun(StartBoostDuration, 2.5f);
        onFever = false;
        SwitchFeverFX(false);
        ShowFlame(true);
        extraSpeedNormalized = 0f;
        maxSlapDstX = 2f;
        hitMaxDst = hitMaxDstDef;
        yield return ShrinkArms();
        ShowFlame(false);
        SprintOnBonusLevel();
    }

    // The gauge drains with the fever's own timer; selection ticks every 0.1 s; arms ease when given.
    IEnumerator FeverRun(float duration, float? armScale)
    {
        float t = 0f, tick = 0f;
        while (t < duration && !onBonus && !dead)
        {
            fire = 1f - t / duration;
            t += Clock.SmoothedFrameTime;
            if (tick > FeverTickPeriod)
            {
                tick = 0f;
                Haptics.Instance.HapticVibrate(0);
            }
            tick += Clock.FrameTime;
            if (armScale is { } s)
                EaseArms(s);
            yield return Wait.Frame;
        }
    }

    IEnumerator ShrinkArms()
    {
        float t = 0f;
        do
        {
            EaseArms(ArmsRestScale);
            t += Clock.FrameTime;
            yield return Wait.Frame;
        }
        while (t < ArmsShrinkTime);
    }

    void EaseArms(float target)
    {
        float k = MathX.Clamp01(GCM.sfm * 0.2f);
        foreach (var arm in arms)
        {
            if (!arm.Exists())
                continue;
            float s = arm.LocalScale.X;
            s += (target - s) * k;
            arm.LocalScale = new Vector3(s, s, s);
        }
    }

    void SprintOnBonusLevel()
    {
        if (GCM.Instance.Exists() && GCM.Instance.bonusMode)
            StartSequence(Sprint(0f));
    }
}
