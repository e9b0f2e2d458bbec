/// <summary>
/// A floor button that sets off its machine once: pressed by the runner or an ally, or, when
/// <see cref="_pedCanPress"/>, by a chasing pedestrian; the machine acts after <see cref="_interactDelay"/>.
/// </summary>
public class GenericButton : Behaviour
{
    public Collider? _myCol;
    public SceneObject? _interactableObj;
    public IInteractable? _interactableInterface;
    public float _interactDelay;
    public bool _doPlayerSlapAnim, _pedCanPress;

    protected override void OnCreate()
    {
        _myCol ??= Get<Collider>();
        _interactableInterface = _interactableObj.Exists() ? _interactableObj.Get<IInteractable>() : null;
        if (_interactableInterface == null)
            Log.Warning("GenericButton '" + Name + "': no machine to set off");
    }

    protected override void OnTriggerBegin(ContactInfo other)
    {
        if (_myCol.Exists() && !_myCol.Enabled)
            return;
        if (!IsPresser(other, _pedCanPress))
            return;
        TriggerInteraction();
        if (_doPlayerSlapAnim && other.Root.Get<PlayerScript>() is { } ps)
            DoSlapAnim(ps);
    }

    /// <summary>The runner's or an ally's root presses; a pedestrian only when allowed and chasing.</summary>
    public static bool IsPresser(ContactInfo other, bool pedestrians)
    {
        if (other.Root.Tag is "Player" or "ally")
            return true;
        return pedestrians && other.Tag == "pedestrian" && other.Node.GetInParent<PedestrianScript>() is { chasing: true };
    }

    /// <summary>The button goes off and its machine acts, at once or after the delay.</summary>
    public void TriggerInteraction()
    {
        if (_myCol.Exists())
            _myCol.Enabled = false;
        var machine = _interactableInterface;
        if (machine == null)
            return;
        if (_interactDelay > 0f)
            Tweens.Delay(_interactDelay, machine.Interact, this);
        else
            machine.Interact();
    }

    /// <summary>The runner's empty-handed slap gesture, towards the button's side.</summary>
    public void DoSlapAnim(PlayerScript ps) =>
        ps.StartSequence(ps.HitNotPedestrian(null, Transform.Position.X > ps.Transform.Position.X ? 1 : 0));
}
