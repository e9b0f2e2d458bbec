using System.Collections;

/// <summary>
/// Two overlays of the in-run panel: the tap-fast gauge of the finish stretch (quick taps speed the
/// runner up before the kick) and the quick-jump prompt, which holds the game until the finger lifts.
/// </summary>
public class InGameUIScript : Behaviour
{
    public static InGameUIScript? Instance;

    /// <summary>The tap-fast overlay; its children 0 and 2 hide first when the gauge stops.</summary>
    public SceneObject? tapTapUI;

    public UiImage? tapFill;

    /// <summary>The caption asking for fast taps, pulsed by scale.</summary>
    public SceneObject? tapFastText;

    /// <summary>Two finger poses shown in turn.</summary>
    public UiImage?[] tapFingerImages = new UiImage?[2];

    /// <summary>The gauge runs; the runner clears it at the kick.</summary>
    public bool tapTapPlaying;

    /// <summary>Share of the finish stretch's extra speed that comes from slaps; the gauge gives the rest.</summary>
    public float tapSlapIncPct = 0.6f;

    public SceneObject? jumpOnboardGO;

    /// <summary>The in-run progress dock, shown outside survival mode.</summary>
    public SceneObject? progressDock;

    /// <summary>The gauge's fill, 0..1.</summary>
    public float TapFill { get; private set; }

    public const float Drain = 0.007f, TapGain = 0.135f;

    const float ToggleInterval = 0.1f, OrbBase = 0.2f, OrbGrowth = 1.4f;

    /// <summary>Creation: registers; the progress dock shows only outside survival mode.</summary>
    protected override void OnCreate()
    {
        Instance = this;
        if (progressDock.Exists())
            progressDock.SetActive(!SurvivalModeManager.IsInSurvivalMode);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>The finish stretch's tap gauge, started by name by the runner; it runs until the runner clears <see cref="tapTapPlaying"/>.</summary>
    public IEnumerator StartTapTapEndUI()
    {
        if (tapTapPlaying)
            yield break;
        tapTapPlaying = true;
        var runner = PlayerScript.Instance;
        var orb = runner.Exists() && runner.sprintPSs.Length > 2 ? runner.sprintPSs[2] : null;
        if (orb.Exists())
        {
            orb.Play();
            orb.Transform.LocalScale = new Vector3(OrbBase);
        }
        TapFill = 0f;
        if (tapFill.Exists())
            tapFill.Fill = 0f;
        bool toggle = false;
        float timer = 1f;
        if (tapTapUI.Exists())
            tapTapUI.SetActive(true);
        if (runner.Exists())
            runner.PlaySprintPS(true, false);
        if (FX.Instance.Exists())
            FX.Instance.PlayRun(2);
        float startExtra = runner.Exists() ? runner.extraSpeedNormalized : 0f;

        while (tapTapPlaying)
        {
            TapFill = Step(TapFill, GCM.sfm, Clock.TimeScale, GameInput.PointerPressed);
            if (GameInput.PointerPressed && Haptics.Instance.Exists())
                Haptics.Instance.HapticVibrate(0);
            if (tapFill.Exists())
                tapFill.Fill = TapFill;
            if (timer > ToggleInterval)
            {
                timer = 0f;
                if (tapFingerImages[0].Exists())
                    tapFingerImages[0]!.Enabled = toggle;
                if (tapFingerImages[1].Exists())
                    tapFingerImages[1]!.Enabled = !toggle;
                if (tapFastText.Exists())
                    tapFastText.Transform.LocalScale = new Vector3(toggle ? 0.9f : 1f);
                toggle = !toggle;
            }
            if (runner.Exists())
            {
                runner.extraSpeedNormalized = startExtra + TapFill * (1f - tapSlapIncPct);
                runner.UpdateRunAnim();
            }
            timer += Clock.FrameTime;
            if (orb.Exists())
                orb.Transform.LocalScale = new Vector3(OrbScale(TapFill));
            yield return Wait.Frame;
        }

        if (runner.Exists() && runner.extraSpeedNormalized > 0.95f && TapFill > 0.95f)
            runner.SwitchFeverFX(true);
        if (tapTapUI.Exists())
        {
            foreach (int i in new[] { 0, 2 })
                if (tapTapUI.ChildCount > i)
                    tapTapUI.Child(i).SetActive(false);
        }
        yield return Wait.Seconds(0.5f);
        if (tapTapUI.Exists())
            tapTapUI.SetActive(false);
    }

    /// <summary>
    /// One frame of the gauge: it drains in real time (the frame factor over the time scale) and a
    /// tap adds to it. At time scale 0 the drain would divide by zero, so the gauge holds.
    /// </summary>
    public static float Step(float fill, float sfm, float timeScale, bool tapped)
    {
        if (timeScale > 0f)
            fill += sfm * -Drain / timeScale;
        if (tapped)
            fill += TapGain;
        return MathX.Clamp01(fill);
    }

    /// <summary>The power orb's scale at a fill.</summary>
    public static float OrbScale(float fill) => OrbBase + OrbGrowth * MathX.Clamp01(fill);

    /// <summary>The quick-jump prompt: the game stands still while the finger is held, and goes on at full speed when it lifts.</summary>
    public IEnumerator StartQuickJumpOnboard()
    {
        if (jumpOnboardGO.Exists())
            jumpOnboardGO.SetActive(true);
        Clock.TimeScale = 0f;
        while (GameInput.PointerHeld)
            yield return Wait.Frame;
        if (jumpOnboardGO.Exists())
            jumpOnboardGO.SetActive(false);
        Clock.TimeScale = 1f;
    }
}
