/// <summary>A part that turns once to its end angles when the runner or a pedestrian reaches it.</summary>
public class RotationElement : InteractableElement
{
    public Transform? ToRotate;
    public Vector3 Destination;
    public Collider? TriggerCollider;

    public override void OnPlayerEntered(PlayerScript ps) => DoRotate();

    public override void OnPedEntered(PedestrianScript ped) => DoRotate();

    public void DoRotate()
    {
        if (!ElementBreak.Spend(TriggerCollider, Transform))
            return;
        if (ToRotate.Exists())
            Tweens.LocalEuler(ToRotate, Destination, 0.5f).SetOwner(this);
    }
}
