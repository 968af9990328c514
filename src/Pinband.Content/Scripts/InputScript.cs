using System.Globalization;
using Pinband.Platform;

namespace Pinband.Content.Scripts;

/// <summary>
/// Input played back by game frame, so that a run can be repeated exactly. A script has one step per line
/// (the format is described in docs/replay-scripts.md):
/// "[FRAME] down|move|up POINT", "[FRAME] move POINT in SECONDS", "[FRAME] key NAME", "[FRAME] size W H",
/// "[FRAME] button NAME" and "wait SECONDS", where POINT is "X Y" (window pixels from the top left), "pin COL ROW" (a pin cell of the
/// control board) or "board X Y" (a board-plane point). A step without a frame comes one frame after the
/// step before it ends. Board terms are turned into a screen point through the camera when the step plays,
/// and fed through the pointer like a mouse, so such a script plays the same at any window size. A button step
/// clicks the interface button of that name once it is fully shown; until then it, and every step after it,
/// waits (at most <see cref="MaxButtonWaitFrames"/> frames, after which the step is given up).
/// </summary>
public sealed class InputScript
{
    /// <summary>Frames a scripted click keeps the button down; a press and release in one frame would be one event.</summary>
    public const int ClickHoldFrames = 2;

    /// <summary>Game frames per second of a script's waits and glides: the game's fixed tick.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>A longer file is no script: reading it stops here.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Bad lines reported one by one; the rest are counted.</summary>
    public const int MaxReportedErrors = 20;

    /// <summary>The latest frame a step may fall on: about ten hours of play.</summary>
    public const int MaxFrame = 2_000_000;

    /// <summary>The longest a button step waits for its button to show: a minute of game frames.</summary>
    public const int MaxButtonWaitFrames = 60 * FramesPerSecond;

    const string Usage = "write [FRAME] down|move|up X Y, [FRAME] down|move|up pin COL ROW or board X Y, " +
        "[FRAME] move ... in SECONDS, [FRAME] key NAME, [FRAME] size W H (64 to 8192), [FRAME] button NAME or wait SECONDS";

    readonly List<InputStep> steps = new();
    int next;
    readonly List<Key> keysDown = new();
    Vec2 position;
    bool held;
    (int Width, int Height)? pendingSize;

    // The glide under way, its target in the terms it was written in, and the frame it began.
    InputStep glide;
    Vec2 glideFrom;
    int glideStart;
    bool gliding;

    // Frames the steps are late by, from button steps that waited for their button; the frame a button's
    // click lets go, 0 when no click is held; and how long the button step in front has waited.
    int delay;
    int buttonRelease;
    int buttonWait;

    public IReadOnlyList<InputStep> Steps => steps;

    /// <summary>Turns pin cells and board points into screen points; without one such steps keep the pointer where it is.</summary>
    public IScriptBoard? Board { get; set; }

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

