namespace Slapway.Engine;

/// <summary>An off-screen picture a camera draws into (the item preview), shown by a UI texture.</summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height, string name = "target")
    {
        if (width < 1 || height < 1)
        {
            Log.Warning($"render target {name}: size {width}x{height} is not positive; using 1x1");
            width = Math.Max(1, width);
            height = Math.Max(1, height);
        }
        Width = width;
        Height = height;
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; }

    /// <summary>Set by the backend once it drew into this target at least once.</summary>
    public bool Drawn { get; set; }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
