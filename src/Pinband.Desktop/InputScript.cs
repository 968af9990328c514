using System.Globalization;
using Pinband.Platform;

namespace Pinband.Desktop;

/// <summary>
/// Pointer input played back by game frame, so that a run can be repeated exactly. Positions are window
/// pixels from the top left, as in a screenshot. A script file has one step per line:
/// "FRAME down X Y", "FRAME move X Y", "FRAME up X Y", "FRAME key NAME" (a key such as F2, pressed for that
/// frame) or "FRAME size W H" (the window resized); blank lines and lines starting with "#" are skipped.
/// A click given on the command line as "X,Y@FRAME" presses at that frame and releases two frames later.
/// </summary>
public sealed class InputScript
{
    /// <summary>Frames a scripted click keeps the button down; a press and release in one frame would be one event.</summary>
    public const int ClickHoldFrames = 2;

    readonly List<InputStep> steps = new();
    int next;
    readonly List<Key> keysDown = new();
    Vec2 position;
    bool held;
    (int Width, int Height)? pendingSize;

    public IReadOnlyList<InputStep> Steps => steps;

    /// <summary>Reads "X,Y@FRAME"; false with a reason when the text is not one.</summary>
    public static bool TryParseClick(string text, out InputStep down, out string error)
    {
        down = default;
        error = "";
        int at = text.IndexOf('@');
        int comma = text.IndexOf(',');
        if (at < 0 || comma < 0 || comma > at)
        {
            error = $"'{text}' is not a click: write X,Y@FRAME, for example 270,880@30";
            return false;
        }
        if (!TryFloat(text[..comma], out float x) || !TryFloat(text[(comma + 1)..at], out float y) ||
            !int.TryParse(text[(at + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 1)
        {
            error = $"'{text}' is not a click: X and Y are numbers, FRAME a frame number from 1";
            return false;
        }
        down = new InputStep(frame, InputAction.Down, new Vec2(x, y));
        return true;
    }

    /// <summary>Adds a press at the click's frame and a release <see cref="ClickHoldFrames"/> later.</summary>
    public void AddClick(InputStep down)
    {
        Add(down);
        Add(down with { Frame = down.Frame + ClickHoldFrames, Action = InputAction.Up });
    }

    public void Add(InputStep step)
    {
        int i = steps.Count;
        while (i > 0 && steps[i - 1].Frame > step.Frame) i--;
        steps.Insert(i, step);
    }

    /// <summary>Reads a script file; every bad line is reported with its number.</summary>
    public static InputScript Parse(string text, string fileName, List<string> errors)
    {
        var script = new InputScript();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            string[] f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length == 3 && f[1] == "key" && int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int keyFrame) && keyFrame >= 1 &&
                Enum.TryParse(f[2], ignoreCase: true, out Key key) && key != Key.None && !int.TryParse(f[2], out _))
            {
                script.Add(new InputStep(keyFrame, InputAction.Key, Vec2.Zero, key));
                continue;
            }
            if (f.Length != 4 || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 1 ||
                !TryAction(f[1], out InputAction action) || !TryFloat(f[2], out float x) || !TryFloat(f[3], out float y) ||
                (action == InputAction.Resize && (x < 64 || y < 64 || x > 8192 || y > 8192)))
            {
                errors.Add($"{fileName}:{n + 1}: '{line}' is not a step: write FRAME down|move|up X Y, FRAME key NAME or FRAME size W H (64 to 8192)");
                continue;
            }
            script.Add(new InputStep(frame, action, new Vec2(x, y)));
        }
        return script;
    }

    /// <summary>Sets the pointer, and the keys of the script, for the game frame that is about to run.</summary>
    public void Feed(int frame, int screenHeight)
    {
        // Released unless the keyboard already did it this frame (which would leave no key-up to see).
        for (int i = 0; i < keysDown.Count; i++)
            if (Input.GetKey(keysDown[i])) Input.SetKey(keysDown[i], false);
        keysDown.Clear();
        bool pressed = false, released = false;
        while (next < steps.Count && steps[next].Frame <= frame)
        {
            InputStep s = steps[next++];
            if (s.Action == InputAction.Key)
            {
                Input.SetKey(s.Key, true);
                keysDown.Add(s.Key);
                continue;
            }
            if (s.Action == InputAction.Resize)
            {
                pendingSize = ((int)s.Position.X, (int)s.Position.Y);
                continue;
            }
            position = new Vec2(s.Position.X, screenHeight - s.Position.Y);
            if (s.Action == InputAction.Down)
            {
                pressed |= !held;
                held = true;
            }
            else if (s.Action == InputAction.Up)
            {
                released |= held;
                held = false;
            }
        }
        Input.SetPointer(position, held, pressed, released);
    }

    /// <summary>A window size the script has asked for since the last call, if any.</summary>
    public bool TakeWindowSize(out int width, out int height)
    {
        (width, height) = pendingSize ?? (0, 0);
        bool asked = pendingSize != null;
        pendingSize = null;
        return asked;
    }

    static bool TryAction(string s, out InputAction action)
    {
        action = s switch { "down" => InputAction.Down, "move" => InputAction.Move, "up" => InputAction.Up, "size" => InputAction.Resize, _ => (InputAction)(-1) };
        return action >= 0;
    }

    static bool TryFloat(string s, out float value) =>
        float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
