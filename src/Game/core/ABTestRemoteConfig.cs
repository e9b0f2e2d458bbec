namespace Zorvik.Configs;

/// <summary>
/// The A/B switches, delivered by the services SDK by type. Readers read the fields at the moment
/// they need them. Some switches have no reader, and <see cref="FixedQualitySettigs"/> keeps the
/// spelling the remote records use.
/// </summary>
public class ABTestRemoteConfig
{
    /// <summary>The test cohort this record belongs to.</summary>
    public string ABTestGAName = "Default";

    public bool Incremental = true;
    public bool TapEnding;
    public bool StartRV;
    public bool ShopSkinProgression;
    public bool ShopSkinCurrency = true;
    public bool AdaptiveDifficulty;
    public bool ChestRoom = true;
    public bool BossLevel;
    public bool BonusLevel = true;
    public bool Ramp;
    public bool Cardboard = true;
    public bool CardboardTapTap;
    public bool CardboardRelease;
    public bool FreezeRV;
    public bool SawDontKill;
    public bool BossLevelSkipFS;
    public bool EnemyLevelVariety;
    public bool BossBonusEnd = true;
    public bool BystandersDiversity = true;
    public bool GameplayElementsDiversity;
    public bool MoreTraps;
    public bool SurvivalMode = true;
    public bool SmallJumpOnRelease;
    public bool AddVerticality = true;
    public bool SafeMode = true;
    public bool CounterSkinShopCurrencyGloves;
    public bool DestroyHouse;
    public bool BreakWallsEnd = true;
    public bool OwnTrap;
    public bool TrapKillFeverUp;
    public bool DodgingGameplay;
    public bool ChainSlap;
    public bool Monowheel;
    public bool GoldenSnitch;
    public bool FixedCardboardLevel4;
    public bool Combo;
    public bool IsBannerActive = true;
    public bool FixedQualitySettigs;
    public bool ImprovedIPadControls;
    public bool DisableBannersOnAndroid;
    public bool MoreSkinsAndAccessories;
    public bool CrowdJumpMoreOften;
    public bool LevelDuration;
    public bool Sensitivity = true;
    public bool Leaderboard = true;
}
