/// <summary>A giant swatter beside the road: its button swings it flat across the road in one second.</summary>
public class GiantSlapScript : Behaviour, IInteractable
{
    public const string SwingState = "FliesRacketBend";

    public Transform? _rotationPivot, _buttonT;
    public Curve? _animCurve;
    public Animator? _animator;

    protected override void OnCreate()
    {
        // The raised start of the swing; Interact turns the pivot from here to -90, a half turn.
        if (_rotationPivot.Exists())
            _rotationPivot.LocalEuler = _rotationPivot.LocalEuler with { Y = 90f };
    }

    public void Interact()
    {
        if (_buttonT.Exists())
        {
            var own = Transform.LocalPosition;
            Tweens.MoveLocal(_buttonT, new Vector3(own.X, -0.07f, own.Z), 0.1f).SetEase(Ease.OutCubic).SetOwner(this);
        }
        if (_rotationPivot.Exists())
        {
            var e = _rotationPivot.LocalEuler;
            // X and Z are read at the press, so only the yaw changes; _animCurve shapes the pace
            // within the one second.
            Tweens.LocalEuler(_rotationPivot, new Vector3(e.X, -90f, e.Z), 1f, beyond360: true).SetEase(_animCurve).SetOwner(this);
        }
        // Starts together with the pivot's turn, and a missing animator leaves that turn
        // unaffected.
        _animator?.Play(SwingState);
    }
}
