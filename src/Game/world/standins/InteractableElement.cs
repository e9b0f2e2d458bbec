/// <summary>A level element that reacts when the runner or a pedestrian enters its trigger; the elements themselves come later.</summary>
public abstract class InteractableElement : Behaviour
{
    public virtual void OnPlayerEntered(PlayerScript ps) { }

    public virtual void OnPedEntered(PedestrianScript ped) { }
}
