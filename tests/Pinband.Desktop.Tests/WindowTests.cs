/*
 * Runs the built game as a separate process and judges it from outside, by its exit code, its log,
 * its standard error and the pixels of the screenshots it saves. A test passes switches such as
 * --demo, --level, --click or --replay through Play or PlayAndShoot, which end in GameProcess.Run
 * and fail on a non-zero exit code. The loaded image then goes to Find or PalePixels, which pick
 * pixels by colour class, and the assertions compare counts and positions with limits that leave
 * room for stray pixels. Replay scripts, screenshots and logs share one data folder per test.
 */
using Pinband.Desktop.Demo;
using Xunit;

namespace Pinband.Desktop.Tests;

/// <summary>The real window under a virtual display: what the demo scene and the first level look like, and input played into it.</summary>
public sealed class WindowTests : IDisposable
{
    // The ball and the cube stand on this band of rows in the default window.
    const int ObjectsTop = 300, ObjectsBottom = 560;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so tests never share this folder.
    /// Several runs within one test do share it, along with the files they leave there.
    /// </summary>
    readonly string dataDir = GameProcess.NewDataDir();

    public void Dispose()
    {
        // An IOException while deleting, for example because a file is still held open, leaves the
        // folder behind rather than failing a test whose assertions have passed.
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    GameRun Play(params string[] args) => PlayWith(null, args);

    /// <summary>
    /// A non-zero exit code fails the test here, with standard error and the log in the message. A
    /// run that is expected to fail must therefore call GameProcess.Run itself, as the test without
    /// a display does.
    /// </summary>
    GameRun PlayWith(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        GameRun run = GameProcess.Run(dataDir, environment, args);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StandardError}\n{run.Log}");
        return run;
    }

    /// <summary>The renderer's demonstration scene, shot at the end of the run.</summary>
    PngImage ShootDemo(params string[] args) => PlayAndShoot(["--demo", .. args]);

    /// <summary>
    /// The fixed seed makes runs comparable, so a position measured in one shot can be clicked in
    /// the next run. Every call in a test writes to the same shot.png, and the later run takes the
    /// earlier one's place.
    /// </summary>
    PngImage PlayAndShoot(params string[] args)
    {
        string shot = Path.Combine(dataDir, "shot.png");
        Play([.. args, "--seed", "7", "--screenshot", shot]);
        Assert.True(File.Exists(shot), "no screenshot was written");
        return PngImage.Load(shot);
    }

    /// <summary>
    /// The three classes cannot overlap: red needs G below 90 and yellow G above 100, while blue
    /// needs B above 120, where the other two stay below 90. So (200, 60, 40) is red and (200, 150,
    /// 40) is yellow, and a pixel in between, such as G = 95, belongs to neither.
    /// </summary>
    static bool IsRed((byte R, byte G, byte B) c) => c.R > 120 && c.G < 90 && c.B < 90;
    static bool IsBlue((byte R, byte G, byte B) c) => c.B > 120 && c.R < 90 && c.G < 150;
    static bool IsYellow((byte R, byte G, byte B) c) => c.R > 120 && c.G > 100 && c.B < 70;

    /// <summary>Where pixels of a kind lie within a band of rows: their count, mean column, bounding box and red or blue spread.</summary>
    static (int Count, double MeanX, int MinX, int MaxX, int MinY, int MaxY, int Spread) Find(
        PngImage img, Func<(byte R, byte G, byte B), bool> kind, int top, int bottom, Func<(byte R, byte G, byte B), int> channel)
    {
        // With no match these starting values decide the result: Count 0, MeanX -1, MaxX -1 and
        // Spread 0 - 255 = -255. An upper limit such as MaxX < 270 would then hold for an empty
        // result, so callers check Count as well.
        int count = 0, minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1, lo = 255, hi = 0;
        double sumX = 0;
        // The band includes row top and excludes row bottom; both must lie within the image, as
        // they are not clipped.
        for (int y = top; y < bottom; y++)
        {
            for (int x = 0; x < img.Width; x++)
            {
                var c = img[x, y];
                if (!kind(c)) continue;
                count++;
                sumX += x;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
                // The spread is taken from the caller's channel over matching pixels alone. A flat
                // colour gives 0, and values from 130 to 230 give 100.
                lo = Math.Min(lo, channel(c));
                hi = Math.Max(hi, channel(c));
            }
        }
        return (count, count > 0 ? sumX / count : -1, minX, maxX, minY, maxY, hi - lo);
    }

