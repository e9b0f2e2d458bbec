/// <summary>The golden runner's few animation calls over the character's controller.</summary>
public class AnimatorController : Behaviour
{
    public Animator? m_Animator;

    /// <summary>
    /// An animator assigned beforehand is kept; otherwise the rig's is read once here, and if that
    /// is null the calls below do nothing.
    /// </summary>
    protected override void OnCreate() => m_Animator ??= Get<RagdollBase>()?.anim;

    /// <summary>
    /// Idle, Walk and Run write one float, so the last call holds.
    /// </summary>
    public void Idle() => m_Animator?.SetFloat("vel", 0f);

    public void Walk() => m_Animator?.SetFloat("vel", 3f);

    public void Run() => m_Animator?.SetFloat("vel", 4.6f);

    public void Slap() => m_Animator?.SetTrigger("hook");

    public void Falling() => m_Animator?.SetTrigger("react4L");

    public void HandsUp(bool up) => m_Animator?.SetBool("WalkingHandsUp", up);

    public void Jump() => m_Animator?.SetTrigger("jumpOver");
}
