/*
 * Copies raylib's mouse, wheel and keyboard state into the engine's input feed on every Poll, and
 * reports the window's size and close request. Pointer positions pass through the same letterbox
 * fit that places the picture, while keys go through a table built once.
 */
using Raylib_cs;

namespace Slapway.Desktop;

/// <summary>Mouse as touch 0 in logical pixels (letterbox removed, y up), keys and typed text.</summary>
sealed class RaylibInput : IInputBackend
{
    static readonly (KeyboardKey Raw, Key Key)[] map = BuildMap();

    public void Poll()
    {
        var feed = Input.Feed;
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // The result is not clamped: a pointer over the bars gives coordinates outside the logical
        // screen.
        feed.PointerPosition = box.ToLogical(Raylib.GetMousePosition());
        feed.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        feed.PointerPresent = Raylib.IsCursorOnScreen();
        // Added rather than assigned, so scrolling the feed already holds is kept.
        feed.Scroll += Raylib.GetMouseWheelMoveV();
        foreach (var (raw, key) in map)
            feed.SetKey(key, Raylib.IsKeyDown(raw));
        // Empties raylib's queue, which gives 0 at its end, so several characters typed within one
        // frame all arrive. Code points from 0x10000 up do not fit one char and are skipped.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < 0x10000)
                feed.Type((char)c);
        // Backspace and Enter do not come through the character queue, so they are typed as
        // control characters here. Only Backspace repeats while held.
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
            feed.Type('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
            feed.Type('\n');
    }

    /// <summary>
    /// The three loops rely on both enums numbering letters, digits and function keys
    /// consecutively, as in A + 25 for Z. The other keys are paired by hand.
    /// </summary>
    static (KeyboardKey, Key)[] BuildMap()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++)
            list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++)
            list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++)
            list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange(new[]
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equals), (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Grave, Key.Backquote),
        });
        return list.ToArray();
    }
}

/// <summary>The native window's state.</summary>
sealed class RaylibWindow : IWindowBackend
{
    public bool ShouldClose => Raylib.WindowShouldClose();

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();
}
