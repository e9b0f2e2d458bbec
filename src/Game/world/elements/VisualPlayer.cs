/// <summary>A decoration that plays its tweens and confetti once when the runner passes.</summary>
public class VisualPlayer : InteractableElement
{
    public Collider? TriggerCollider;
    public List<TweenPlayer> Anims = new();
    public List<Emitter> Confettis = new();

    public override void OnPlayerEntered(PlayerScript ps)
    {
        if (!ElementBreak.Spend(TriggerCollider, Transform))
            return;
        foreach (var anim in Anims)
            anim?.Restart();
        foreach (var confetti in Confettis)
            confetti?.Play();
    }
}
