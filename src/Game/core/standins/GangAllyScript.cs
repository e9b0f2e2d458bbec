/// <summary>Stand-in for a gang ally: it keeps its targets but does not follow or punch yet.</summary>
public class GangAllyScript : RagdollBase
{
    public readonly List<PedestrianScript> peds = new();

    public int spot = -1;

    public void Join(int spotIndex) => spot = spotIndex;
}
