using System.Collections;

/// <summary>Stand-in for an armed cop: the gender its look reads (below 0 is undecided) and a gun it does not draw yet.</summary>
public class CopScript : Behaviour
{
    public int gender = -1;

    public IEnumerator GetGun()
    {
        yield break;
    }
}
