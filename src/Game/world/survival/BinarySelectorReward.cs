/*
 * Turns the survival file's reward records into objects and applies what the player takes at a
 * checkpoint. From picks the subclass by kind and fills the shared fields; BinarySelectorUI asks
 * IsAvailable before offering a reward and calls Apply when it is chosen. The overrides of Apply
 * run the base first, then change the run through the singletons. CheckPoint has the next wave
 * built and counted before the choice opens, so Wave already includes that count.
 */
using Zorvik.Utils;

/// <summary>
/// A reward of the checkpoint choice: a light vibration, its effect on the runner and its sound, then
/// what its kind does. Built from a kind-tagged record of the survival file.
/// </summary>
public class BinarySelectorReward
{
    public string Picture = "", Title = "";
    public bool Translate;
    public Template? BuyFX;
    public AudioClip? SoundFX;

    public virtual void Apply()
    {
        Haptics.Instance.HapticVibrate(1);
        if (BuyFX != null && PlayerScript.Instance.Exists())
        {
            var fx = BuyFX.Instantiate(PlayerScript.Instance.Node);
            SceneObject.Destroy(fx, 3f);
        }
        if (SoundFX != null && FX.Instance.Exists())
            FX.Instance.mainSource.Play(SoundFX);
    }

    public virtual bool IsAvailable() => true;

    protected static SurvivalModeManager? Manager => SurvivalModeManager.Instance;

    /// <summary>
    /// Reads 0 without a manager, which rules out the bonus and the boss: 0 % 3 is not 2, and the
    /// boss also asks for more than 2.
    /// </summary>
    protected static int Wave => Manager.Exists() ? Manager.CurrentWave : 0;

    /// <summary>The reward of a record; none for an unknown kind.</summary>
    public static BinarySelectorReward? From(RewardAsset a)
    {
        BinarySelectorReward? r = a.Kind switch
        {
            "coin" => new BinaryCoinReward { Quantity = a.Quantity, coinAnimPrefab = Templates.Get(RewardTemplates.CoinBurst) },
            "slap" => new BinarySlapReward { Quantity = a.Quantity },
            "slapPower" => new BinarySlapPowerReward(),
            "speed" => new BinarySpeedReward(),
            "revive" => new BinaryReviveReward(),
            "bonus" => new BinaryBonusReward(),
            "boss" => new BinaryBossReward(),
            _ => null,
        };
        // An unknown kind ends here, and BinarySelectorUI.FromContent leaves the null out of its
        // list.
        if (r == null)
            return null;
        r.Picture = a.Picture;
        r.Title = a.Title;
        r.Translate = a.Translate;
        // An empty name becomes null, which Apply takes as no effect or no sound.
        r.BuyFX = string.IsNullOrEmpty(a.Effect) ? null : Templates.Get(a.Effect);
        r.SoundFX = string.IsNullOrEmpty(a.Sound) ? null : GameContent.Sounds.Clip(a.Sound);
        return r;
    }
}

/// <summary>The coming wave becomes a bonus level.</summary>
public class BinaryBonusReward : BinarySelectorReward
{
    public override void Apply()
    {
        base.Apply();
        SurvivalLevelCreator.Instance?.ReplaceWithBonusLevel();
    }

    /// <summary>
    /// True at counts 2, 5, 8 and so on, so never together with the boss, which needs a multiple of
    /// 3.
    /// </summary>
    public override bool IsAvailable() => Wave % 3 == 2;
}

/// <summary>The coming wave's walkers turn athletic, with a booster now and then among them.</summary>
public class BinaryBossReward : BinarySelectorReward
{
    public override void Apply()
    {
        base.Apply();
        var runner = PlayerScript.Instance;
        var level = LevelScript.Instance;
        if (!runner.Exists())
            return;
        int lastBooster = 0;
        for (int i = 0; i < runner.peds.Count; i++)
        {
            var ped = runner.peds[i];
            if (!ped.Exists() || ped.specialType == 1 || ped.cop)
                continue;
            ped.TurnAthletic(MF.randomBool());
            // The gap is counted in list indexes, skipped walkers included: the first booster can
            // come at index 3, and after one at 5 the next at 8 at the earliest. Past the gap,
            // each walker has a 15 in 100 chance.
            if (i - lastBooster > 2 && MF.RangeI(0, 100) < 15 && level.Exists())
            {
                level.PlaceBoosterAt(new Vector3(level.RandomXPos, 0f, ped.Transform.Position.Z));
                lastBooster = i;
            }
        }
    }

    public override bool IsAvailable() => Wave % 3 == 0 && Wave > 2;
}

/// <summary>Pays its coins at once, then bursts them into the counter.</summary>
public class BinaryCoinReward : BinarySelectorReward
{
    public int Quantity;
    public Template? coinAnimPrefab;

    public override void Apply()
    {
        base.Apply();
        // The payment does not depend on the burst: with no template or canvas only the animation
        // is left out.
        if (GCM.Instance.Exists())
            GCM.Instance.AddCoins(Quantity);
        var canvas = CanvasScript.Instance;
        if (coinAnimPrefab == null || !canvas.Exists())
            return;
        var burst = coinAnimPrefab.Instantiate(canvas.Node).Get<CoinAnimScript>();
        burst?.PlayAnim(Quantity);
    }
}

/// <summary>The next death offers a revive again.</summary>
public class BinaryReviveReward : BinarySelectorReward
{
    public override void Apply()
    {
        base.Apply();
        if (Manager.Exists())
            Manager.LastWaveReviveReward = Manager.CurrentWave;
        if (PlayerScript.Instance.Exists())
            PlayerScript.Instance.revivedPlayer = false;
        if (LevelScript.Instance.Exists())
            LevelScript.Instance.reviveOnce = false;
        if (ReviveScript.Instance.Exists())
        {
            ReviveScript.Instance.once = false;
            ReviveScript.Instance.revived = false;
            ReviveScript.Instance.clickedRevive = false;
        }
    }

    /// <summary>
    /// Asks for a revive already used and more than three waves since this reward was last taken:
    /// taken at count 5, it can return at 9, since 5 &lt; 6, but not at 8.
    /// </summary>
    public override bool IsAvailable() =>
        ReviveScript.Instance.Exists() && ReviveScript.Instance.revived && Manager.Exists() && Manager.LastWaveReviveReward < Manager.CurrentWave - 3;
}

/// <summary>
/// Adds one to the run's slap multiplier; without a manager only the base effects play.
/// </summary>
public class BinarySlapPowerReward : BinarySelectorReward
{
    public override void Apply()
    {
        base.Apply();
        if (Manager.Exists())
            Manager.SlapMultiply++;
    }
}

public class BinarySlapReward : BinarySelectorReward
{
    public int Quantity;

    public override void Apply()
    {
        base.Apply();
        Manager?.AddSlaps(Quantity);
    }
}

/// <summary>One speed step while below the cap, and the runner takes the run's speed.</summary>
public class BinarySpeedReward : BinarySelectorReward
{
    public const float Step = 0.025f, Cap = 1.5f;

    public override void Apply()
    {
        base.Apply();
        var m = Manager;
        if (!m.Exists())
            return;
        if (m.SpeedMultiply < Cap)
            m.SpeedMultiply += Step;
        // Starts from InitialSpeed instead of the present speed, so repeated rewards do not
        // compound; this runs at the cap too.
        if (PlayerScript.Instance.Exists())
            PlayerScript.Instance.speed = PlayerScript.Instance.InitialSpeed * m.SpeedMultiply;
    }
}
