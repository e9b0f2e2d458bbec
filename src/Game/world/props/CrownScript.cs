/// <summary>A spinning crown: 3° a frame, whatever the frame time.</summary>
public class CrownScript : Behaviour
{
    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, 3f, 0f));
}
