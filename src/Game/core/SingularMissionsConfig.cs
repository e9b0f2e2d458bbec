namespace Zorvik.Configs;

/// <summary>Missions feature switch; off until the remote service turns it on.</summary>
public class SingularMissionsConfig
{
    public bool IsEnabled;
    public int FirstTimeAppearLevel = 6;
}
