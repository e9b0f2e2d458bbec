using System.Collections;

/// <summary>Stand-in for an armed cop: the gender its look reads (below 0 is undecided), a gun it does not draw yet, and a run it does not start yet.</summary>
public class CopScript : Behaviour
{
    public int gender = -1;

    public IEnumerator GetGun()
    {
        yield break;
    }

    /// <summary>A ramp's cop runs at the runner; the run is not built yet, so it stands where it was placed.</summary>
    public void SetRunningCop() { }
}
