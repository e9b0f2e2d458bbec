/// <summary>A random sideways offset at creation: up to ±0.35 of the road width, times <see cref="Percent"/>.</summary>
public class DoRandomXPos : Behaviour
{
    public float Percent = 1f;

    protected override void OnCreate()
    {
        if (!LevelScript.Instance.Exists())
            return;
        float w = LevelScript.Instance.width;
        Transform.Position += new Vector3(0.7f * MF.RangeF(-w / 2f, w / 2f) * Percent, 0f, 0f);
    }
}
