/// <summary>
/// A character's clip replacements by slot name ("Idle", "Walking", "Run Forward"), applied to its
/// animator as they are set. A fresh layer starts from the controller's own clips.
/// </summary>
public sealed class ClipOverrides
{
    readonly Animator? animator;
    readonly Dictionary<string, AnimationClip> slots = new();

    public ClipOverrides(Animator? animator)
    {
        this.animator = animator;
        if (animator.Exists())
            animator.ClearOverrides();
    }

    public AnimationClip? this[string slot]
    {
        get => slots.TryGetValue(slot, out var clip) ? clip : null;
        set
        {
            if (value == null)
                slots.Remove(slot);
            else
                slots[slot] = value;
            if (animator.Exists())
                animator.OverrideClip(slot, value);
        }
    }
}
