/// <summary>A constant spin about its own axes; the designer's rotation is replaced by none at creation.</summary>
public class Rotate : Behaviour
{
    public float RotateSpeed = 90f;
    public Vector3 RotationAxis = Vector3.UnitY;

    protected override void OnCreate() => Transform.Rotation = Quaternion.Identity;

    protected override void OnFrame() => Transform.Rotate(RotationAxis * RotateSpeed * Clock.FrameTime);
}
