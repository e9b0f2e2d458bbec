using System.Collections;
using Zorvik.Configs;

/// <summary>What follows a death: the skip-level countdown, the revive countdown or the lose screen.</summary>
public enum DeathOffer
{
    Lose,
    Revive,
    SkipLevel,
}

/// <summary>The runner's finish line, its run-up and final kick, and its death.</summary>
public partial class PlayerScript
{
    /// <summary>Normalised kick times on the action layer: the body follows until KickTime, the hit lands at SlamTime.</summary>
    const float KickTime = 0.5f, SlamTime = 0.47f;

    const int ActionLayer = 2;

    /// <summary>The run-up ends this close to the final pedestrian.</summary>
    const float KickReach = 11f;

    const float TapEndingTimeScale = 0.45f, KickTimeScale = 0.5f;

    /// <summary>Once per runner: the win counts, the finish zone's pedestrians become the targets and the finish stretch starts.</summary>
    public void CrossedLine()
    {
        if (crossedLine)
            return;
        crossedLine = true;
        var bonus = BonusScript.Instance;
        if (bonus.Exists())
            peds = bonus.peds;
        StartSequence(BonusStage());
        Confetti();
        if (Haptics.Instance.Exists())
            Haptics.Instance.SuccessHaptic(false);
        float w = bonus.Exists() ? bonus.bonusPlatWidth : 16f;
        restraint = new[] { -(w * 0.5f - 0.5f), w * 0.5f - 0.5f };
        GCM.currentWinStreak = WinStreakAfterWin(GCM.currentWinStreak);
        if (GCM.Instance.Exists() && GCM.Instance.gangMode)
            ShareFinishTargets();
        if (GCM.Instance.Exists() && GCM.Instance.bossMode && psParent.Exists() && psParent.Node.ChildCount > 3)
            psParent.Node.Child(3).SetActive(true);
        if (CanvasScript.Instance.Exists())
            CanvasScript.Instance.ActiveWarning(false);
    }

    /// <summary>A win extends a winning streak and ends a losing one.</summary>
    public static int WinStreakAfterWin(int streak) => streak >= 0 ? streak + 1 : 1;

    /// <summary>A death extends a losing streak and ends a winning one.</summary>
    public static int WinStreakAfterDeath(int streak) => streak > 0 ? -1 : streak - 1;

    void Confetti()
    {
        var fx = FX.Instance;
        var level = LevelScript.Instance;
        if (!fx.Exists() || !level.Exists() || fx.confettiBlastPrefabs.Length == 0)
            return;
        for (int i = 0; i < 2; i++)
        {
            var prefab = fx.confettiBlastPrefabs[MF.Self(fx.confettiBlastPrefabs.Length)];
            if (prefab == null)
                continue;
            float s = i == 0 ? -1f : 1f;
            prefab.Instantiate(new Vector3(s * 3f, 1f, level.finishZ + 2f), Quaternion.Identity, level.Node);
        }
    }

    // Only the first ten spots share the finish stretch; allies further back keep their own lists.
    void ShareFinishTargets()
    {
        int n = Math.Min(10, allySpots.Count);
        for (int i = 0; i < n; i++)
        {
            var ally = allySpots[i].gangAllyScript;
            if (!ally.Exists())
                continue;
            ally.peds.Clear();
            ally.peds.AddRange(peds);
        }
    }

    /// <summary>The finish stretch: run and slap up to the kick line, run up to the final pedestrian, kick it into its flight.</summary>
    public IEnumerator BonusStage()
    {
        onBonus = true;
        var bonus = BonusScript.Instance;
        while (bonus.Exists() && Transform.Position.Z < bonus.ragdollsFinishLine)
            yield return Wait.Frame;

        GCM.Playing = false;
        var target = bonus.Exists() ? bonus.finalRagdoll : null;
        if (!target.Exists())
        {
            // A finish zone without its final pedestrian still ends the level.
            Log.Warning("Finish stretch: no final pedestrian to kick; the win screen follows");
            if (CanvasScript.Instance.Exists())
                CanvasScript.Instance.LateAppearance(true, 0.5f);
            yield break;
        }
        if (CamScript.Instance.Exists())
            CamScript.Instance.normalAngle = false;
        var sw = RemoteConfigsLoader.ABTestRemoteConfig;
        if (sw.TapEnding)
        {
            if (InGameUIScript.Instance.Exists())
                InGameUIScript.Instance.StartSequence(nameof(InGameUIScript.StartTapTapEndUI));
            Clock.TimeScale = TapEndingTimeScale;
        }

        var tt = target.Transform;
        while (tt.Exists() && Vector3.Distance(Transform.Position, tt.Position) > KickReach)
        {
            var look = tt.Position - Transform.Position;
            if (look.LengthSquared() > 1e-8f)
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathX.LookRotation(look, Vector3.UnitY), GCM.sfm * 0.2f);
            Transform.Position = MathX.MoveTowards(Transform.Position, tt.Position, targetSpeed * GCM.sfm);
            yield return Wait.Frame;
        }
        if (!tt.Exists())
            yield break;

        var fx = FX.Instance;
        if (fx.Exists())
            fx.PlayRun(0);
        anim?.SetTrigger("jumpKick");
        anim?.SetFloat("vel", 0f);
        yield return Wait.Frame;

