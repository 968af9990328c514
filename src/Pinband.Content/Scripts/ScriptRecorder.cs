using System.Globalization;
using Pinband.Platform;

namespace Pinband.Content.Scripts;

/// <summary>
/// Writes what the player does as a replay script, frame by frame as the game reads its input, so that an
/// author can record a level's solution by playing it. The pointer is written in board terms, which replay
/// the same at any window size: a press or a release on a pin while bands are drawn as "pin C R" (the pin
/// the game's picking takes there), everything else as "board X Y"; a press that clicks one of the game's
/// buttons as "button NAME"; anything else on the interface in window pixels. A drag is kept as glides,
/// each as long as the pointer went on in a straight line (to within <see cref="PixelTolerance"/>) at a
/// steady pace, and the time between steps as waits. The text is flushed to the file at
/// every release, so a crash or a closed window keeps what was played, and completed by <see cref="Finish"/>.
/// </summary>
/// <remarks>
/// A frame costs no allocation: the drag is held in a fixed buffer and lines are formatted into a buffer of
/// characters that the file's writer takes as it is.
/// </remarks>
public sealed class ScriptRecorder : IDisposable
{
    /// <summary>Window pixels a drag may stray from a glide's line before a new glide begins.</summary>
    public const float PixelTolerance = 0.5f;

    /// <summary>Frames a glide may run ahead of the drag or behind it along its line.</summary>
    public const float FrameTolerance = 2f;

    /// <summary>Frames of drag one glide holds at most: two seconds.</summary>
    public const int MaxGlideFrames = 2 * InputScript.FramesPerSecond;

    static readonly Key[] keys = Enum.GetValues<Key>();
    static readonly string[] keyNames = Enum.GetNames<Key>();

    readonly FileStream stream;
    readonly StreamWriter writer;
    readonly char[] line = new char[256];
    int length;

    // The drag since its last written point: the pointer's window pixels (origin bottom left) and board
    // points of the frames after anchorFrame, and that point itself.
    readonly Vec2[] screens = new Vec2[MaxGlideFrames];
    readonly Vec2[] boards = new Vec2[MaxGlideFrames];
    int count;
    Vec2 anchor;
    int anchorFrame;

    bool held;
    bool inScreenTerms;
    // A press on a button, written as a click once it is let go over the same button.
    string? buttonName;
    int buttonFrame;

    // The frame a step without a frame of its own would fall on, as a script is read.
    int cursor = 1;
    bool started;
    bool finished;

