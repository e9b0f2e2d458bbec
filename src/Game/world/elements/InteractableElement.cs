/// <summary>A level element that reacts when the runner or a pedestrian enters its trigger (reached through the tag "interactable").</summary>
public abstract class InteractableElement : Behaviour
{
    public virtual void OnPlayerEntered(PlayerScript ps) { }

    public virtual void OnPedEntered(PedestrianScript ped) { }
}
