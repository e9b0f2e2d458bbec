using System.Collections;

/// <summary>
/// The win panel's multiplier offer: an arrow swings over seven zone labels (x2 to x5 and back);
/// the claim button stops it, and a rewarded video pays the run's coins times the zone under it,
/// shown as a coin burst. The decline banks the run's coins once, unmultiplied.
/// </summary>
public class MultiplierRVScript : Behaviour
{
    public const string Placement = "Multiplier";

    public UiRect? arrow;

    /// <summary>The claim button; its child 3 marks where the coin burst starts.</summary>
    public SceneObject? getBtn;

    public SceneObject? skipBtn;

    public UiText? currentMultText, currentMultCoinText;

    /// <summary>Control points of the arrow's arc in panel coordinates.</summary>
    public Vector3 a = new(-284f, 77f, 0f), b = new(0f, 110f, 0f), c = new(284f, 77f, 0f);

    /// <summary>Zone labels from left to right: x2, x3, x4, x5, x4, x3, x2.</summary>
    public UiText?[] multTexts = new UiText?[7];

    /// <summary>Zone bounds on the arrow's absolute x.</summary>
    public float[] xThres = { 64f, 163f, 245f };

    public bool once;
    public bool clickedClaim;
    public int currentMult = 1;

    /// <summary>The screen coin burst played on a paid claim.</summary>
    public Template? coinAnimPrefab;

    // From the claim until its video has answered: a decline then would bank the coins the video is about to multiply.
    bool claimInFlight;

    const float AngleSpeed = 2.75f, Tilt = 8f, ButtonDelay = 0.1f, PopDuration = 0.5f;

    /// <summary>
    /// The zone of an arrow at <paramref name="x"/>: its multiplier, the index of its label and the
    /// centre line where entering it ticks (none for the outer zones). A bound counts for the higher multiplier.
    /// </summary>
    public (int mult, int label, float? line) ZoneAt(float x)
    {
        float ax = MathF.Abs(x);
        bool right = x >= 0f;
        float s = right ? 1f : -1f;
        if (ax <= xThres[0])
            return (5, 3, 0f);
        if (ax <= xThres[1])
            return (4, right ? 4 : 2, s * (xThres[0] + xThres[1]) / 2f);
        if (ax <= xThres[2])
            return (3, right ? 5 : 1, s * (xThres[1] + xThres[2]) / 2f);
        return (2, right ? 6 : 0, null);
    }

    /// <summary>Coins flown in the burst of a paid claim at this multiplier.</summary>
    public static int BurstCoins(int mult) => mult switch
    {
        2 => 15,
        3 => 20,
        4 => 30,
        _ => 50,
    };

    static Haptics? Haptic => Haptics.Instance.Exists() ? Haptics.Instance : null;

    /// <summary>The swing, until the claim (then the pop and the video) or a reload requested elsewhere.</summary>
    public IEnumerator Play()
    {
        if (once)
            yield break;
        once = true;
        float angle = 0f, elapsed = 0f;
        SetScale(getBtn, 0f);
        SetScale(skipBtn, 0f);
        var zone = multTexts[3];
        int lastMult = 0;
        float lastX = 0f;
        bool armed = false;
        while (!clickedClaim)
        {
            if (GCM.Instance.Exists() && GCM.Instance.clickedSkip)
                yield break;
            float t = MF.SinShift(angle);
            var p = MF.QuadraticLerp(a, b, c, t);
            float x = p.X;
            if (arrow.Exists())
            {
                arrow.AnchoredPosition = new Vector2(p.X, p.Y);
                var e = arrow.Transform.LocalEuler;
                arrow.Transform.LocalEuler = new Vector3(e.X, e.Y, Tilt + MathX.Clamp01(t) * (-2f * Tilt));
                x = arrow.AnchoredPosition.X;
            }
            angle += AngleSpeed * GCM.sfm;
            float dx = x - lastX;
            int direction = dx >= 0f ? 1 : -1;
            if (elapsed > ButtonDelay)
            {
                GrowIn(getBtn, 0.15f);
                GrowIn(skipBtn, 0.15f);
            }

            var (mult, label, line) = ZoneAt(x);
            zone = multTexts[label];
            currentMult = mult;
            // One tick per zone entered, as the arrow passes the zone's centre line.
            if (armed && line is float l && ((dx >= 0f && x > l) || (direction == -1 && x < l)))
            {
                Haptic?.HapticVibrate(1);
                armed = false;
            }
            if (currentMult != lastMult)
            {
                lastMult = currentMult;
                armed = true;
            }
            lastX = x;
            WriteTexts();
            elapsed += Clock.FrameTime;
            yield return Wait.Frame;
        }

        Haptic?.HapticVibrate(currentMult == 5 ? 2 : 1);
        elapsed = 0f;
        do
        {
            if (zone.Exists())
            {
                var s = zone.Transform.LocalScale;
                zone.Transform.LocalScale = s + (new Vector3(2.5f) - s) * MathX.Clamp01(GCM.sfm * 0.1f);
                zone.Alpha = 1f - MathX.Clamp01(elapsed / PopDuration);
            }
            elapsed += Clock.FrameTime;
            yield return Wait.Frame;
        } while (elapsed < PopDuration);
        RequestRV();
    }

