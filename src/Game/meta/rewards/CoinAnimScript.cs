using System.Collections;

/// <summary>
/// A one-shot screen burst: a ring of coins thrown outwards, then each pulled into the coin
/// counter. It pays nothing; the caller pays, then waits until <see cref="coins"/> is empty.
/// </summary>
public class CoinAnimScript : Behaviour
{
    /// <summary>The last burst created.</summary>
    public static CoinAnimScript? Instance;

    public bool playing;

    /// <summary>The coin image every flying coin copies: the burst's child 0.</summary>
    public SceneObject? soloPrefab;

    public UiRect? thisRt;

    /// <summary>Progress of the flight into the counter over its normalised time.</summary>
    public Curve? curve;

    /// <summary>Coins still in flight.</summary>
    public readonly List<SceneObject> coins = new();

    public float _lastSound;

    const float FlyInDuration = 0.5f, SoundGap = 0.05f;

    /// <summary>Creation: registers and takes its coin image and rectangle.</summary>
    protected override void OnCreate()
    {
        Instance = this;
        if (Node.ChildCount > 0)
            soloPrefab = Node.Child(0);
        thisRt = Get<UiRect>();
    }

    /// <summary>Throws <paramref name="coinCount"/> coins in a ring, evenly apart.</summary>
    public void PlayAnim(int coinCount)
    {
        var fx = FX.Instance;
        if (fx.Exists())
            fx.mainSource.Play(fx.bigCoinsCollect);
        playing = true;
        if (soloPrefab == null || !soloPrefab.Exists() || !thisRt.Exists())
        {
            Log.Error("CoinAnimScript: the burst has no coin image or rectangle; no coins fly");
            return;
        }
        for (int i = 0; i < coinCount; i++)
        {
            float a = i * 360f / coinCount * MathX.Deg2Rad;
            var coin = Cloner.Clone(soloPrefab, Node, false);
            var rt = coin.Get<UiRect>();
            if (rt == null)
            {
                Log.Error("CoinAnimScript: the coin image has no rectangle; no coins fly");
                SceneObject.Destroy(coin);
                return;
            }
            rt.Transform.LocalRotation = Quaternion.Identity;
            rt.ScreenPosition = thisRt.ScreenPosition;
            StartSequence(Fly(coin, rt, new Vector2(MathF.Cos(a), MathF.Sin(a))));
        }
    }

    IEnumerator Fly(SceneObject coin, UiRect rt, Vector2 direction)
    {
        coins.Add(coin);
        coin.SetActive(true);
        int distance = MF.RangeI(100, 500);
        float duration = MF.RangeF(0.5f, 0.9f);
        var target = rt.ScreenPosition + direction * distance;
        for (float t = 0f; t < duration; t += Clock.SmoothedFrameTime)
        {
            var p = rt.ScreenPosition;
            rt.ScreenPosition = p + (target - p) * MathX.Clamp01(GCM.sfm * 0.1f);
            yield return Wait.Frame;
        }

        var start = rt.ScreenPosition;
        var icon = CanvasScript.Instance.Exists() ? CanvasScript.Instance.coinIcon : null;
        var end = icon.Exists() ? icon.ScreenPosition : start;
        var progress = curve ?? Curve.Linear(0f, 0f, 1f, 1f);
        for (float t = 0f; t < FlyInDuration; t += Clock.SmoothedFrameTime)
        {
            rt.ScreenPosition = start + (end - start) * MathX.Clamp01(progress.Evaluate(t / FlyInDuration));
            yield return Wait.Frame;
        }

        var haptics = Haptics.Instance.Exists() ? Haptics.Instance : null;
        haptics?.HapticVibrate(1);
        coins.Remove(coin);
        SceneObject.Destroy(coin);
        // A burst of fifty lands within a few frames: one clink per 0.05 s is enough.
        float now = (float)Clock.Time;
        if (now - _lastSound > SoundGap)
        {
            _lastSound = now;
            haptics?.HapticVibrate(0);
            var fx = FX.Instance;
            if (fx.Exists())
                fx.mainSource.Play(fx.smallCoinCollect);
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
