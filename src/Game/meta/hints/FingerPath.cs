/// <summary>A hint finger tracing a figure of eight about where it stood when the scene started.</summary>
public class FingerPath : Behaviour
{
    public UiRect? rt;
    public float xLength = 200f, yLength = 120f;
    public int angleSpeed = 5;
    public int angleCos, angleSin;
    public Vector2 startPos;

    /// <summary>Scene start: takes its own rectangle and its place.</summary>
    protected override void OnStart()
    {
        rt ??= Get<UiRect>();
        if (rt != null)
            startPos = rt.AnchoredPosition;
    }

    protected override void OnFrame()
    {
        if (rt.Exists())
            rt.AnchoredPosition = new Vector2(startPos.X + xLength * MathF.Cos(angleCos * MathX.Deg2Rad), startPos.Y + yLength * MF.Sin(angleSin));
        angleCos += angleSpeed;
        angleSin += 2 * angleSpeed;
    }
}
