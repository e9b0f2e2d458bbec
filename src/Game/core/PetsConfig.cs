namespace Zorvik.Configs;

/// <summary>Pets feature switch; off until the remote service turns it on.</summary>
public class PetsConfig
{
    public bool IsEnabled;
    public int FirstTimeAppearLevel = 6;
}
