namespace Slapway.Engine;

/// <summary>
/// The input snapshot of this frame, taken at frame start: touches with the pointer as touch 0, keys
/// (only in development builds) and text entry.
/// </summary>
public static class Input
{
    sealed class Module : EngineModule
    {
        public override int Order => -100;

        public readonly InputFeed Feed = new();
        public readonly bool[] Now = new bool[(int)Key.Backquote + 1];
        public readonly bool[] Before = new bool[(int)Key.Backquote + 1];
        public readonly char[] TextBuf = new char[64];
        public int TextLength;
        public string TextCache = "";
        public bool Held, WasHeld;
        public Vector2 Position, LastPosition, PressPosition;
        public bool Snapped;
        public Vector2 Scroll;

        protected internal override void Reset()
        {
            Feed.Clear();
            Array.Clear(Now);
            Array.Clear(Before);
            TextLength = 0;
            TextCache = "";
            Held = WasHeld = false;
            Position = LastPosition = PressPosition = Vector2.Zero;
            Snapped = false;
            Scroll = Vector2.Zero;
            KeysEnabledOverride = null;
        }

        protected internal override void Input()
        {
            Devices.Input?.Poll();
            WasHeld = Held;
            LastPosition = Snapped ? Position : Feed.PointerPosition;
            Held = Feed.PointerDown;
            Position = Feed.PointerPosition;
            if (Held && !WasHeld)
            {
                PressPosition = Position;
                LastPosition = Position;
            }
            Snapped = true;
            Scroll = Feed.Scroll;
            Feed.Scroll = Vector2.Zero;
            Array.Copy(Now, Before, Now.Length);
            bool keys = KeysEnabled;
            for (int i = 0; i < Now.Length; i++)
                Now[i] = keys && Feed.Keys[i];
            TextLength = Math.Min(Feed.Text.Count, TextBuf.Length);
            for (int i = 0; i < TextLength; i++)
                TextBuf[i] = Feed.Text[i];
            Feed.Text.Clear();
            TextCache = TextLength == 0 ? "" : new string(TextBuf, 0, TextLength);
        }
    }

    static Module? module;

    static Module M => module ??= EngineState.Install(new Module());

    /// <summary>Where the backend (or a test) writes the device's state.</summary>
    public static InputFeed Feed => M.Feed;

    internal static bool? KeysEnabledOverride { get; set; }

    /// <summary>Keys are reported only in development builds (the host's --dev option).</summary>
    public static bool KeysEnabled => KeysEnabledOverride ?? SystemInfo.IsDevelopmentBuild;

    // ---- pointer ----

    public static bool PointerHeld => M.Held;

    public static bool PointerPressed => M.Held && !M.WasHeld;

    public static bool PointerReleased => !M.Held && M.WasHeld;

    public static Vector2 PointerPosition => M.Position;

    public static Vector2 PointerDelta => M.Position - M.LastPosition;

    /// <summary>Wheel scroll this frame in notches; scroll views under the pointer follow it.</summary>
    public static Vector2 ScrollDelta => M.Scroll;

    /// <summary>Where the current (or last) press began.</summary>
    public static Vector2 PressPosition => M.PressPosition;

    // ---- touches ----

    /// <summary>Fingers down this frame, including one lifted this frame.</summary>
    public static int TouchCount => M.Held || M.WasHeld ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0)
            return new Touch(-1, M.Position, Vector2.Zero, TouchPhase.Ended);
        var delta = PointerDelta;
        var phase = PointerPressed ? TouchPhase.Began
            : PointerReleased ? TouchPhase.Ended
            : delta.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, M.Position, delta, phase);
    }

    // ---- keys ----

    public static bool GetKey(Key key) => M.Now[(int)key];

    public static bool GetKeyDown(Key key) => M.Now[(int)key] && !M.Before[(int)key];

    public static bool GetKeyUp(Key key) => !M.Now[(int)key] && M.Before[(int)key];

    public static bool AnyKey
    {
        get
        {
            foreach (var k in M.Now)
                if (k)
                    return true;
            return false;
        }
    }

    /// <summary>Characters typed since last frame ('\b' erase, '\n' enter); reported in every build.</summary>
    public static string TextEntry => M.TextCache;
}
