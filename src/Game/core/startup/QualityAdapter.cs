/// <summary>
/// Picks the quality control once per process, from the remote switch read when it is created.
/// It lives in the game scene, created after the records are fetched, so the fetched switch counts.
/// Until the quality control is built it only notes its choice.
/// </summary>
public class QualityAdapter : Behaviour
{
    public static QualityAdapter? Instance;

    /// <summary>The choice made: the device-based fixed quality, else the frame-rate driven lowering.</summary>
    public bool UsesFixedQuality { get; private set; }

    protected override void OnCreate()
    {
        if (Instance.Exists())
        {
            if (Instance != this)
                SceneObject.Destroy(Node);
            return;
        }
        Instance = this;
        Node.KeepAcrossLoads();
        UsesFixedQuality = RemoteConfigsLoader.ABTestRemoteConfig.FixedQualitySettigs;
    }
}
