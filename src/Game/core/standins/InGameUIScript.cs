/// <summary>Stand-in for the in-game hint screens: the finish stretch's tapping adds its full share.</summary>
public class InGameUIScript : Behaviour
{
    public static InGameUIScript? Instance;

    public float tapSlapIncPct = 1f;

    protected override void OnCreate() => Instance = this;
}
