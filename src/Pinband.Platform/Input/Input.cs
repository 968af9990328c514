namespace Pinband.Platform;

/// <summary>
/// This frame's pointer, touches and keys. The window (or a test) fills it at the start of each frame,
/// before any component runs; the game only reads it. Positions are screen pixels with the origin at
/// the bottom left.
/// </summary>
public static class Input
{
    public const int MaxTouches = 10;
    static readonly int keyCount = Enum.GetValues<Key>().Length;

    static readonly bool[] keyHeld = new bool[keyCount];
    static readonly bool[] keyDown = new bool[keyCount];
    static readonly bool[] keyUp = new bool[keyCount];
    static readonly Touch[] touches = new Touch[MaxTouches];
    static int touchCount;
    static bool pointerHeld, pointerDown, pointerUp;

    /// <summary>The pointer in pixels, origin bottom left (z is 0).</summary>
    public static Vec3 MousePosition { get; private set; }

    public static Vec2 PointerPosition => new(MousePosition.X, MousePosition.Y);

    /// <summary>The primary button is held (0); the others are not tracked and read false.</summary>
    public static bool GetMouseButton(int button) => button == 0 && pointerHeld;

    /// <summary>The primary button went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && pointerDown;

    /// <summary>The primary button went up this frame.</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && pointerUp;

    public static int TouchCount => touchCount;

    public static Touch GetTouch(int index) =>
        (uint)index < (uint)touchCount ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public static bool GetKey(Key key) => keyHeld[(int)key];
    public static bool GetKeyDown(Key key) => keyDown[(int)key];
    public static bool GetKeyUp(Key key) => keyUp[(int)key];

    /// <summary>
    /// Sets the pointer of this frame. Went-down and went-up are taken from the change of the held state
    /// unless the host saw a press or release between frames (<paramref name="pressedSince"/>,
    /// <paramref name="releasedSince"/>), so that a click shorter than a frame still counts.
    /// </summary>
    public static void SetPointer(Vec2 position, bool held, bool pressedSince = false, bool releasedSince = false)
    {
        bool was = pointerHeld;
        MousePosition = new Vec3(position.X, position.Y, 0);
        pointerDown = (held && !was) || pressedSince;
        pointerUp = (!held && was) || releasedSince;
        pointerHeld = held;
    }

    /// <summary>Sets a key of this frame; down and up follow from its state in the previous frame.</summary>
    public static void SetKey(Key key, bool held)
    {
        int k = (int)key;
        keyDown[k] = held && !keyHeld[k];
        keyUp[k] = !held && keyHeld[k];
        keyHeld[k] = held;
    }

    /// <summary>Replaces the touches of this frame (at most <see cref="MaxTouches"/>).</summary>
    public static void SetTouches(ReadOnlySpan<Touch> current)
    {
        touchCount = Math.Min(current.Length, MaxTouches);
        current[..touchCount].CopyTo(touches);
    }

    /// <summary>Forgets every pointer, touch and key state (a new game or test).</summary>
    public static void Reset()
    {
        Array.Clear(keyHeld);
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        touchCount = 0;
        pointerHeld = pointerDown = pointerUp = false;
        MousePosition = Vec3.Zero;
    }
}
