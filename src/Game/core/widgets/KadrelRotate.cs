namespace Zorvik.Kadrel;

/// <summary>A constant spin about its own axes, keeping the designer's rotation.</summary>
public class Rotate : Behaviour
{
    public float speed = 1f;
    public Vector3 eulerAngles = new(0f, 90f, 0f);

    protected override void OnFrame() => Transform.Rotate(eulerAngles * speed * Clock.FrameTime);
}
