namespace Zorvik.Configs;

/// <summary>Reward bubble feature switch; off until the remote service turns it on.</summary>
public class RandomRewardBubbleConfig
{
    public bool IsEnabled;
    public int FirstTimeAppearLevel = 6;
    public int AppearLevelInterval = 3;
}