        var start = Transform.Position;
        Clock.TimeScale = KickTimeScale;
        if (InGameUIScript.Instance.Exists())
            InGameUIScript.Instance.tapTapPlaying = false;
        bool slammed = false;
        while (tt.Exists() && IsPlaying("jumpKick", ActionLayer))
        {
            float t = KickStateTime();
            if (t >= KickTime)
                break;
            Transform.Position = Vector3.Lerp(start, tt.Position, MathX.Clamp01(t / KickTime));
            if (!slammed && t > SlamTime)
            {
                slammed = true;
                BodySlam(target);
            }
            yield return Wait.Frame;
        }
        // A kick cut short by the animation still lands its hit.
        if (!slammed && target.Exists())
            BodySlam(target);

        if (fx.Exists())
        {
            fx.PlayRun(0);
            fx.mainSource.Play(fx.lastKick);
        }
        if (Haptics.Instance.Exists())
            Haptics.Instance.HapticVibrate(3);
        if (bonus.Exists())
            bonus.StartSequence(nameof(BonusScript.PuppetFly));
        Clock.TimeScale = 1f;

        if (sw.BreakWallsEnd)
        {
            var cam = CamScript.Instance;
            if (cam.Exists())
            {
                cam.bonusOffset = new Vector3(0f, 9f, -28f);
                cam.bonusEuler = new Vector3(27f, 0f, 0f);
                cam.eulerLerp = 0.05f;
            }
            if (target.Exists() && target.Get<Collider>() is { } col)
                col.Enabled = false;
        }
    }

    float KickStateTime()
    {
        if (!anim.Exists())
            return KickTime;
        var cur = anim.Current(ActionLayer);
        return cur.IsName("jumpKick") ? cur.NormalisedTime : anim.Next(ActionLayer).NormalisedTime;
    }

    void BodySlam(PedestrianScript target)
    {
        var fx = FX.Instance;
        var hips = target.hips;
        if (!fx.Exists() || !hips.Exists())
            return;
        var at = hips.Node.ChildCount > 0 ? hips.Node.Child(0).Transform.Position : hips.Position;
        fx.bodySlam.Play(at);
        // The first slam effect rides along with the flying body.
        if (fx.bodySlam.particles.Length > 0 && fx.bodySlam.particles[0].Exists() && target.Node.ChildCount > 2)
            fx.bodySlam.particles[0].SetParent(target.Node.Child(2), true);
        if (GCM.Instance.Exists() && GCM.Instance.bossMode && fx.bossHit.Exists())
        {
            fx.bossHit.Transform.Position = hips.Position - Vector3.UnitZ * 0.5f;
            fx.bossHit.SetParent(hips.Node, true);
            fx.bossHit.SetActive(true);
        }
    }

    /// <summary>
    /// The runner's death: refused while dead or jumping. The offer reads the streak before this
    /// death counts it. <paramref name="cause"/> (the caller, unless given) goes to the log, so a run
    /// that keeps dying says what kills it.
    /// </summary>
    public void Die(bool puppetKill, bool fallDeath, [System.Runtime.CompilerServices.CallerMemberName] string cause = "")
    {
        if (dead || jumping)
            return;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"runner died at z {Transform.Position.Z:F1} (level {GCM.Level.Index}): {cause}"));
        OnPlayerDeath?.Invoke();
        if (FX.Instance.Exists())
            FX.Instance.PlayRun(0);
        dead = true;
        if (puppetKill)
        {
            if (puppet.Exists())
            {
                puppet.Activate();
                puppet.Kill();
            }
        }
        else if (!fallDeath)
            anim?.SetTrigger("die");

        bool boss = GCM.Instance.Exists() && GCM.Instance.bossMode;
        var offer = ChooseDeathOffer(ZorvikDrenn.IsRewardedVideoAvailable(), RemoteConfigsLoader.ABTestRemoteConfig, boss,
            GCM.currentWinStreak, revivedPlayer, GCM.Level.Index);
        StartDeathOffer(offer);
        GCM.currentWinStreak = WinStreakAfterDeath(GCM.currentWinStreak);
    }

    /// <summary>Which offer a death makes: a boss level lost before may be skipped, otherwise one revive from the second level on.</summary>
    public static DeathOffer ChooseDeathOffer(bool video, ABTestRemoteConfig sw, bool bossLevel, int streak, bool revived, int level)
    {
        bool lostBoss = bossLevel && streak < 0;
        if ((video && sw.BossLevel && lostBoss) || (sw.BossLevelSkipFS && lostBoss))
            return DeathOffer.SkipLevel;
        if (video && !revived && level >= 1)
            return DeathOffer.Revive;
        return DeathOffer.Lose;
    }

    static void StartDeathOffer(DeathOffer offer)
    {
        var revive = ReviveScript.Instance;
        if (offer != DeathOffer.Lose && revive.Exists())
        {
            revive.StartSequence(offer == DeathOffer.SkipLevel ? "StartCountdownSkipLevel" : "StartCountdown");
            return;
        }
        if (offer != DeathOffer.Lose)
            Log.Warning("Runner death: no countdown screen in the scene; the lose screen follows");
        if (CanvasScript.Instance.Exists())
            CanvasScript.Instance.LateAppearance(false, 0.5f);
    }
}
