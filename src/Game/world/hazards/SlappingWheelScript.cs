/// <summary>A wheel of slapping hands: its button spins it a few turns, the way that sweeps towards the runner's side.</summary>
public class SlappingWheelScript : Behaviour, IInteractable
{
    public Transform? _wheelPivot, _wheelKnockbackPivot;
    public Curve? _rotationCurve;
    public int _rotationCount = 3;
    public float _rotationDuration = 5f;

    protected override void OnCreate()
    {
        if (_wheelPivot.Exists())
            _wheelPivot.LocalEuler = _wheelPivot.LocalEuler with { Y = MF.RangeI(0, 360) };
    }

    public void Interact()
    {
        if (!_wheelPivot.Exists())
            return;
        var runner = PlayerScript.t;
        bool left = runner.Exists() && _wheelPivot.Position.X < runner.Position.X;
        float turns = 360f * _rotationCount * (left ? -1f : 1f);
        Tweens.Rotate(_wheelPivot, new Vector3(0f, turns, 0f), _rotationDuration).SetEase(_rotationCurve).SetOwner(this);
        if (_wheelKnockbackPivot.Exists())
            Tweens.Punch(_wheelKnockbackPivot, _wheelPivot.Right * -20f, 0.7f, 5, 1f, PoseChannel.Rotation).SetOwner(this);
    }
}
