/// <summary>Stand-in for a water hole: only its length, read by a revived runner to land past it; nothing places one yet.</summary>
public class HoleScript : Behaviour
{
    public float length;
}
