using Kadrel.Quality;

/// <summary>
/// Picks the quality control once per process, from the remote switch read when it is created: the
/// device-based fixed quality, else the frame-rate driven lowering. It lives in the game scene,
/// created after the records are fetched (so the fetched switch counts) and after the performance
/// manager it starts.
/// </summary>
public class QualityAdapter : Behaviour
{
    public static QualityAdapter? Instance;

    /// <summary>The choice made: the device-based fixed quality, else the frame-rate driven lowering.</summary>
    public bool UsesFixedQuality { get; private set; }

    protected override void OnCreate()
    {
        if (!KeptSingleton.Claim(ref Instance, this))
            return;
        UsesFixedQuality = RemoteConfigsLoader.ABTestRemoteConfig.FixedQualitySettigs;
        if (UsesFixedQuality)
            new FixedQualityController { _qualityConfig = GameContent.Get<QualityFile>(QualityFile.Path).Config() }.Process();
        else if (PerformanceManager.Instance.Exists())
            PerformanceManager.Instance.Activate();
    }
}
