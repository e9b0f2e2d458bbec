/// <summary>Stand-in for the slap-chain finder: no chain is ever found, so the runner never dashes.</summary>
public class SlapChain : Behaviour
{
    public bool SlapListener(PedestrianScript ped, out List<PedestrianScript>? chain)
    {
        chain = null;
        return false;
    }
}
