using System.Collections;
using Zorvik.Utils;

/// <summary>
/// The slap: picking the pedestrian ahead, the hand's gesture, the contact and what it gives the
/// runner (a short sprint and fever gauge).
/// </summary>
public partial class PlayerScript
{
    // By side: 0 left hand, 1 right hand, 2 the push.
    static readonly string[] gestureStates = { "hookL", "hookR", "push" };
    static readonly string[] uppercutStates = { "uppercutL", "uppercutR", "push" };

    /// <summary>Seconds of the gesture's fixed restart when that hand is already slapping.</summary>
    const float RestartFade = 0.075f;

    /// <summary>A uniformly random one of the current slap sounds (silent when there is none).</summary>
    public SoundInfo GetRandSlap => m_CurrentSlapSound.Length == 0 ? default : m_CurrentSlapSound.GetRandom();

    /// <summary>Makes <paramref name="sounds"/> the slap sounds; with <paramref name="playOnSet"/> each plays once here.</summary>
    public void SetSlapAudio(SoundInfo[] sounds, bool playOnSet)
    {
        m_CurrentSlapSound = sounds;
        if (!playOnSet)
            return;
        foreach (var s in sounds)
            SoundManager.PlaySfx(s, Transform.Position);
    }

    /// <summary>
    /// At most one pedestrian per frame: the first in <see cref="peds"/> close ahead and in the lateral
    /// window is slapped; a missing or passed one is dropped instead.
    /// </summary>
    void SlapScan()
    {
        var me = Transform.Position;
        float reach = targetSpeed * 18f;
        for (int i = 0; i < peds.Count; i++)
        {
            var ped = peds[i];
            if (!ped.Exists())
            {
                peds.RemoveAt(i);
                return;
            }
            var p = ped.Transform.Position;
            if (p.Z - me.Z >= reach)
                continue;
            if (CanSlap(ped) && Math.Abs(p.X - me.X) < maxSlapDstX)
            {
                if (RemoteConfigsLoader.ABTestRemoteConfig.ChainSlap && IsControlActive && m_slapChain.Exists()
                    && m_slapChain.SlapListener(ped, out var chain) && chain != null)
                    Dash(chain);
                OnSlap?.Invoke(ped);
                LeaderboardManager.Instance.DoSlap();
                StartSequence(Hit(ped, p.X > me.X ? 1 : 0));
                peds.RemoveAt(i);
                return;
            }
            if (p.Z < me.Z + 0.5f)
            {
                peds.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Level with the runner, or standing on a scaffold that is.</summary>
    public bool CanSlap(PedestrianScript ped)
    {
        float y = Transform.Position.Y;
        if (Math.Abs(ped.Transform.Position.Y - y) < 1f)
            return true;
        return ped.scaffoldPed && ped.standingScaffold.Exists() && Math.Abs(ped.standingScaffold.Transform.Position.Y - y) < 1f;
    }

    /// <summary>
    /// One hand's slap: the gesture plays and, at its contact time, the pedestrian falls when it is
    /// still within reach. A newer slap of the same hand makes this one land at once.
    /// </summary>
    public IEnumerator Hit(PedestrianScript ped, int side)
    {
        if (hitting[side])
        {
            hitting[side] = false;
            yield return Wait.Frame;
            StartSequence(Hit(ped, side));
            yield break;
        }
        hitting[side] = true;
        string state = StartGesture(side);
        int layer = side + 3;
        yield return Wait.Frame;
        while (anim.Exists() && IsPlaying(state, layer))
        {
            var current = anim.Current(layer);
            float time = current.IsName(state) ? current.NormalisedTime : anim.Next(layer).NormalisedTime;
            if (time > CastClips.SlapContact || !hitting[side])
            {
                if (ped.Exists() && Math.Abs(ped.Transform.Position.X - Transform.Position.X) < hitMaxDst)
                    StartSequence(PedFallWait(ped, false, side));
                break;
            }
            yield return Wait.Frame;
        }
        hitting[side] = false;
    }

    /// <summary>Fires the hand's gesture, or restarts it in place when that hand's slap is already playing.</summary>
    string StartGesture(int side)
    {
        string state = gestureStates[side];
        int layer = side + 3;
        if (!anim.Exists())
            return state;
        if (IsPlaying(uppercutStates[side], layer) || IsPlaying(state, layer))
            anim.CrossFadeFixed(state, RestartFade, layer);
        else
            anim.SetTrigger(state);
        return state;
    }

    /// <summary>With bigger characters the fall waits until the pedestrian is within 2 ahead.</summary>
    public IEnumerator PedFallWait(PedestrianScript ped, bool uppercut, int side)
    {
        if (AB.EnemyVariety2)
        {
            while (ped.Exists() && ped.Transform.Position.Z - Transform.Position.Z > 2f)
                yield return Wait.Frame;
        }
        if (ped.Exists())
            PedFall(ped, uppercut, side);
    }

    /// <summary>The contact: the runner's gains, the pedestrian's fall, the burst, the sound and the vibration.</summary>
    public void PedFall(PedestrianScript ped, bool uppercut, int side)
    {
        TriggerPlayerFallBonuses(ped);
        ped.Fall();
        var fx = FX.Instance;
        var gs = GeneralScript.Instance;
        if (gs != null && gs.playTroll && fx.Exists())
            fx.StartSequence(nameof(FX.PlayLaughReaction), 0);

        var pedPos = ped.Exists() ? ped.Transform.Position : Transform.Position;
        var hand = side < hands.Length && hands[side].Exists() ? hands[side].Position : pedPos;
        var hit = MF.Median(pedPos with { Y = hand.Y }, hand);
        if (fx.Exists())
        {
            if (AB.StretchFever && onFever)
                fx.redHit.Play(hit + new Vector3(0f, 0.5f, 1f));
            else
                fx.slap1.Play(hit);
        }
        SoundManager.PlaySfx(GetRandSlap, Transform.Position);
        if (Haptics.Instance.Exists())
            Haptics.Instance.HapticVibrate(2);
    }

    /// <summary>A slapped pedestrian: a sprint always, and fever gauge outside fever and the finish stretch.</summary>
    public void TriggerPlayerFallBonuses(PedestrianScript ped)
    {
        StartSequence(Sprint(0f));
        if (onFever || onBonus)
            return;
        float g = ped.specialType == 1 ? 0.2f : ped.cop ? 0.15f : 0.065f;
        g *= GCM.LS0 ? 1.2f : GCM.LS1 ? 1.15f : GCM.LS2 ? 1.1f : GCM.LS3 ? 1.05f : 1f;
        if (AB.AdaptiveDifficulty)
            g *= GCM.Level.Difficulty switch { 4 => 0.86f, 5 or 6 => 0.82f, _ => 1f };
        AddFever(g);
    }

    /// <summary>A slapped coin pile: as a pedestrian, with its own base gain and no kind or level-stage factor.</summary>
    public void TriggerPlayerFallBonusesNoPedestrian()
    {
        StartSequence(Sprint(0f));
        if (onFever || onBonus)
            return;
        float g = 0.2f;
        if (AB.AdaptiveDifficulty)
            g = GCM.Level.Difficulty switch { 4 => 0.172f, 5 or 6 => 0.164f, _ => g };
        AddFever(g);
    }

    // The level-kind factors shared by both gains, then the gauge.
    void AddFever(float g)
    {
        var gcm = GCM.Instance;
        if (gcm.Exists() && gcm.bossMode && !(LevelScript.Instance.Exists() && LevelScript.Instance.IsManualLevel))
            g *= 0.3f;
        if (gcm.Exists() && gcm.bonusMode)
            g *= 0.8f;
        if (RemoteConfigsLoader.ABTestRemoteConfig.TrapKillFeverUp)
            g *= 0.8f;
        fire += g;
        if (fire >= 1f)
            StartSequence(StartFever());
    }

    /// <summary>
    /// The gesture alone, for slapped level elements; the caller applies its own effect and gain.
    /// Vases on bonus levels make their own sound.
    /// </summary>
    public IEnumerator HitNotPedestrian(Transform? target, int side)
    {
        if (hitting[side])
        {
            hitting[side] = false;
            yield return Wait.Frame;
            StartSequence(HitNotPedestrian(target, side));
            yield break;
        }
        hitting[side] = true;
        StartGesture(side);
        yield return Wait.Frame;
        // The floor buttons pass no target.
        bool vase = GCM.Instance.Exists() && GCM.Instance.bonusMode && target.Exists() && target.Node.Get<VaseScript>() != null;
        if (!vase && FX.Instance.Exists())
            SoundManager.PlaySfx(FX.Instance.defaultSlap, Transform.Position);
        hitting[side] = false;
    }

    /// <summary>
    /// A short burst of speed. One runs at a time: a later start only resets the shared timer
    /// (a booster's negative timer is kept, so a slap does not shorten its longer sprint).
    /// </summary>
    public IEnumerator Sprint(float elapsedReset)
    {
        if (elapsed >= 0f)
            elapsed = elapsedReset;
        if (onBonus && BonusScript.Instance.Exists())
        {
            float share = RemoteConfigsLoader.ABTestRemoteConfig.TapEnding && InGameUIScript.Instance.Exists() ? InGameUIScript.Instance.tapSlapIncPct : 1f;
            extraSpeedNormalized += BonusScript.Instance.augment * share;
        }
        if (sprinting || onFever || riding)
            yield break;
        FX.Instance?.PlayRun(2);
        PlaySprintPS(true, false);
        sprinting = true;
        float duration = GCM.Instance.Exists() && GCM.Instance.bonusMode ? 50f : 1.5f;
        if (!onBonus)
            extraSpeedNormalized = 0.3f;
        bool feverStarted = false;
        while (elapsed < duration && !dead)
        {
            if (onFever)
            {
                feverStarted = true;
                break;
            }
            elapsed += Clock.SmoothedFrameTime;
            yield return Wait.Frame;
        }
        if (!feverStarted)
        {
            if (!onBonus && !riding)
                extraSpeedNormalized = 0f;
            PlaySprintPS(false, false);
            FX.Instance?.PlayRun(!dead && GCM.Playing ? 1 : 0);
        }
        sprinting = false;
        var gs = GeneralScript.Instance;
        if (gs != null && gs.playExhaustion && FX.Instance.Exists())
            FX.Instance.StartSequence(nameof(FX.PlayLaughReaction), 1);
    }
}
