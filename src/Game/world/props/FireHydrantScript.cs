/// <summary>A fire hydrant a floor button bursts: its top flies off and water shoots up over the danger zone.</summary>
public class FireHydrantScript : Behaviour, IInteractable
{
    public Body? _topPart;
    public SceneObject? _dangerGO;
    public SceneObject? _waterPS;
    public Transform? _hydrantPivot;

    protected override void OnStart()
    {
        // The danger zone is harmless until Interact switches it on.
        if (_dangerGO.Exists())
            _dangerGO.SetActive(false);
    }

    public void Interact()
    {
        if (_dangerGO.Exists())
            _dangerGO.SetActive(true);
        if (_topPart.Exists())
        {
            var t = _topPart.Transform;
            MF.MakeFullDynamic(_topPart);
            // Mostly upward: 240 along the top's own up axis and at most 60 either way along its
            // right and forward axes.
            _topPart.AddForce((t.Up * 4f + t.Right * MF.RangeF(-1f, 1f) + t.Forward * MF.RangeF(-1f, 1f)) * 60f, ForceMode.Acceleration);
            // RangeI leaves out its upper bound, so each axis gets -2000 to 1990 in steps of 10.
            _topPart.AngularVelocity = new Vector3(MF.RangeI(-200, 200), MF.RangeI(-200, 200), MF.RangeI(-200, 200)) * 10f;
        }
        if (_waterPS.Exists())
            _waterPS.SetActive(true);
        // The pivot is jolted about the hydrant's right axis.
        if (_hydrantPivot.Exists())
            Tweens.Punch(_hydrantPivot, Transform.Right * -24f, 1.3f, 6, 1f, PoseChannel.Rotation).SetOwner(this);
    }
}