    void WriteTexts()
    {
        int earned = GCM.Instance.Exists() ? GCM.Instance.earned : 0;
        if (currentMultText.Exists())
            currentMultText.Text = currentMult + "x";
        if (currentMultCoinText.Exists())
            currentMultCoinText.Text = "+" + currentMult * earned;
    }

    static void SetScale(SceneObject? node, float s)
    {
        if (node.Exists())
            node.Transform.LocalScale = new Vector3(s);
    }

    /// <summary>Eases a button's scale towards 1.</summary>
    internal static void GrowIn(SceneObject? node, float rate)
    {
        if (!node.Exists())
            return;
        var s = node.Transform.LocalScale;
        node.Transform.LocalScale = s + (Vector3.One - s) * MathX.Clamp01(GCM.sfm * rate);
    }

    /// <summary>The claim button: stops the arrow.</summary>
    public void Stop()
    {
        if (clickedClaim)
            return;
        clickedClaim = true;
        claimInFlight = true;
    }

    /// <summary>
    /// The decline button: banks the run's coins once. While a claim waits for its video it does not
    /// act, so a claim cannot pay twice; a claim that found no video leaves it live.
    /// </summary>
    public void OnDeclineClicked()
    {
        if (claimInFlight)
            return;
        if (CanvasScript.Instance.Exists())
            CanvasScript.Instance.OnCompleteScreenDone(true);
    }

    /// <summary>Plays the multiplier video when one is ready; otherwise the panel waits for the decline.</summary>
    public void RequestRV()
    {
        if (ZorvikDrenn.IsRewardedVideoAvailable())
            ZorvikDrenn.ShowRewardedVideo(ClaimResult, Placement);
        else
            claimInFlight = false;
    }

    /// <summary>The video's end: a watched one pays the multiplied coins with a burst, then the flow goes on; a failed one banks them plain.</summary>
    public void ClaimResult(bool success)
    {
        if (!this.Exists())
            return;
        var canvas = CanvasScript.Instance;
        if (!success)
        {
            if (canvas.Exists())
                canvas.OnCompleteScreenDone(false);
            return;
        }
        var gcm = GCM.Instance;
        if (gcm.Exists())
        {
            gcm.coinBalance += gcm.earned * currentMult;
            gcm.earned = 0;
        }
        var burst = MakeBurst();
        if (burst == null)
        {
            if (canvas.Exists())
                canvas.OnCompleteScreenDone(false);
            return;
        }
        burst.PlayAnim(BurstCoins(currentMult));
        StartSequence(WaitForCoinAnim(burst));
    }

    CoinAnimScript? MakeBurst()
    {
        if (coinAnimPrefab == null || !getBtn.Exists())
        {
            Log.Error("MultiplierRVScript: no coin burst or claim button; the coins are paid without a burst");
            return null;
        }
        var node = coinAnimPrefab.Instantiate(getBtn);
        var burst = node.Get<CoinAnimScript>();
        var rect = node.Get<UiRect>();
        var origin = getBtn.ChildCount > 3 ? getBtn.Child(3).Get<UiRect>() : null;
        if (rect != null && origin != null)
            rect.ScreenPosition = origin.ScreenPosition;
        return burst;
    }

    /// <summary>Goes on once the last coin of the burst has arrived; the now empty run's coins are banked.</summary>
    public IEnumerator WaitForCoinAnim(CoinAnimScript burst)
    {
        while (burst.Exists() && burst.coins.Count > 0)
            yield return Wait.Frame;
        if (CanvasScript.Instance.Exists())
            CanvasScript.Instance.OnCompleteScreenDone(false);
    }
}
