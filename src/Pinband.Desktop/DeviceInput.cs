using Raylib_cs;
using Pinband.Platform;

namespace Pinband.Desktop;

/// <summary>
/// Carries the mouse, the touch screen and the keyboard into <see cref="Input"/>. Presses and releases are
/// gathered over every drawn frame and handed to the next game tick, so that a quick click between two
/// ticks still counts.
/// </summary>
public sealed class DeviceInput
{
    static readonly KeyboardKey[] keyMap = BuildKeyMap();

    readonly Touch[] touches = new Touch[Input.MaxTouches];
    readonly int[] previousIds = new int[Input.MaxTouches];
    readonly Vec2[] previousPositions = new Vec2[Input.MaxTouches];
    int previousCount;
    bool pressedSince, releasedSince;

    /// <summary>Called once per drawn frame, after raylib has read the events.</summary>
    public void Poll()
    {
        pressedSince |= Raylib.IsMouseButtonPressed(MouseButton.Left);
        releasedSince |= Raylib.IsMouseButtonReleased(MouseButton.Left);
    }

    /// <summary>Fills <see cref="Input"/> for the game tick about to run; positions flip to the bottom-left origin.</summary>
    public void Apply(bool pointer)
    {
        int height = Screen.Height;
        int count = ReadTouches(height);
        if (pointer)
        {
            if (count > 0)
            {
                Input.SetPointer(touches[0].Position, touches[0].Phase != TouchPhase.Ended, pressedSince, releasedSince);
            }
            else
            {
                Vec2 m = Raylib.GetMousePosition();
                Input.SetPointer(new Vec2(m.X, height - m.Y), Raylib.IsMouseButtonDown(MouseButton.Left), pressedSince, releasedSince);
            }
        }
        pressedSince = releasedSince = false;
        for (int k = 1; k < keyMap.Length; k++) Input.SetKey((Key)k, Raylib.IsKeyDown(keyMap[k]));
    }

    /// <summary>The fingers now on the screen, plus one Ended entry for each finger lifted since the last tick.</summary>
    int ReadTouches(int height)
    {
        int n = Math.Min(Raylib.GetTouchPointCount(), Input.MaxTouches);
        int count = 0;
        Span<int> ids = stackalloc int[Input.MaxTouches];
        Span<Vec2> positions = stackalloc Vec2[Input.MaxTouches];
        for (int i = 0; i < n; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            Vec2 p = Raylib.GetTouchPosition(i);
            var pos = new Vec2(p.X, height - p.Y);
            int before = Array.IndexOf(previousIds, id, 0, previousCount);
            TouchPhase phase = before < 0 ? TouchPhase.Began : previousPositions[before] != pos ? TouchPhase.Moved : TouchPhase.Stationary;
            touches[count++] = new Touch(id, pos, phase);
            ids[i] = id;
            positions[i] = pos;
        }
        for (int i = 0; i < previousCount && count < Input.MaxTouches; i++)
            if (ids[..n].IndexOf(previousIds[i]) < 0) touches[count++] = new Touch(previousIds[i], previousPositions[i], TouchPhase.Ended);
        ids[..n].CopyTo(previousIds);
        positions[..n].CopyTo(previousPositions);
        previousCount = n;
        Input.SetTouches(touches.AsSpan(0, count));
        return count;
    }

    static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        for (Key k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (Key k = Key.Alpha0; k <= Key.Alpha9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        for (Key k = Key.F1; k <= Key.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }
}
