/// <summary>Two nodes that trade their local positions on a coin at creation.</summary>
public class RandomAlternatePositionOnAwake : Behaviour
{
    public Transform? pos1, pos2;

    protected override void OnCreate()
    {
        if (MF.RangeF(0f, 1f) > 0.5f && pos1.Exists() && pos2.Exists())
            (pos1!.LocalPosition, pos2!.LocalPosition) = (pos2.LocalPosition, pos1.LocalPosition);
    }
}