    /// <summary>
    /// The ball's width and height, walked out from the middle of the red pixels along its row and column, so
    /// that sparks flying past do not count; a picture stretched by the wrong aspect makes it an ellipse.
    /// </summary>
    static void AssertRoundBall(PngImage img)
    {
        // The whole height is searched because the fixed band of rows holds for the default window
        // size, not for the sizes used here.
        var red = Find(img, IsRed, 0, img.Height, c => c.R);
        Assert.True(red.Count > 1000, $"no ball: {red}");
        int cx = (int)red.MeanX, cy = 0, n = 0;
        // The centre row is the mean row of the red pixels in column cx, not of the whole picture,
        // so sparks in other columns do not shift it.
        for (int y = 0; y < img.Height; y++)
            if (IsRed(img[cx, y])) { cy += y; n++; }
        // The Max avoids a division by zero when column cx holds no red pixel; the walk then
        // starts at row 0 and the size check fails.
        cy /= Math.Max(1, n);
        // Counts the red pixels in one direction from the centre and stops at the first other
        // colour or at the image edge. The bounds are tested before the pixel is read, so no read
        // falls outside the image.
        int Walk(int dx, int dy)
        {
            int x = cx, y = cy, length = 0;
            while (x + dx >= 0 && x + dx < img.Width && y + dy >= 0 && y + dy < img.Height && IsRed(img[x + dx, y + dy]))
            {
                x += dx;
                y += dy;
                length++;
            }
            return length;
        }
        // Neither walk counts the starting pixel, hence the + 1: 30 steps left and 30 right make a
        // width of 61.
        int width = Walk(-1, 0) + Walk(1, 0) + 1, height = Walk(0, -1) + Walk(0, 1) + 1;
        // The cast keeps the fraction; integer division would turn 59 / 60 into 0. A ball of 60 x
        // 55 gives 1.09 and passes, one of 60 x 50 gives 1.2 and fails.
        double aspect = (double)width / height;
        Assert.True(width > 40 && aspect is > 0.88 and < 1.14, $"ball {width} x {height} at ({cx}, {cy})");
    }

    [DesktopFact]
    public void Demo_shows_a_lit_ball_left_and_a_lit_cube_right_of_centre_in_a_portrait_window()
    {
        PngImage img = ShootDemo("--frames", "90");

        Assert.Equal((540, 960), (img.Width, img.Height));
        int colours = img.ColourCount();
        Assert.True(colours > 200, $"only {colours} colours");

        var ball = Find(img, IsRed, ObjectsTop, ObjectsBottom, c => c.R);
        var cube = Find(img, IsBlue, ObjectsTop, ObjectsBottom, c => c.B);
        // The window is 540 wide, so its centre is column 270. The ball's rightmost pixel must
        // stay left of it, while the cube is judged by its mean column.
        Assert.True(ball.Count > 5000 && ball.MaxX < 270 && ball.MeanX < 200, $"ball: {ball}");
        Assert.True(cube.Count > 5000 && cube.MeanX > 340, $"cube: {cube}");
        // Lit, not flat: the light leaves a bright and a shaded side.
        Assert.True(ball.Spread > 80, $"ball shading {ball.Spread}");
        Assert.True(cube.Spread > 50, $"cube shading {cube.Spread}");
    }

