/// <summary>Switches its object off on the phone build, which this game always is.</summary>
public class DisableOnAndroid : Behaviour
{
    protected override void OnCreate()
    {
        if (GCM.Android)
            Node.SetActive(false);
    }
}
