namespace Slapway.Engine;

/// <summary>
/// What the device reported, written by the input backend (or a test) and read once at frame start.
/// Pointer positions are logical pixels, y up.
/// </summary>
public sealed class InputFeed
{
    internal readonly bool[] Keys = new bool[(int)Key.Backquote + 1];
    internal readonly List<char> Text = new();

    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary button or first finger is down.</summary>
    public bool PointerDown { get; set; }

    /// <summary>The window shows a pointer at all (false when it left the window).</summary>
    public bool PointerPresent { get; set; } = true;

    /// <summary>Wheel or two-finger scroll since the last frame, in notches (y up = away from the user).</summary>
    public Vector2 Scroll { get; set; }

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None)
            Keys[(int)key] = down;
    }

    /// <summary>Typed characters since the last frame: '\b' erases, '\n' ends an edit.</summary>
    public void Type(char c) => Text.Add(c);

    public void Type(string s)
    {
        foreach (var c in s)
            Text.Add(c);
    }

    internal void Clear()
    {
        Array.Clear(Keys);
        Text.Clear();
        PointerDown = false;
        PointerPresent = true;
        PointerPosition = Vector2.Zero;
        Scroll = Vector2.Zero;
    }
}
