using Kadrel.SingularMissions;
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
        Burst(Node, along, includeInactive: true, keep: n => n.Name == "umbrella");
        SingularMissionObjectiveTrigger.TryInvoke(Node);
    }

    /// <summary>
    /// Throws every loose part of a piece along <paramref name="along"/> (each collider not on the root
    /// gets a body and a push, some a spin) and removes the piece 3 s later.
    /// </summary>
    internal static void Burst(SceneObject piece, Vector3 along, bool includeInactive, Func<SceneObject, bool>? keep = null)
    {
        foreach (var col in piece.GetAllInChildren<Collider>(includeInactive))
        {
            if (col.Node == piece)
                continue;
            col.Enabled = true;
            if (col.Node.Get<Body>() != null || (keep?.Invoke(col.Node) ?? false))
                continue;
            var body = col.Node.Add<Body>();
            MF.MakeFullDynamic(body);
            body.AddForce(along * MF.RangeF(8f, 16f) * body.Mass, ForceMode.Impulse);
            if (MF.randomBool())
                body.AddTorque(new Vector3(MF.RangeF(-1f, 1f) * 64f, MF.RangeF(-1f, 1f) * 8f, 0f), ForceMode.Impulse);
        }
        SceneObject.Destroy(piece, 3f);
    }
}
