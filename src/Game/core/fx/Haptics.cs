using System.Collections;

/// <summary>
/// The game scene's vibrations: pulses by intensity or kind and a few timed patterns, nothing
/// while the player's vibration setting is off, and at most one pulse per 0.1 s of real time.
/// </summary>
public class Haptics : Behaviour
{
    static Haptics? live;

    /// <summary>The scene's own, or a silent one when the scene has none.</summary>
    public static Haptics Instance => NullService.Or(live);

    /// <summary>A success pattern is running.</summary>
    public bool vibrating;

    /// <summary>Unscaled time of the last pulse let through.</summary>
    public float lastVibrationTime;

    public float minAndroidDt = 0.1f;

    bool On => !this.IsSilent() && GCM.Instance.Exists() && GCM.Instance.HasHaptics;

    protected override void OnCreate() => live = this;

    protected override void OnDestroyed()
    {
        if (live == this)
            live = null;
    }

    /// <summary>0 selection, 1 light, 2 medium, 3 heavy, 4 or more the plain vibration, negative nothing.</summary>
    public void HapticVibrate(int intensity)
    {
        if (!On || intensity < 0)
            return;
        Pulse(intensity switch
        {
            0 => VibrationKind.Selection,
            1 => VibrationKind.Light,
            2 => VibrationKind.Medium,
            3 => VibrationKind.Heavy,
            _ => VibrationKind.Plain,
        });
    }

    public void HapticRigid()
    {
        if (On)
            Pulse(VibrationKind.Rigid);
    }

    public void NewHapticVibrate(bool soft)
    {
        if (On)
            Pulse(soft ? VibrationKind.Soft : VibrationKind.Rigid);
    }

    /// <summary>Soft: two soft impacts 6 frames apart; else one success pulse.</summary>
    public void SuccessHaptic(bool soft)
    {
        if (!On)
            return;
        if (soft)
            StartSequence(SoftSuccess());
        else
            Pulse(VibrationKind.Success);
    }

    public void FailureHaptic()
    {
        if (On)
            Pulse(VibrationKind.Failure);
    }

    /// <summary>Six soft impacts 0.1 s apart on the scaled clock.</summary>
    public void AccelerateHaptic()
    {
        if (On)
            StartSequence(Accelerate());
    }

    /// <summary>The success pattern: times + 1 success pulses, then a light one; ignored while one runs.</summary>
    public void SuccessVibration(int times)
    {
        if (!vibrating)
            StartSequence(SuccessPattern(times));
    }

    // Patterns already running finish even when the setting goes off, so only the call is gated.
    void Pulse(VibrationKind kind)
    {
        float now = (float)Clock.UnscaledTime;
        if (now - lastVibrationTime < minAndroidDt)
            return;
        lastVibrationTime = now;
        Devices.Vibration.Pulse(kind);
    }

    IEnumerator SoftSuccess()
    {
        Pulse(VibrationKind.Soft);
        for (int i = 0; i < 6; i++)
            yield return Wait.Frame;
        Pulse(VibrationKind.Soft);
    }

    IEnumerator Accelerate()
    {
        Pulse(VibrationKind.Soft);
        int sent = 1;
        float gathered = 0f;
        while (sent < 6)
        {
            yield return Wait.Frame;
            gathered += Clock.FrameTime;
            while (gathered >= 0.1f && sent < 6)
            {
                gathered -= 0.1f;
                Pulse(VibrationKind.Soft);
                sent++;
            }
        }
    }

    IEnumerator SuccessPattern(int times)
    {
        if (!On)
            yield break;
        vibrating = true;
        Pulse(VibrationKind.Success);
        for (int i = 0; i < times; i++)
        {
            int frames = Rng.Global.Range(8, 18);
            for (int f = 0; f < frames; f++)
                yield return Wait.Frame;
            Pulse(VibrationKind.Success);
        }
        for (int f = 0; f < 20; f++)
            yield return Wait.Frame;
        Pulse(VibrationKind.Light);
        vibrating = false;
    }
}