    ScriptRecorder(string path, FileStream stream)
    {
        FilePath = path;
        this.stream = stream;
        writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false));
    }

    /// <summary>The file as it was named.</summary>
    public string FilePath { get; }

    /// <summary>The game's board terms; until there is one, nothing is recorded.</summary>
    public IRecordingBoard? Board { get; set; }

    /// <summary>A description of the run for the script's first line, such as the window's size.</summary>
    public string Setting { get; set; } = "";

    /// <summary>
    /// Opens the file to record into, or says why it cannot be: a folder, a missing folder, a device or a pipe,
    /// or a file that may not be written. Only a regular file is written, and an existing one is emptied only
    /// once the play has something to keep in it.
    /// </summary>
    public static ScriptRecorder? Open(string path, out string error)
    {
        error = "";
        FileStream? stream = null;
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                error = path + ": is a folder, not a file";
                return null;
            }
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            {
                error = path + ": there is no folder " + folder;
                return null;
            }
            if (!File.Exists(full)) return new ScriptRecorder(path, new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.Read));
            // Read and write together, so that a pipe opens without waiting for a reader. Only a regular file
            // can be cut to a length, its own to begin with: a device or a pipe refuses, untouched.
            stream = new FileStream(full, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
            stream.SetLength(stream.Length);
            return new ScriptRecorder(path, stream);
        }
        catch (Exception e) when (e is NotSupportedException || (e is IOException && stream != null))
        {
            stream?.Dispose();
            error = path + ": not a regular file (a device or a pipe); it is left as it was";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or System.Security.SecurityException)
        {
            stream?.Dispose();
            error = path + ": cannot be written: " + e.Message;
            return null;
        }
    }

    /// <summary>Takes the input the game is about to play for this frame (counted from 1, as a script counts).</summary>
    public void Capture(int frame)
    {
        if (finished || Board == null) return;
        try
        {
            Take(frame);
        }
        catch (IOException e)
        {
            Stop(e);
        }
    }

    void Take(int frame)
    {
        bool isHeld = Input.GetMouseButton(0);
        Vec2 screen = Input.PointerPosition;
        if (held)
        {
            if (Input.GetMouseButtonUp(0) || !isHeld) Release(frame, screen);
            else Drag(frame, screen);
        }
        if (Input.GetMouseButtonDown(0) && !held)
        {
            Press(frame, screen);
            // Pressed and let go between two frames: both in this one.
            if (!isHeld) Release(frame, screen);
        }
        for (int k = 1; k < keys.Length; k++)
            if (Input.GetKeyDown(keys[k]))
            {
                // The drag so far goes first, so that the lines stay in the order they play.
                if (held && buttonName == null) WriteGlide(count);
                Begin(frame);
                Word("key ").Word(keyNames[k]);
                Step(frame, 0);
            }
    }

    void Press(int frame, Vec2 screen)
    {
        held = true;
        count = 0;
        anchor = screen;
        anchorFrame = frame;
        if (Board!.TryButtonAt(screen, out string name))
        {
            buttonName = name;
            buttonFrame = frame;
            return;
        }
        // Elsewhere on the interface there are no board terms to say where.
        inScreenTerms = EventSystem.RaycastTopmost(screen) != null;
        // A blank line before each press, as an author sets a script's throws apart.
        if (started) EndLine();
        Begin(frame);
        Point("down ", screen);
        Step(frame, 0);
    }

    void Drag(int frame, Vec2 screen)
    {
        if (buttonName != null) return;
        // Without a camera the point is of no use, but the frame still counts.
        Board!.TryScreenToBoard(screen, out Vec2 board);
        screens[count] = screen;
        boards[count] = board;
        count++;
        if (!FitsOneGlide())
        {
            // The newest frame starts a new glide from the one before it.
            WriteGlide(count - 1);
            screens[0] = screen;
            boards[0] = board;
            count = 1;
        }
        if (count == MaxGlideFrames) WriteGlide(count);
    }

    void Release(int frame, Vec2 screen)
    {
        held = false;
        if (buttonName != null)
        {
            // A button clicks when it is let go over it, as the replay's click does.
            if (Board!.TryButtonAt(screen, out string name) && name == buttonName)
            {
                Begin(buttonFrame);
                Word("button ").Word(buttonName);
                Step(buttonFrame, InputScript.ClickHoldFrames + 1);
            }
            buttonName = null;
        }
        else
        {
            WriteGlide(count);
            Begin(frame);
            Point("up ", screen);
            Step(frame, 0);
        }
        // Kept on disk at every release: a crash or a closed window loses nothing played before it.
        writer.Flush();
    }

    /// <summary>
    /// Whether the drag since the anchor is one glide to its newest point: every frame's point on the straight
    /// line, each further along it than the one before, and where an even glide is within
    /// <see cref="FrameTolerance"/> frames of the time the pointer was there. A mouse reports in jumps; the
    /// path is what hooks pins and carries the ball, and it is kept to the pixel.
    /// </summary>
    bool FitsOneGlide()
    {
        Vec2 d = screens[count - 1] - anchor;
        float length = d.Length();
        if (length <= PixelTolerance)
        {
            // Standing still, or as good as: a wait, which ends when the pointer sets off.
            for (int i = 0; i < count - 1; i++)
                if (Vec2.DistanceSquared(screens[i], anchor) > PixelTolerance * PixelTolerance) return false;
            return true;
        }
        Vec2 along = d / length;
        float before = -PixelTolerance;
        for (int i = 0; i < count - 1; i++)
        {
            Vec2 v = screens[i] - anchor;
            float at = Vec2.Dot(v, along), off = MathF.Abs(v.X * along.Y - v.Y * along.X);
            if (off > PixelTolerance || at < before - PixelTolerance || at > length + PixelTolerance) return false;
            if (MathF.Abs(at / length * count - (i + 1)) > FrameTolerance) return false;
            before = MathF.Max(before, at);
        }
        return true;
    }

    /// <summary>Writes the first frames of the drag as one glide; a pointer that stood still gives a wait instead.</summary>
    void WriteGlide(int frames)
    {
        if (frames == 0) return;
        Vec2 end = screens[frames - 1], board = boards[frames - 1];
        int start = anchorFrame + 1;
        anchorFrame += frames;
        for (int i = frames; i < count; i++)
        {
            screens[i - frames] = screens[i];
            boards[i - frames] = boards[i];
        }
        count -= frames;
        if (Vec2.DistanceSquared(anchor, end) <= PixelTolerance * PixelTolerance) return;
        anchor = end;
        Begin(start);
        Word("move ");
        if (inScreenTerms) Pixels(end);
        else Word("board ").Number(board.X).Word(" ").Number(board.Y);
        Word(" in ").Number(frames / (float)InputScript.FramesPerSecond, "0.###");
        Step(start, frames);
    }

    /// <summary>A pointer step's verb and its point: a pin where the game picks one, window pixels on the interface, else a board point.</summary>
    void Point(string verb, Vec2 screen)
    {
        Word(verb);
        if (inScreenTerms || !Board!.TryScreenToBoard(screen, out Vec2 board))
        {
            Pixels(screen);
            return;
        }
        if (Board.TryPickedPin(board, out Vec2 cell))
        {
            Word("pin ").Number(cell.X).Word(" ").Number(cell.Y);
            return;
        }
        Word("board ").Number(board.X).Word(" ").Number(board.Y);
    }

    /// <summary>Window pixels from the top left, as a script and a screenshot count them.</summary>
    void Pixels(Vec2 screen) => Number(MathF.Round(screen.X)).Word(" ").Number(MathF.Round(Screen.Height - screen.Y));

    /// <summary>
    /// Starts a step's line at its frame: the script's first line before the first step, a wait when the step
    /// comes later than the one before it ends, or the frame written out when it comes sooner.
    /// </summary>
    void Begin(int frame)
    {
        if (!started) WriteHeading();
        if (frame > cursor)
        {
            Word("wait ").Number((frame - cursor) / (float)InputScript.FramesPerSecond, "0.###");
            EndLine();
        }
        else if (frame < cursor) Number(frame, "0").Word(" ");
    }

    void Step(int frame, int frames)
    {
        EndLine();
        cursor = frame + Math.Max(1, frames);
    }

    void WriteHeading()
    {
        started = true;
        // What was in the file goes only now that there is a play to keep in its place.
        writer.Flush();
        stream.SetLength(0);
        Word("# Played");
        bool level = Board!.TryLevel(out int index, out string name);
        if (level) Word(" from the start of level ").Number(index, "0").Word(", ").Word(name).Word(",");
        if (Setting.Length > 0) Word(" ").Word(Setting);
        if (level)
            Word(": replay it with --level ").Number(index, "0").Word(" --replay FILE, or keep it as ")
                .Word(LevelVerification.SolutionsFolder).Word("/").Word(name).Word(".txt");
        Word(".");
        EndLine();
    }

    /// <summary>
    /// Completes the script when the game ends at that frame: a drag still held is written up to there, and a
    /// last line says how long the play went on.
    /// </summary>
    public void Finish(int frame)
    {
        if (finished || Board == null) return;
        try
        {
            if (held && buttonName == null) WriteGlide(count);
            if (!started) WriteHeading();
            Word("# The play ended at frame ").Number(frame, "0").Word(".");
            EndLine();
            writer.Flush();
            finished = true;
        }
        catch (IOException e)
        {
            Stop(e);
        }
    }

    /// <summary>A disk that fills up stops the recording, not the game; what was flushed before stays.</summary>
    void Stop(IOException e)
    {
        DebugLog.Log("Recording into " + FilePath + " stopped: " + e.Message);
        finished = true;
    }

    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
        }
    }

    ScriptRecorder Word(string text)
    {
        int n = Math.Min(text.Length, line.Length - length);
        text.AsSpan(0, n).CopyTo(line.AsSpan(length));
        length += n;
        return this;
    }

    ScriptRecorder Number(float value, string format = "0.####")
    {
        // A value that rounds to nothing is written 0, never -0.
        if (MathF.Abs(value) < 5e-5f) value = 0f;
        if (value.TryFormat(line.AsSpan(length), out int n, format, CultureInfo.InvariantCulture)) length += n;
        return this;
    }

    void EndLine()
    {
        int n = Math.Min(length + 1, line.Length);
        line[n - 1] = '\n';
        length = 0;
        if (!finished) writer.Write(line.AsSpan(0, n));
    }
}
