namespace Zorvik.Configs;

/// <summary>Start boost feature switch; off until the remote service turns it on.</summary>
public class StartBoostConfig
{
    public bool IsEnabled;
    public int FirstTimeAppearLevel = 6;
    public int AppearLevelInterval;
}
