/// <summary>A patch that slows the chasers that cross it; the runner passes freely.</summary>
public class PedsOnlySlowElement : InteractableElement
{
    public float SlowStrength = 0.5f, duration = 3f;

    public override void OnPedEntered(PedestrianScript ped)
    {
        if (!ped.chasing)
            return;
        ped.Slow(SlowStrength, duration);
        if (FX.Instance.Exists() && ped.hips.Exists())
            FX.Instance.StartSequence(FX.Instance.PlayAngryReaction(ped.hips));
    }
}
