/// <summary>Stand-in for a gang ally: it keeps its targets but does not follow or punch yet.</summary>
public class GangAllyScript : RagdollBase
{
    public readonly List<PedestrianScript> peds = new();

    public int spot = -1;

    /// <summary>Free to join the runner; taken once it joins.</summary>
    public bool vacant = true;

    /// <summary>One chaser has picked this ally to leap at.</summary>
    public bool locked;

    public void Join(int spotIndex)
    {
        spot = spotIndex;
        vacant = false;
    }

    /// <summary>Knocked out by a chaser's leap.</summary>
    public void Die(int kind) => dead = true;
}
