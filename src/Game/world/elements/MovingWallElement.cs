/// <summary>A wall that drops into place when the runner reaches its trigger.</summary>
public class MovingWallElement : InteractableElement
{
    public Collider? TriggerCollider;
    public Transform? Wall;
    public TweenPlayer? Anim;

    public override void OnPlayerEntered(PlayerScript ps)
    {
        if (!ElementBreak.Spend(TriggerCollider, Transform))
            return;
        if (Wall.Exists())
            Tweens.MoveY(Wall, 0f, 0.5f, local: true).SetEase(Ease.OutQuad).SetOwner(this);
        Anim?.Restart();
    }
}