    [DesktopFact]
    public void The_first_levels_board_shows_its_pins_in_the_middle_and_the_bricks_above()
    {
        PngImage img = PlayAndShoot("--level", "0", "--frames", "60");

        Assert.Equal((540, 960), (img.Width, img.Height));
        int colours = img.ColourCount();
        Assert.True(colours > 50, $"only {colours} colours");

        // Inside the square of pins lies the bare board, a dark blue.
        for (int y = 500; y < 560; y += 4)
            for (int x = 240; x < 300; x += 4)
                Assert.True(img[x, y] is var c && c.B > c.R + 10 && c.B < 110, $"({x}, {y}) is {img[x, y]}, not the board");

        // Below the overlay's corner: the pale pin caps round the centre, the mint bricks above them.
        static bool IsPin((byte R, byte G, byte B) c) => c.R > 150 && c.G > 150 && c.B > 170;
        // Requiring B below G keeps pale and bluish pixels out, so the pin caps, with R above 150,
        // cannot count as bricks.
        static bool IsMint((byte R, byte G, byte B) c) => c.G > 150 && c.R < 130 && c.B > 100 && c.B < c.G;
        var pins = Find(img, IsPin, 160, img.Height, c => c.R);
        var bricks = Find(img, IsMint, 160, img.Height, c => c.G);
        Assert.True(pins.Count > 3000 && Math.Abs(pins.MeanX - img.Width / 2.0) < 15, $"pins: {pins}");
        // Row 480 is the middle of the 960 rows. The pins must reach above it and also below row
        // 600, so a cluster on one side fails even when its mean column is right.
        Assert.True(pins.MinX > 40 && pins.MaxX < img.Width - 40 && pins.MinY < 480 && pins.MaxY > 600, $"pins are not spread round the centre: {pins}");
        // Rows grow downwards, so this says that the lowest brick pixel lies above the topmost pin
        // pixel.
        Assert.True(bricks.Count > 3000 && bricks.MaxY < pins.MinY, $"bricks: {bricks}, pins from row {pins.MinY}");
    }

    [DesktopFact]
    public void Scripted_click_on_the_button_changes_the_cubes_colour()
    {
        // The scene's own constant supplies the position, so the test follows the button when it
        // moves. The :0 format rounds to whole pixels, and the number after @ is when the click
        // happens, well before the last of the 90 frames.
        Vec2 button = DemoScene.ButtonCentre;
        PngImage img = ShootDemo("--frames", "90", "--click", $"{button.X:0},{button.Y:0}@30");

        var blue = Find(img, IsBlue, ObjectsTop, ObjectsBottom, c => c.B);
        var yellow = Find(img, IsYellow, ObjectsTop, ObjectsBottom, c => c.G);
        Assert.True(blue.Count < 200, $"the cube is still blue: {blue}");
        Assert.True(yellow.Count > 5000 && yellow.MeanX > 340, $"no yellow cube: {yellow}");
    }

    [DesktopFact]
    public void A_click_picks_the_ball_where_it_is_drawn_and_not_beside_it()
    {
        PngImage before = ShootDemo("--frames", "20");
        var red = Find(before, IsRed, ObjectsTop, ObjectsBottom, c => c.R);
        // The row is the middle of the red bounding box: 380 to 480 gives 430. The second point
        // lies 25 pixels right of the last red column, close enough to catch a pick area larger
        // than the drawn ball.
        int cx = (int)red.MeanX, cy = (red.MinY + red.MaxY) / 2, beside = red.MaxX + 25;

        // On the ball (it turns purple), then just beside it (it must stay purple).
        PngImage after = ShootDemo("--frames", "60", "--click", $"{cx},{cy}@20", "--click", $"{beside},{cy}@40");

        // Few red pixels at the end rule out two failures at once: a first click that missed, and
        // a second one that picked the ball again and changed its colour.
        var stillRed = Find(after, IsRed, ObjectsTop, ObjectsBottom, c => c.R);
        var purple = Find(after, c => c.R > 100 && c.B > 120 && c.G < 90, ObjectsTop, ObjectsBottom, c => c.B);
        Assert.True(stillRed.Count < 300, $"the ball was not picked at ({cx}, {cy}) or was picked again at ({beside}, {cy}): {stillRed}");
        Assert.True(purple.Count > 5000 && purple.MeanX < 270, $"no purple ball: {purple}");
    }

    [DesktopFact]
    public void A_wide_window_keeps_the_ball_round()
    {
        PngImage img = ShootDemo("--frames", "30", "--size", "960x540");

        Assert.Equal((960, 540), (img.Width, img.Height));
        AssertRoundBall(img);
        Assert.True(Find(img, IsRed, 0, img.Height, c => c.R).MeanX < 480, "the ball is not left of centre");
    }

