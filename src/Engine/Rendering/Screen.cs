namespace Slapway.Engine;

/// <summary>The fixed logical screen the game is laid out on: portrait 1080 x 2220, origin bottom-left, y up.</summary>
public static class Screen
{
    public const int Width = 1080;
    public const int Height = 2220;

    public static Vector2 Size => new(Width, Height);
}
