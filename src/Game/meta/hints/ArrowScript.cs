/// <summary>A hint arrow bobbing up and down about where it stood when the scene started.</summary>
public class ArrowScript : Behaviour
{
    public int angleSpeed = 5;
    public int angleCounter;
    public float margin = 0.3f;
    public float yPos;

    /// <summary>Scene start: takes its resting height.</summary>
    protected override void OnStart() => yPos = Transform.LocalPosition.Y;

    protected override void OnFrame()
    {
        Transform.LocalPosition = Transform.LocalPosition with { Y = yPos + margin * MF.Sin(angleCounter) };
        angleCounter += angleSpeed;
    }
}
