using System.Collections;

/// <summary>Stand-in for a ramp: the way it throws a pedestrian and its pop-up, which shows nothing yet; nothing places one yet.</summary>
public class RampScript : Behaviour
{
    public Vector3 pedJumpDir = Vector3.UnitZ;

    public IEnumerator PopUp()
    {
        yield break;
    }
}
