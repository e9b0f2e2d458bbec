/// <summary>content/world/adplane.json: where the ad plane appears and flies, from the camera.</summary>
public sealed record AdPlaneFile
{
    public const string Path = "world/adplane.json";

    public Vector3 StartOffset { get; set; } = new(16f, -2f, 30f);

    public Vector3 DisplayOffset { get; set; } = new(3.2f, -2.2f, 18f);

    /// <summary>The largest x of the plane's target, in the world.</summary>
    public float XMin { get; set; } = 3.7f;
}
