/// <summary>An oil barrel the runner knocks over: it falls and spills a slick.</summary>
public class OilBucketElement : InteractableElement
{
    public const string FallState = "OilBarrelFall";

    public bool ShouldBeSlapped;
    public Collider? TriggerCollider, OilCollider;
    public Animator? OilAnim;

    public override void OnPlayerEntered(PlayerScript ps)
    {
        if (!ElementBreak.Spend(TriggerCollider, Transform, ShouldBeSlapped ? ps : null))
            return;
        if (OilCollider.Exists())
            OilCollider.Enabled = true;
        OilAnim?.Play(FallState);
    }
}
