using System.Collections;

/// <summary>A uniform scale pulse around the start scale; it ends for good once its object is found hidden.</summary>
public class SinusScaler : Behaviour
{
    public float multMargin = 0.1f;
    public float angleSpeed = 5f;
    public float angleCounter;
    public float realMargin;
    public float defaultScale;
    public bool once;

    protected override void OnStart() => Set(multMargin, angleSpeed);

    public void Set(float multMargin, float angleSpeed)
    {
        if (once)
            return;
        once = true;
        this.multMargin = multMargin;
        this.angleSpeed = angleSpeed;
        defaultScale = Transform.LocalScale.X;
        realMargin = defaultScale * multMargin;
        StartSequence(Pulse());
    }

    // Hiding the object ends the sequence; `once` keeps it from starting again.
    IEnumerator Pulse()
    {
        while (Node.ActiveInHierarchy)
        {
            Transform.LocalScale = new Vector3(defaultScale + MF.Sin(angleCounter) * realMargin);
            angleCounter += angleSpeed * GCM.sfm;
            yield return Wait.Frame;
        }
    }
}
