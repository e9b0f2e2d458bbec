using System.Collections;
using System.Globalization;

/// <summary>The win panel's slap-rate bar and its three stars.</summary>
public partial class CanvasScript
{
    public const float SlapRateDuration = 0.75f;
    const float HueFrom = 0.166f, HueTo = 0.611f;

    /// <summary>Old share below, new share at or above: the star lights (each at most once).</summary>
    static readonly (float below, float reach)[] StarThresholds = { (0.5f, 0.5f), (0.8f, 0.75f), (0.95f, 0.9f) };

    /// <summary>
    /// Slapped over counted-but-one, clamped; with nobody else to count, all or nothing. Float
    /// division: whole counts would truncate to 0 below a full rate.
    /// </summary>
    public static float SlapRate(int slapped, int pedCount)
    {
        float denominator = pedCount - 1;
        if (denominator <= 0f)
            return slapped > 0 ? 1f : 0f;
        return MathX.Clamp01(slapped / denominator);
    }

    IEnumerator PlaySlapRate()
    {
        var level = LevelScript.Instance;
        int slapped = level.Exists() ? level.totalSlapCount : 0;
        int peds = level.Exists() ? level.totalPedCount : 0;
        bool any = slapped > 0;
        if (EndingSlapBarParent.Exists())
            EndingSlapBarParent.Node.SetActive(any);
        Show(EndingSlapStarsParent, any);
        Show(NoSlapParent, !any);
        for (int i = 0; i < StarAnims.Length; i++)
            if (StarAnims[i].Exists())
                StarAnims[i]!.Transform.LocalScale = Vector3.Zero;
        var baseColour = slapFill.Exists() ? slapFill.Colour : Colour.White;
        float rate = SlapRate(slapped, peds);
        float shown = 0f, elapsed = 0f, buzz = 0f;
        var lit = new bool[StarAnims.Length];
        string total = " / " + peds.ToString(CultureInfo.InvariantCulture);
        while (elapsed < SlapRateDuration)
        {
            float old = shown;
            shown = ShowSlapShare(MathX.Clamp01(elapsed / SlapRateDuration), rate, slapped, total, baseColour);
            elapsed += Clock.FrameTime;
            if (buzz > 0.1f)
            {
                buzz = 0f;
                Haptic?.HapticVibrate(0);
            }
            buzz += Clock.FrameTime;
            LightStars(old, shown, lit);
            yield return Wait.Frame;
        }
        // The loop stops short of t = 1: finish the count so the text and the stars reach the real rate.
        float last = shown;
        shown = ShowSlapShare(1f, rate, slapped, total, baseColour);
        LightStars(last, shown, lit);
    }

    float ShowSlapShare(float t, float rate, int slapped, string total, Colour baseColour)
    {
        float share = t * rate;
        if (slapPctText.Exists())
            slapPctText.Text = ((int)(t * slapped)).ToString(CultureInfo.InvariantCulture) + total;
        if (slapFill.Exists())
        {
            slapFill.Fill = share;
            slapFill.Colour = MF.ChangeHSV(baseColour, HueFrom + (HueTo - HueFrom) * MathX.Clamp01(share), 0);
        }
        return share;
    }

    void LightStars(float old, float now, bool[] lit)
    {
        for (int i = 0; i < StarThresholds.Length && i < lit.Length; i++)
        {
            var (below, reach) = StarThresholds[i];
            if (lit[i] || old >= below || now < reach)
                continue;
            lit[i] = true;
            var star = StarAnims[i];
            if (star.Exists())
                Tweens.Scale(star.Transform, 1f, 0.1f).SetEase(Ease.InQuad);
            Haptic?.HapticVibrate(1);
            if (FX.Instance.Exists())
                FX.Instance.mainSource.Play(FX.Instance.leaderboardPositive);
        }
    }
}
