/// <summary>Stand-in for an armed cop: only the gender its look reads; below 0 is undecided.</summary>
public class CopScript : Behaviour
{
    public int gender = -1;
}
