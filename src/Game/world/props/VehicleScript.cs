/*
 * Drives a vehicle along Z: Set picks direction, speed and end point from where the runner stands,
 * then starts Move, which waits until the runner is within 50 units and steps the vehicle until it
 * reaches that end.
 */
using System.Collections;

/// <summary>A vehicle driving along the road, with the runner or towards it; nothing places one.</summary>
public class VehicleScript : Behaviour
{
    public float sign = -1f;
    public float speed;
    public float finishZ;

    public void Set()
    {
        var runner = PlayerScript.Instance;
        if (!runner.Exists())
            return;
        float d = runner.Transform.Position.Z - Transform.Position.Z;
        if (d >= 0f)
        {
            sign = 1f;
            speed = 2f * 0.75f * runner.speed;
            finishZ = LevelScript.Instance.Exists() ? LevelScript.Instance.length : 0f;
        }
        else
        {
            sign = -1f;
            speed = 0.75f * runner.speed;
            finishZ = 0f;
        }
        Transform.Rotation = MathX.Euler(0f, sign > 0f ? 0f : 180f, 0f);
        StartSequence(Move());
    }

    public IEnumerator Move()
    {
        while (PlayerScript.t.Exists() && MathF.Abs(PlayerScript.t.Position.Z - Transform.Position.Z) > 50f)
            yield return Wait.Frame;
        // One test serves both directions: with sign 1 it ends once Z reaches finishZ, with sign
        // -1 and finishZ 0 once Z falls to 0 or below.
        while (finishZ - sign * Transform.Position.Z > 0f)
        {
            Transform.Position += new Vector3(0f, 0f, sign * speed);
            yield return Wait.Frame;
        }
    }
}
