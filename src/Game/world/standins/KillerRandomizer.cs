/// <summary>Stand-in for a trap's random layout: no trap template carries one yet.</summary>
public class KillerRandomizer : Behaviour
{
    public void Randomize(float x) { }
}