    [DesktopFact]
    public void A_window_resized_while_playing_keeps_the_ball_round()
    {
        string script = Path.Combine(dataDir, "resize.txt");
        // The resize comes at 20 of 40 frames, so the final shot shows a scene that began in the
        // default size and went on in the new one.
        File.WriteAllText(script, "20 size 900 500\n");
        PngImage img = ShootDemo("--frames", "40", "--replay", script);

        Assert.Equal((900, 500), (img.Width, img.Height));
        AssertRoundBall(img);
    }

    [DesktopFact]
    public void F2_saves_numbered_shots_into_the_data_folder_and_F3_hides_the_overlay()
    {
        string script = Path.Combine(dataDir, "keys.txt");
        // The overlay writes its first figures after a second of play.
        File.WriteAllText(script, "# two shots, then the overlay off\n70 key F2\n75 key F2\n80 key F3\n");
        PngImage img = ShootDemo("--frames", "100", "--replay", script);

        // The F2 shots at 70 and 75 both come before F3 at 80, so they show the overlay; the
        // --screenshot image is taken at the end, after it is hidden.
        PngImage first = PngImage.Load(Path.Combine(dataDir, "Shot-1.png"));
        Assert.Equal((540, 960), (first.Width, first.Height));
        Assert.True(File.Exists(Path.Combine(dataDir, "Shot-2.png")));
        Assert.False(File.Exists(Path.Combine(dataDir, "Shot-3.png")));
        // The overlay's corner: bright text pixels only while it is shown.
        Assert.True(PalePixels(first, 300, 20, 150) > 300, "the overlay text was not shown before F3");
        Assert.Equal(0, PalePixels(img, 300, 20, 150));
    }

    /// <summary>The near-white pixels in the top left corner, from x = 0 to width and from top to bottom: the overlay's text.</summary>
    static int PalePixels(PngImage p, int width, int top, int bottom)
    {
        // All three channels must exceed 180, so saturated colours do not count however bright
        // they are. The image must be at least width by bottom pixels.
        int n = 0;
        for (int y = top; y < bottom; y++)
            for (int x = 0; x < width; x++)
                if (p[x, y] is var c && c.R > 180 && c.G > 180 && c.B > 180) n++;
        return n;
    }

    [DesktopFact]
    public void The_game_keeps_its_frame_rate_figures_from_a_player_until_F3_and_shows_them_at_once_with_fps()
    {
        string script = Path.Combine(dataDir, "keys.txt");
        // In a level the figures start hidden, unlike in the demo scene, so here F3 turns them on.
        // Shot-1 at 70 falls before that, Shot-2 at 80 and the final image after it.
        File.WriteAllText(script, "# a shot, the figures on, a shot\n70 key F2\n75 key F3\n80 key F2\n");
        PngImage shown = PlayAndShoot("--level", "0", "--frames", "90", "--replay", script);
        // The top row's left end, beside the buttons, where the figures stand.
        Assert.Equal(0, Figures(PngImage.Load(Path.Combine(dataDir, "Shot-1.png"))));
        Assert.True(Figures(PngImage.Load(Path.Combine(dataDir, "Shot-2.png"))) > 300, "F3 did not show the figures");
        Assert.True(Figures(shown) > 300);

        // This run has no script, so the figures can come from the --fps switch alone.
        Assert.True(Figures(PlayAndShoot("--level", "0", "--frames", "90", "--fps")) > 300, "--fps did not show the figures");

        static int Figures(PngImage p) => PalePixels(p, 240, 0, 80);
    }

