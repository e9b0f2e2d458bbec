using System.Collections;

/// <summary>The walk and the ride that start once the runner comes close.</summary>
public partial class PedestrianScript
{
    /// <summary>How far this walker or rider gets while the runner covers <see cref="startMovingDst"/>.</summary>
    public float HeadStart(float moveSpeed)
    {
        float runner = PlayerScript.Instance.Exists() ? PlayerScript.Instance.speed : 0.05f;
        return moveSpeed * startMovingDst / (runner * GCM.targetFrameRate);
    }

    bool WaitingForRunner()
    {
        if (!GCM.Playing)
            return true;
        var runner = PlayerScript.Instance;
        return !runner.Exists() || Transform.Position.Z - runner.Transform.Position.Z > startMovingDst;
    }

    IEnumerator Walk()
    {
        if (forward > 0f)
            Transform.Position -= Transform.Forward * HeadStart(walkSpeed);
        while (WaitingForRunner())
            yield return Wait.Frame;
        while (!once)
        {
            KeepPace(walkSpeed);
            Handler.SetDestination(dest);
            AnimVelocity = 3f;
            yield return Wait.Frame;
        }
    }

    IEnumerator Ride()
    {
        yield return Wait.Frame;
        float offset = HeadStart(cycleSpeed);
        if (forward > 0f && maxZ <= Transform.Position.Z + offset)
            Transform.Position -= Transform.Forward * offset;
        while (WaitingForRunner())
            yield return Wait.Frame;
        while (!once)
        {
            KeepPace(cycleSpeed);
            Handler.SetDestination(dest);
            for (int i = 0; i < tyres.Length; i++)
                tyres[i]?.Rotate(new Vector3(-2f, 0f, 0f));
            yield return Wait.Frame;
        }
    }

    // Stops while the run is held (pause, freeze) and resumes at the kind's speed.
    void KeepPace(float moveSpeed)
    {
        var h = Handler;
        if (!GCM.Playing && h.speed > 1f)
            h.speed = 0f;
        else if (GCM.Playing && h.speed == 0f)
            h.speed = moveSpeed;
    }
}