    /// <summary>
    /// Reads a script file. Only a regular file of at most <see cref="MaxFileBytes"/> is read: a device or a
    /// pipe (which reports no length) is refused before it is opened, so neither an endless device nor a
    /// pipe that is never written can hold the game up.
    /// </summary>
    public static InputScript? Load(string path, List<string> errors)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                errors.Add($"{path}: there is no such file");
                return null;
            }
            if (info.Length == 0)
            {
                errors.Add($"{path}: not a script: the file is empty, or not a regular file (a device or a pipe)");
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                errors.Add($"{path}: not a script: {info.Length} bytes, more than {MaxFileBytes}");
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[MaxFileBytes + 1];
            int read = 0, n;
            while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
            if (read > MaxFileBytes)
            {
                errors.Add($"{path}: not a script: more than {MaxFileBytes} bytes");
                return null;
            }
            return Parse(System.Text.Encoding.UTF8.GetString(buffer, 0, read), path, errors);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.Add($"{path}: cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads a script's text; every bad line is reported with its number, the first
    /// <see cref="MaxReportedErrors"/> of them one by one and the rest counted in a last line.
    /// </summary>
    public static InputScript Parse(string text, string fileName, List<string> errors)
    {
        var script = new InputScript();
        int cursor = 1, bad = 0;
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (TryParseLine(line, ref cursor, out InputStep? step))
            {
                if (step is InputStep s) script.Add(s);
                continue;
            }
            if (++bad <= MaxReportedErrors) errors.Add($"{fileName}:{n + 1}: '{Shorten(line)}' is not a step: {Usage}");
        }
        if (bad > MaxReportedErrors) errors.Add($"{fileName}: {bad - MaxReportedErrors} more lines are not steps");
        return script;
    }

    /// <summary>One line; a wait gives no step but moves the cursor. False for a line that is not a step.</summary>
    static bool TryParseLine(string line, ref int cursor, out InputStep? step)
    {
        step = null;
        string[] f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        int i = 0;
        int frame = cursor;
        if (int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int given))
        {
            if (given < 1 || given > MaxFrame) return false;
            frame = given;
            i = 1;
        }
        if (i >= f.Length) return false;
        string word = f[i++];

        if (word == "wait")
        {
            if (i != 1 || f.Length != 2 || !TrySeconds(f[1], out int frames)) return false;
            cursor = Math.Min(MaxFrame, cursor + frames);
            return true;
        }
        if (word == "key")
        {
            if (f.Length != i + 1 || int.TryParse(f[i], out _) || !Enum.TryParse(f[i], ignoreCase: true, out Key key) || key == Key.None)
                return false;
            step = new InputStep(frame, InputAction.Key, Vec2.Zero, key);
        }
        else if (word == "button")
        {
            if (f.Length != i + 1 || !IsButtonName(f[i])) return false;
            // The step ends with the release; the next one comes a frame after it.
            step = new InputStep(frame, InputAction.Button, Vec2.Zero, Frames: ClickHoldFrames + 1, Button: f[i]);
        }
        else if (word == "size")
        {
            if (f.Length != i + 2 || !TryFloat(f[i], out float w) || !TryFloat(f[i + 1], out float h) ||
                w < 64 || h < 64 || w > 8192 || h > 8192)
                return false;
            step = new InputStep(frame, InputAction.Resize, new Vec2(w, h));
        }
        else
        {
            if (!TryAction(word, out InputAction action) || !TryPoint(f, ref i, out InputPoint point, out Vec2 at)) return false;
            int glideFrames = 0;
            if (i < f.Length)
            {
                if (action != InputAction.Move || f.Length != i + 2 || f[i] != "in" || !TrySeconds(f[i + 1], out glideFrames))
                    return false;
            }
            else if (i != f.Length) return false;
            step = new InputStep(frame, action, at, Key.None, point, glideFrames);
        }
        cursor = Math.Min(MaxFrame, frame + Math.Max(1, step.Value.Frames));
        return true;
    }

    static bool IsButtonName(string name)
    {
        if (name.Length > 40) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        return true;
    }

    static bool TryPoint(string[] f, ref int i, out InputPoint point, out Vec2 at)
    {
        point = InputPoint.Screen;
        at = Vec2.Zero;
        if (i < f.Length && (f[i] == "pin" || f[i] == "board"))
        {
            point = f[i] == "pin" ? InputPoint.Pin : InputPoint.Board;
            i++;
        }
        if (i + 2 > f.Length || !TryFloat(f[i], out float x) || !TryFloat(f[i + 1], out float y)) return false;
        if (point == InputPoint.Pin && (x < 0 || y < 0 || x > 1000 || y > 1000)) return false;
        at = new Vec2(x, y);
        i += 2;
        return true;
    }

    static bool TrySeconds(string s, out int frames)
    {
        frames = 0;
        if (!TryFloat(s, out float seconds) || seconds < 0 || seconds > MaxFrame / (float)FramesPerSecond) return false;
        frames = (int)MathF.Round(seconds * FramesPerSecond);
        return true;
    }

    static string Shorten(string line) => line.Length <= 80 ? line : line[..77] + "...";

    /// <summary>Sets the pointer, and the keys of the script, for the game frame that is about to run.</summary>
    public void Feed(int frame, int screenHeight)
    {
        // Released unless the keyboard already did it this frame (which would leave no key-up to see).
        for (int i = 0; i < keysDown.Count; i++)
            if (Input.GetKey(keysDown[i])) Input.SetKey(keysDown[i], false);
        keysDown.Clear();
        bool pressed = false, released = false;
        if (gliding) position = GlidePosition(frame, screenHeight);
        if (buttonRelease > 0 && frame >= buttonRelease)
        {
            released |= held;
            held = false;
            buttonRelease = 0;
        }
        while (next < steps.Count && steps[next].Frame + delay <= frame)
        {
            InputStep s = steps[next];
            if (s.Action == InputAction.Button)
            {
                if (!TakeButton(s, frame, ref pressed)) break;
                next++;
                continue;
            }
            next++;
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
            if (s.Frames > 0)
            {
                glideFrom = position;
                glide = s;
                glideStart = frame;
                gliding = true;
                position = GlidePosition(frame, screenHeight);
            }
            else
            {
                gliding = false;
                if (TryScreenPoint(s, screenHeight, out Vec2 p)) position = p;
            }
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

    /// <summary>Where a glide has got to, its target seen through the camera now.</summary>
    Vec2 GlidePosition(int frame, int screenHeight)
    {
        float t = Math.Clamp((frame - glideStart + 1) / (float)glide.Frames, 0f, 1f);
        if (t >= 1f) gliding = false;
        return TryScreenPoint(glide, screenHeight, out Vec2 to) ? Vec2.Lerp(glideFrom, to, t) : position;
    }

    /// <summary>
    /// Presses the step's button when it is shown, to be let go <see cref="ClickHoldFrames"/> later; false while
    /// the step waits for it, which makes every later step wait as long. A button that never shows is given up.
    /// </summary>
    bool TakeButton(InputStep s, int frame, ref bool pressed)
    {
        if (Board == null || !Board.TryButton(s.Button!, out Vec2 at))
        {
            if (++buttonWait <= MaxButtonWaitFrames)
            {
                delay++;
                return false;
            }
            DebugLog.Log("Script: the button " + s.Button + " did not show within " + MaxButtonWaitFrames + " frames; the step is left out.");
            buttonWait = 0;
            return true;
        }
        buttonWait = 0;
        gliding = false;
        position = at;
        pressed |= !held;
        held = true;
        buttonRelease = frame + ClickHoldFrames;
        return true;
    }

    /// <summary>The screen point of a step (origin bottom left); false when its board terms cannot be seen now.</summary>
    bool TryScreenPoint(InputStep s, int screenHeight, out Vec2 screen)
    {
        screen = position;
        switch (s.Point)
        {
            case InputPoint.Screen:
                screen = new Vec2(s.Position.X, screenHeight - s.Position.Y);
                return true;
            case InputPoint.Pin:
                return Board != null && Board.TryPinCell(s.Position, out Vec2 cell) && Board.TryBoardToScreen(cell, out screen);
            default:
                return Board != null && Board.TryBoardToScreen(s.Position, out screen);
        }
    }

    /// <summary>A window size the script has asked for since the last call, if any.</summary>
    public bool TakeWindowSize(out int width, out int height)
    {
        (width, height) = pendingSize ?? (0, 0);
        bool asked = pendingSize != null;
        pendingSize = null;
        return asked;
    }

    /// <summary>Whether every step has been played.</summary>
    public bool IsFinished => next >= steps.Count && !gliding && buttonRelease == 0;

    /// <summary>The frame of the last step, glides and the waits for buttons so far included.</summary>
    public int LastFrame => steps.Count == 0 ? 0 : steps[^1].Frame + steps[^1].Frames + delay;

    static bool TryAction(string s, out InputAction action)
    {
        action = s switch { "down" => InputAction.Down, "move" => InputAction.Move, "up" => InputAction.Up, _ => (InputAction)(-1) };
        return action >= 0;
    }

    static bool TryFloat(string s, out float value) =>
        float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
