/// <summary>The hot-dog cart bursts apart when the runner runs into it; the umbrella stays put.</summary>
public class HotdogCartScript : Behaviour
{
    bool burst;

    protected override void OnTriggerBegin(ContactInfo other)
    {
        if (burst || other.Root.Tag != "Player")
            return;
        burst = true;
        if (Get<Collider>() is { } own)
            own.Enabled = false;
        float yaw = Transform.Position.X < 0f ? -5f : 5f;
        var along = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, yaw, 0f));
        foreach (var col in Node.GetAllInChildren<Collider>(true))
        {
            if (col.Node == Node)
                continue;
            col.Enabled = true;
            if (col.Node.Get<Body>() != null || col.Node.Name == "umbrella")
                continue;
            var body = col.Node.Add<Body>();
            MF.MakeFullDynamic(body);
            body.AddForce(along * MF.RangeF(8f, 16f) * body.Mass, ForceMode.Impulse);
            if (MF.randomBool())
                body.AddTorque(new Vector3(MF.RangeF(-1f, 1f) * 64f, MF.RangeF(-1f, 1f) * 8f, 0f), ForceMode.Impulse);
        }
        SceneObject.Destroy(Node, 3f);
        SingularMissionObjectiveTrigger.TryInvoke(Node);
    }
}
