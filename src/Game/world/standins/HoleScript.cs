/// <summary>Stand-in for the hole: no hole is placed yet; the revive reads only its length.</summary>
public class HoleScript : Behaviour
{
    public float length;
}