    [DesktopFact]
    public void Uncapped_the_window_draws_frames_between_ticks_and_prints_their_times_at_exit()
    {
        GameRun run = Play("--level", "0", "--frames", "180", "--uncapped");

        // Multiline lets ^ and $ match at line ends, so other output may surround the line. Groups
        // 1 to 5 are the frames, seconds, median, 95th percentile and CPU time; the main thread's
        // four figures are matched but not captured.
        var line = System.Text.RegularExpressions.Regex.Match(run.StandardError,
            @"^Frames: (\d+) drawn in ([\d.]+) s, median ([\d.]+) ms, 95th percentile ([\d.]+) ms, CPU ([\d.]+) ms per frame; main thread per frame: game [\d.]+, gather [\d.]+, draw [\d.]+, present [\d.]+ ms$",
            System.Text.RegularExpressions.RegexOptions.Multiline);
        Assert.True(line.Success, run.StandardError);
        // The pattern demands a decimal point, so parsing must not depend on the machine's
        // culture.
        double Figure(int i) => double.Parse(line.Groups[i].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Capped, the window would hold the display's 60 frames a second; the first level draws far faster.
        Assert.True(Figure(1) / Figure(2) > 75, line.Value);
        // A median above the 95th percentile would mean that the frame times were sorted or picked
        // wrongly.
        Assert.True(Figure(3) > 0 && Figure(3) <= Figure(4) && Figure(5) > 0, line.Value);
    }

    [DesktopFact]
    public void A_screenshot_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        // A plain file stands where the path needs a folder, so writing the screenshot below it
        // must fail.
        string notAFolder = Path.Combine(dataDir, "file");
        File.WriteAllText(notAFolder, "");

        // Play also checks that the exit code is zero, which is the proof that the game went on to
        // a normal end.
        GameRun run = Play("--frames", "20", "--screenshot", Path.Combine(notAFolder, "shot.png"));

        string[] lines = run.Log.Split('\n').Where(l => l.Contains("not saved")).ToArray();
        Assert.Single(lines);
        Assert.Contains("shot.png", lines[0]);
    }

    [DesktopFact]
    public void Without_the_system_font_text_is_drawn_with_the_built_in_one()
    {
        string empty = Path.Combine(dataDir, "no-fonts");
        Directory.CreateDirectory(empty);
        string shot = Path.Combine(dataDir, "shot.png");
        // Font folders are looked up through these variables on Linux, so pointing them at an
        // empty folder hides installed fonts from the game.
        var environment = new Dictionary<string, string> { ["XDG_DATA_DIRS"] = empty, ["XDG_DATA_HOME"] = empty, ["HOME"] = empty };

        GameRun run = PlayWith(environment, "--demo", "--frames", "20", "--screenshot", shot);

        Assert.Contains("using the built-in font", run.Log);
        PngImage img = PngImage.Load(shot);
        Vec2 button = DemoScene.ButtonCentre;
        // The log line shows that the fallback was chosen; the white pixels in the 280 x 40 box
        // round the button's centre show that it really draws text.
        int white = 0;
        for (int y = (int)button.Y - 20; y < button.Y + 20; y++)
            for (int x = (int)button.X - 140; x < button.X + 140; x++)
                if (img[x, y] is var c && c.R > 200 && c.G > 200 && c.B > 200) white++;
        Assert.True(white > 100, $"the button's caption is missing ({white} white pixels)");
    }

    [Fact]
    public void Without_a_display_the_window_says_so_and_quits_instead_of_crashing()
    {
        // Emptying both variables hides X11 and Wayland, so the test gives the same result on a
        // machine that has a display.
        var environment = new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };

        GameRun run = GameProcess.Run(dataDir, environment, "--frames", "5");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no display", run.StandardError);
        Assert.Contains("--headless", run.StandardError);
    }

    [Fact]
    public void Headless_runs_the_frames_without_a_window_and_says_it_took_no_screenshot()
    {
        string shot = Path.Combine(dataDir, "none.png");

        string script = Path.Combine(dataDir, "f2.txt");
        File.WriteAllText(script, "10 key F2\n");

        GameRun run = Play("--headless", "--frames", "120", "--screenshot", shot, "--replay", script);

        Assert.False(File.Exists(shot));
        Assert.False(File.Exists(Path.Combine(dataDir, "Shot-1.png")));
        // Two requests are refused, and each must leave its own log line: F2 at 10 and the
        // --screenshot at the end.
        Assert.Equal(2, run.Log.Split('\n').Count(l => l.Contains("not taken")));
    }
}
