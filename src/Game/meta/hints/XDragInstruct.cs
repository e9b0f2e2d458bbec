/// <summary>A hint finger sliding left and right between two anchored x positions: how to steer.</summary>
public class XDragInstruct : Behaviour
{
    public float left = -250f, right = 250f;
    public float speed = 3f;
    public float counter;
    public UiRect? rt;

    /// <summary>Creation: takes its own rectangle.</summary>
    protected override void OnCreate() => rt ??= Get<UiRect>();

    protected override void OnFrame()
    {
        if (rt.Exists())
            rt.AnchoredPosition = rt.AnchoredPosition with { X = left + MathX.Clamp01(MF.SinShift(counter)) * (right - left) };
        counter += speed * GCM.sfm;
    }
}
