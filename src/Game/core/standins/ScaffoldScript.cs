/// <summary>Stand-in for the scaffold a pedestrian stands on; it cannot collapse yet.</summary>
public class ScaffoldScript : Behaviour
{
    public void BreakDown() { }
}
