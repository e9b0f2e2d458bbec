/// <summary>A saw of a layout: its movement, size, direction, span and speed, set when it starts.</summary>
public class CutterInitializer : Behaviour
{
    public CutterScript? _cutter;
    public bool _moving;

    /// <summary>±1 a direction; anything else becomes a random sign when the saw starts.</summary>
    public float _StartDir = 1f;

    public float _scale = 1f;

    /// <summary>0 or less: the saw draws its own speed.</summary>
    public float _speed = -1f;

    /// <summary>Share of the road the saw slides across; the designer always sets it.</summary>
    public float _span;

    protected override void OnStart()
    {
        _cutter ??= Get<CutterScript>();
        if (_StartDir is not (-1f or 1f))
            _StartDir = MF.randomSign();
        if (_cutter.Exists())
            _cutter!.Set(_moving, _scale, _StartDir, _span, _speed);
        else
            Log.Warning("CutterInitializer: no saw on '" + Node.Name + "'");
    }

    /// <summary>Editor: a moving or static saw of random size, span and direction.</summary>
    public void Randomize()
    {
        _moving = MF.randomBool();
        _StartDir = MF.randomSign();
        if (_moving)
        {
            _scale = MF.RangeF(1f, 2f);
            _span = MF.randomBool() ? 1f : MF.RangeF(0.4f, 0.8f);
        }
        else
            _scale = MF.RangeF(1.5f, 2.5f);
    }
}
