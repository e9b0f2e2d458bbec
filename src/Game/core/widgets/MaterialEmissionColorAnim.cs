/// <summary>Pulses a named colour of its renderer's own material between its start and a target.</summary>
public class MaterialEmissionColorAnim : Behaviour
{
    public ModelView? MeshRenderer;
    public Colour TargetColor = Colour.White;
    public float Speed = 1f;
    public string ColorName = "_EmissionColor";
    Colour _initialColor;
    Material? _material;
    bool _reverse;
    /// <summary>
    /// Position between the start colour at 0 and the target at 1; _reverse gives its direction.
    /// </summary>
    float _progress;

    protected override void OnCreate()
    {
        if (!MeshRenderer.Exists())
            return;
        _material = MeshRenderer.Material;
        _initialColor = _material.GetColour(ColorName);
    }

    protected override void OnFrame()
    {
        // Stays null when no renderer was there at creation; one assigned later is not picked up.
        if (_material == null)
            return;
        float step = Clock.FrameTime * Speed;
        _progress += _reverse ? -step : step;
        if (_progress > 1f)
        {
            // Overshoot is reflected rather than cut, so the pulse keeps its pace: 1.05 becomes
            // 0.95 and runs back; below zero, -0.05 becomes 0.05.
            _progress = 1f - (_progress - 1f);
            _reverse = true;
        }
        else if (_progress <= 0f)
        {
            _progress = -_progress;
            _reverse = false;
        }
        // One reflection is not enough for a step above 2: from 0, 2.5 becomes -0.5, which is
        // clamped to 0 here.
        float t = MathX.Clamp01(_progress);
        var c = _initialColor;
        // Alpha 255 as designed: emission ignores alpha.
        _material.SetColour(ColorName, new Colour(
            c.R + (TargetColor.R - c.R) * t,
            c.G + (TargetColor.G - c.G) * t,
            c.B + (TargetColor.B - c.B) * t,
            255f));
    }
}
