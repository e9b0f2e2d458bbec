/// <summary>
/// One row of roadside objects. A value: every use works on a copy, so a theme's changed settings
/// never reach the designer's row and a theme built twice spaces its rows the same.
/// </summary>
public record struct Environmental
{
    public Template[] prefabs;

    /// <summary>Below 0 left only, above 0 right only, 0 alternating left and right.</summary>
    public int side;

    public float baseInterval;

    /// <summary>The step is <see cref="baseInterval"/> × (1 + uniform(0, this)).</summary>
    public float randomShiftMultX;

    /// <summary>Lateral distance from the road's centre line.</summary>
    public float minX, maxX;

    public float yPos;

    /// <summary>Height jitter: ± uniform(0, this).</summary>
    public float randomShiftY;

    /// <summary>Z of the next placement.</summary>
    public float z;

    /// <summary>0 none; ±1 a quarter turn towards or away from the road; 2 a random multiple of 90°; 3 a random angle; else 0° or 180°.</summary>
    public int rotationType;

    public Environmental()
    {
        prefabs = Array.Empty<Template>();
    }

    /// <summary>The yaw of a placement on side s (−1 left, +1 right).</summary>
    public readonly float Yaw(float s) => rotationType switch
    {
        0 => 0f,
        1 or -1 => s * -rotationType * 90f,
        2 => MF.RangeI(0, 4) * 90f,
        3 => MF.RangeI(0, 180),
        _ => MF.randomBool() ? 0f : 180f,
    };
}
