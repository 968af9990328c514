/*
 * Plants faults in content folders on disk and checks that loading reports them by file, line and
 * field. Most tests make a ContentFolder, overwrite one or more of its files and pass it to Check,
 * which runs GameContent.TryLoad; they then compare the errors, whose text reads file:line: field:
 * message. Others go through GameContent.Load, which throws, or ContentCheck.Run, which writes
 * text and returns a code. The expected line numbers are counted from the texts held by
 * ContentFolder, so adding or removing a line there shifts them.
 */
using Pinband.Content;
using Xunit;

namespace Pinband.Tests.Content;

public class ContentErrorTests
{
    /// <summary>
    /// Loads the folder and hands back only the report. On the way it checks that TryLoad's result
    /// agrees with report.IsValid, so the tests that come through here cover that rule as well.
    /// </summary>
    static ContentReport Check(ContentFolder folder)
    {
        bool ok = GameContent.TryLoad(folder.Dir, out _, out ContentReport report);
        Assert.Equal(report.IsValid, ok);
        return report;
    }

    /// <summary>
    /// The baseline for the other tests. They look for one expected error among those reported, or
    /// for none at all, so a fault already present in the small folder would blur what they prove.
    /// </summary>
    [Fact]
    public void The_small_folder_is_valid_so_each_case_below_plants_exactly_its_fault()
    {
        using var folder = new ContentFolder();
        Assert.Empty(Check(folder).Errors);
    }

    [Fact]
    public void An_unknown_key_in_a_copy_of_the_shipped_content_names_its_file_and_line_and_fails_the_check()
    {
        // Works on a copy because the test writes into a level file, and the shipped content must
        // stay as it is.
        using var folder = ContentFolder.CopyOf(GameContent.DefaultDirectory);
        string path = Path.Combine(folder.Dir, "levels", "level-02.yaml");
        var lines = File.ReadAllLines(path).ToList();
        // The key must start the line, so an indented key of the same name is not matched.
        int at = lines.FindIndex(l => l.StartsWith("BallNumber:", StringComparison.Ordinal));
        lines.Insert(at + 1, "BalNumber: 4");
        File.WriteAllLines(path, lines);

        var output = new StringWriter();
        int code = ContentCheck.Run(folder.Dir, output);

        // The check gives its verdict as a return code and its findings through the writer; broken
        // content does not make it throw.
        Assert.Equal(ContentCheck.Invalid, code);
        Assert.Contains($"levels/level-02.yaml:{at + 2}: BalNumber: unknown key; did you mean BallNumber?", output.ToString());
    }

    [Fact]
    public void A_valid_folder_passes_the_check_with_a_summary()
    {
        using var folder = new ContentFolder();
        var output = new StringWriter();

        Assert.Equal(ContentCheck.Valid, ContentCheck.Run(folder.Dir, output));
        // The counts follow from the small folder: kinds Base and Red, boards Main and Side, level
        // a and one stage. Only the start is compared, so the summary may go on after it.
        Assert.StartsWith("Content is valid: 2 band kinds, 2 boards, 1 levels, 1 stages", output.ToString());
    }

    public static TheoryData<string, string?, string> Faults() => new()
    {
        // A value of the wrong type.
        { "levels/a.yaml", ContentFolder.Level + "\nBallNumber: many", "levels/a.yaml:9: BallNumber: expected an int, got 'many'" },
        // A band kind, board or template that does not exist.
        { "levels/a.yaml", ContentFolder.Level.Replace("BandName: Red", "BandName: Blue"),
            "levels/a.yaml:5: BandName: unknown band kind Blue (known: Base, Red)" },
        { "boards.yaml", ContentFolder.Boards.Replace("BandDefs: [Red]\n  Brick", "BandDefs: [Red, Rde]\n  Brick"),
            "boards.yaml:4: Main.BandDefs[1]: unknown band kind Rde (known: Base, Red)" },
        { "levels/a.yaml", ContentFolder.Level.Replace("ControlPlaceSource: Main", "ControlPlaceSource: Mian"),
            "levels/a.yaml:1: ControlPlaceSource: unknown board Mian (known: Main, Side)" },
        { "boards.yaml", ContentFolder.Boards.Replace("PinSource: Pin", "PinSource: Peg"),
            "boards.yaml:2: Main.PinSource: unknown pin template Peg (known: Pin)" },
        { "levels/a.yaml", ContentFolder.Level.Replace("[Mint]", "[Mint, Slate]"),
            "levels/a.yaml:7: BrickLayerMaterials[1]: unknown brick layer kind Slate (known: Amber, Bomb, Hazard, Mint, Sky, Violet)" },
        { "bands.yaml", ContentFolder.Bands.Replace("Def: Base", "Def: Bsae"),
            "bands.yaml:14: Red.Def: unknown band kind Bsae (known: Base, Red)" },
        { "stages.yaml", ContentFolder.Stages.Replace("[a]", "[a, b]"), "stages.yaml:3: Stages[0].Levels[1]: unknown level b (known: a)" },
        // A level is named, never found by path, even where the path would lead to a level file.
        { "stages.yaml", ContentFolder.Stages.Replace("[a]", "[../levels/a]"), "stages.yaml:3: Stages[0].Levels[0]: unknown level ../levels/a (known: a)" },
        // A level needs both boards, and its band kind must be offered by them.
        { "levels/a.yaml", ContentFolder.Level.Replace("StockPlaceSource: Side\n", ""),
            "levels/a.yaml: StockPlaceSource: a level needs its stock board, which shows the stock of bands" },
        { "boards.yaml", ContentFolder.Boards.Replace("Side:\n  BandDefs: [Red]", "Side:\n  BandDefs: [Base]"),
            "levels/a.yaml:5: BandName: board Side does not offer the band kind Red (it offers: Base)" },
        { "levels/a.yaml", ContentFolder.Level.Replace("ControlPlaceSource: Main", "ControlPlaceSource: ~"),
            "levels/a.yaml:1: ControlPlaceSource: a level needs its control board, on which bands are placed" },
        // A stage without levels.
        { "stages.yaml", "Stages:\n  - Loop: 1\n    Levels: []", "stages.yaml:2: Stages[0].Levels: a stage needs at least one level" },
        { "stages.yaml", "Stages: []", "stages.yaml:1: Stages: the game needs at least one stage" },
        // A pin map smaller than 2 x 2 on a board with pins, and a pin line that does not read.
        { "levels/a.yaml", ContentFolder.Level.Replace("PinMapSize: [3, 3]", "PinMapSize: [1, 6]"),
            "levels/a.yaml:3: PinMapSize: the pin map must be at least 2 x 2 on board Main, which has pins; it is 1 x 6" },
        { "levels/a.yaml", ContentFolder.Level.Replace("Pins: [0 0, 2 2]", "Pins:\n  - 0 0\n  - 1 1 3 0"),
            "levels/a.yaml:6: Pins[1]: the pin line '1 1 3 0' does not read" },
        { "levels/a.yaml", ContentFolder.Level.Replace("Pins: [0 0, 2 2]", "Pins: [0 0, m3 2]"),
            "levels/a.yaml:4: Pins[1]: the pin line 'm3 2' places a pin at (3, 2), outside the 3 x 3 pin map" },
        { "levels/a.yaml", ContentFolder.Level + "\nTutorials:\n  - Type: PlaceBand\n    EndPins: [[2, 2], [1, 1]]",
            "levels/a.yaml:11: Tutorials[0].EndPins[1]: no pin stands in cell (1, 1)" },
        // A brick map with more lines than rows, written as a block, and bricks beyond its width.
        { "levels/a.yaml", ContentFolder.Level.Replace("BrickMap: [o1r1]", "BrickMap: [o1--o1]"),
            "levels/a.yaml:8: BrickMap[0]: the brick line 'o1--o1' has a brick in column 2, beyond the 2 columns of BrickMapSize" },
        { "levels/a.yaml", ContentFolder.Level.Replace("BrickMap: [o1r1]", "BrickMap: |\n  o1o1\n  r1r1"),
            "levels/a.yaml:9: BrickMap: 2 brick lines but BrickMapSize has 1 rows" },
        { "levels/a.yaml", ContentFolder.Level.Replace("BrickLayerMaterials: [Mint]\n", ""),
            "levels/a.yaml:7: BrickLayerMaterials: the level has bricks but no BrickLayerMaterials" },
        // A band kind without a band template of its own or from a parent, and pins on a board that cannot make them.
        { "bands.yaml", ContentFolder.Bands.Replace("  Def: Base\n", ""),
            "bands.yaml:14: Red.Source: the band kind has no band template, so no band of it can be made" },
        { "boards.yaml", ContentFolder.Boards.Replace("  PinSource: Pin\n", ""),
            "levels/a.yaml:1: ControlPlaceSource: board Main has no PinSource, so the 2 pins of the level cannot be placed" },
        // Parents that lead back to the kind itself.
        { "bands.yaml", ContentFolder.Bands.Replace("  Source: Band", "  Def: Red"), "bands.yaml:2: Base.Def: the parents of Base lead back to it" },
        // A flight value that no kind on the way up sets, and one set below 0 with no parent to take it from.
        { "bands.yaml", ContentFolder.Bands.Replace("  BreakingFriction: 6\n", ""),
            "bands.yaml:2: Base.BreakingFriction: is not set on the kind nor on a kind it inherits from (Def)" },
        { "bands.yaml", ContentFolder.Bands.Replace("BreakingFrictionOnBand: 8", "BreakingFrictionOnBand: -1"),
            "bands.yaml:10: Base.BreakingFrictionOnBand: must be 0 or more" },
        // Frictions that would let a throw go on for ever.
        { "bands.yaml", ContentFolder.Bands + "\n  BreakingFriction: 0",
            "bands.yaml:16: Red.BreakingFriction: must be above 0" },
        { "bands.yaml", ContentFolder.Bands.Replace("BreakingFrictionMultiplierInLowSpeed: 2.5", "BreakingFrictionMultiplierInLowSpeed: 0"),
            "bands.yaml:11: Base.BreakingFrictionMultiplierInLowSpeed: must be above 0 while BreakingFrictionMultiplierLowSpeedLimit is" },
        // Broken and missing files.
        { "boards.yaml", ContentFolder.Boards + "\n  BandDefs: [Red", "boards.yaml:10: (syntax)" },
        { "levels/a.yaml", "PinMapSize: [3, 3\nPins: []", "levels/a.yaml:1: (syntax): the text after this line is not valid YAML" },
        { "stages.yaml", null, "stages.yaml: (file): the file is missing" },
        { "bands.yaml", "", "bands.yaml: (file): the file is empty" },
        { "levels/a.yaml", "- just a list", "levels/a.yaml:1: (file): the file must hold a mapping of field names to values" },
        { "levels/a.yaml", ContentFolder.Level + "\n---\nBallNumber: 2", "levels/a.yaml:10: (file): a content file holds one document" },
        // Aliases that stand for more values than any level has: reading them all would never end.
        { "levels/a.yaml", ContentFolder.Level + "\n" + Laughs, "levels/a.yaml:14: (syntax): the aliases of the file stand for more than 100000 values" },
        { "bands.yaml", ContentFolder.Bands + "\nRed:\n  Colour: [0, 1, 0]", "bands.yaml:16: Red: the key is written twice (first on line 13)" },
        { "levels/a.yaml", ContentFolder.Level + "\nBallNumber: 1\nBallNumber: &n 2\nBandNumber: *n",
            "levels/a.yaml:11: (syntax): the alias *n names the value of a key written twice, which is not read" },
        // Empty entries where the game needs a value, and keys that would cut a level or board off from its definitions.
        { "levels/a.yaml", ContentFolder.Level + "\nTutorials: [~]", "levels/a.yaml:9: Tutorials[0]: needs a mapping of KoLevel_Tutorial fields" },
        { "levels/a.yaml", ContentFolder.Level.Replace("[Mint]", ""), "levels/a.yaml:8: BrickLayerMaterials: the level has bricks but no BrickLayerMaterials" },
        { "stages.yaml", "Stages:\n  - ~", "stages.yaml:2: Stages[0]: needs a mapping of AnyGameStage fields" },
        { "stages.yaml", ContentFolder.Stages.Replace("[a]", "[a, ~]"), "stages.yaml:3: Stages[0].Levels[1]: needs the name of a level" },
        { "levels/a.yaml", ContentFolder.Level + "\nDefSet: ~", "levels/a.yaml:9: DefSet: the definitions are the fields written here" },
        { "boards.yaml", ContentFolder.Boards + "\n  Def:", "boards.yaml:9: Side.Def: the definitions are the fields written here" },
        // Sizes the check would pass but the board could never lay out, and a map below one row.
        { "levels/a.yaml", ContentFolder.Level.Replace("PinMapSize: [3, 3]", "PinMapSize: [100000, 100000]"),
            "levels/a.yaml:3: PinMapSize: the map is 100000 x 100000; a map has at most 100 columns and 100 rows" },
        { "levels/a.yaml", ContentFolder.Level.Replace("BrickMapSize: [2, 1]", "BrickMapSize: [2, 2147483647]"),
            "levels/a.yaml:6: BrickMapSize: the map is 2 x 2147483647" },
        { "levels/a.yaml", ContentFolder.Level.Replace("Pins: [0 0, 2 2]", "Pins: [m0 0 1000000000 0.000001]"),
            "levels/a.yaml:4: Pins[0]: the pin line 'm0 0 1000000000 0.000001' brings the level to 2000000000 pins; a level holds at most 2500" },
        { "levels/a.yaml", ContentFolder.Level + "\nBandNumber: 2147483647",
            "levels/a.yaml:9: BandNumber: a level gives at most 100 bands, not 2147483647" },
        { "levels/a.yaml", ContentFolder.Level.Replace("BrickMapSize: [2, 1]", "BrickMapSize: [2, -1]"),
            "levels/a.yaml:8: BrickMap: 1 brick lines but BrickMapSize has 0 rows" },
        { "boards.yaml", ContentFolder.Boards + "\n  BandMeshVertexLimit: 2000000000",
            "boards.yaml:9: Side.BandMeshVertexLimit: must be from 1 to 100000, not 2000000000" },
        // Band meshes that a board's buffers could not hold: one section of a band wound round a pin or the finger,
        // a band round every pin of a level, a band too wide for any buffer, and spacings of no size.
        { "boards.yaml", ContentFolder.Boards.Replace("BandMeshVertexLimit: 10000", "BandMeshVertexLimit: 1000"),
            "boards.yaml:6: Main.BandMeshVertexLimit: holds 1000 vertices, but one section of a band of kind Red (0 wide), 258 rings of 37 vertices, can take up to 9546; raise it" },
        { "levels/a.yaml", ContentFolder.Level.Replace("PinMapSize: [3, 3]", "PinMapSize: [10, 5]").Replace("Pins: [0 0, 2 2]", "Pins: [0 0 x10 1, 0 1 x10 1, 0 2 x10 1, 0 3 x10 1, 0 4 x10 1]"),
            "boards.yaml:6: Main.BandMeshVertexLimit: holds 10000 mesh steps, but a band of kind Red (0 wide) round all 50 pins of a and the finger can take up to 11205; raise it" },
        { "bands.yaml", ContentFolder.Bands + "\n  ControlWidthRange: [2501, 0.1]",
            "boards.yaml:6: Main.BandMeshVertexLimit: holds 10000 vertices, but one section of a band of kind Red (2501 wide), 471475 rings of 37 vertices, can take up to 17444575, more than any board can hold (100000); lay the steps and ring vertices further apart, or narrow the band" },
        { "boards.yaml", ContentFolder.Boards + "\n  BandShapeAngleTreshold: 0",
            "boards.yaml:9: Side.BandShapeAngleTreshold: must be more than 0, not 0: it is the angle between two vertices of a band's ring" },
        { "boards.yaml", ContentFolder.Boards.Replace("BandMeshVertexLimit: 10000", "BandMeshVertexLimit: 10000\n  BandStepOuterTreshold: -0.1"),
            "boards.yaml:7: Main.BandStepOuterTreshold: must be more than 0, not -0.1" },
        { "stages.yaml", "Stages:\n  - Loop: 2000000000\n    Levels: [a, a]",
            "stages.yaml:2: Stages[0].Loop: the stages' levels times their loops come to more than 2147483647 levels" },
    };

    /// <summary>Six levels of nine aliases each, on six lines.</summary>
    const string Laughs = """
        x0: &a0 [x, x, x, x, x, x, x, x, x]
        x1: &a1 [*a0, *a0, *a0, *a0, *a0, *a0, *a0, *a0, *a0]
        x2: &a2 [*a1, *a1, *a1, *a1, *a1, *a1, *a1, *a1, *a1]
        x3: &a3 [*a2, *a2, *a2, *a2, *a2, *a2, *a2, *a2, *a2]
        x4: &a4 [*a3, *a3, *a3, *a3, *a3, *a3, *a3, *a3, *a3]
        x5: &a5 [*a4, *a4, *a4, *a4, *a4, *a4, *a4, *a4, *a4]
        """;

    /// <summary>
    /// A key without a value reads as an empty list, or as a name left out, and is no fault. This
    /// differs from an empty entry inside a list, such as Tutorials: [~], which Faults expects to
    /// be reported. The third row empties the level's own BandName and also the lists and the name
    /// within a tutorial.
    /// </summary>
    [Theory]
    [InlineData("levels/a.yaml", "Pins: [0 0, 2 2]", "Pins:")]
    [InlineData("levels/a.yaml", "BrickMap: [o1r1]", "BrickMap: ~")]
    [InlineData("levels/a.yaml", "BandName: Red", "BandName:\nTutorials:\n  - EndPins:\n    EndPinOffsets: ~\n    BandName:")]
    [InlineData("boards.yaml", "BandDefs: [Red]\n  Brick", "BandDefs:\n  Brick")]
    public void A_key_with_nothing_after_it_is_an_empty_list_and_the_content_loads(string file, string from, string to)
    {
        using var folder = new ContentFolder();
        // Picks the base text that the row's replacement is meant for. Only these two files are
        // told apart, so a row for another file would need its own case here.
        string text = file == "boards.yaml" ? ContentFolder.Boards : ContentFolder.Level;
        // Replace changes nothing when it finds no match, and the untouched folder is valid, so a
        // row whose from text has gone out of date would still pass.
        folder.Write(file, text.Replace(from, to));

        Assert.Empty(Check(folder).Errors);
    }

    [Fact]
    public void A_brick_map_whose_cells_the_board_reads_as_empty_needs_no_layer_kinds()
    {
        using var folder = new ContentFolder();
        // A cell takes two characters, so o0-1 is the two cells o0 and -1, which fill the two
        // columns of BrickMapSize. Neither counts as a brick, so the missing BrickLayerMaterials
        // is accepted. With o1r1 in its place the same omission is a fault, as a row of Faults
        // shows.
        folder.Write("levels/a.yaml", ContentFolder.Level.Replace("BrickLayerMaterials: [Mint]\nBrickMap: [o1r1]", "BrickMap: [o0-1]"));

        Assert.Empty(Check(folder).Errors);
    }

    /// <summary>
    /// Pairs the name of a case in the switch below with the start of the error it must give. Most
    /// of these errors carry no line number, since the fault lies in the file as a whole; the
    /// Latin-1 row has one because the bad byte sits on a certain line.
    /// </summary>
    public static TheoryData<string, string> FilesThatAreNotText() => new()
    {
        { "level folder", "levels/b.yaml: (file): this is a folder, not a file" },
        { "bands folder", "bands.yaml: (file): this is a folder, not a file" },
        { "latin-1", "levels/a.yaml:9: (file): the byte 0xF8 is not UTF-8 text; save the file as UTF-8" },
        { "endless device", "levels/a.yaml: (file): the file is empty, or is a device or a pipe rather than a text file" },
        { "link to a pipe", "levels/a.yaml: (file): the file is empty, or is a device or a pipe rather than a text file" },
        { "pipe", "levels/a.yaml: (file): the file is empty, or is a device or a pipe rather than a text file" },
        { "large file", "levels/a.yaml: (file): the file is larger than 4 MB" },
        { "link to nothing", "levels/a.yaml: (file): the file is a link to a file that does not exist" },
        { "content is a file", ".: (folder): the content folder is a file, not a folder" },
    };

    [Theory]
    [MemberData(nameof(FilesThatAreNotText))]
    public void A_file_that_is_not_a_text_file_is_reported_by_name(string plant, string expected)
    {
        using var folder = new ContentFolder();
        string dir = folder.Dir;
        string level = Path.Combine(folder.Dir, "levels", "a.yaml");
        // There is no default case. A misspelt name plants nothing, the folder stays valid, and
        // the test then fails at the check that TryLoad returns false.
        switch (plant)
        {
            case "level folder":
                // A folder whose name ends like a level file's, placed beside the valid level a.
                Directory.CreateDirectory(Path.Combine(folder.Dir, "levels", "b.yaml"));
                break;
            case "bands folder":
                // The file has to go first, as a folder cannot be created under a name that a file
                // already holds.
                folder.Write("bands.yaml", null);
                Directory.CreateDirectory(Path.Combine(folder.Dir, "bands.yaml"));
                break;
            case "latin-1":
                File.WriteAllBytes(level, System.Text.Encoding.Latin1.GetBytes(ContentFolder.Level + "\nBandName: Rød"));
                break;
            case "endless device":
                File.Delete(level);
                // Reading this device never reaches an end, so a loader that read it through would
                // hang rather than fail.
                File.CreateSymbolicLink(level, "/dev/zero");
                break;
            case "link to a pipe":
                File.Delete(level);
                // Opening a pipe to read normally waits for a writer, and none comes here. The
                // loader has to notice what the file is without waiting on it.
                Fixtures.NamedPipe.Make(Path.Combine(folder.Dir, "pipe"));
                // The pipe stands outside the levels folder and is reached through the link, so
                // looking at the link alone would not reveal it.
                File.CreateSymbolicLink(level, Path.Combine(folder.Dir, "pipe"));
                break;
            case "pipe":
                File.Delete(level);
                Fixtures.NamedPipe.Make(level);
                break;
            case "large file":
                // The added 5 MB are one long YAML comment, so the text would be valid if read;
                // its size is the only fault.
                File.WriteAllText(level, ContentFolder.Level + "\n" + new string('#', 5 * 1024 * 1024));
                break;
            case "link to nothing":
                File.Delete(level);
                // Nothing creates gone.yaml, so the link is listed in the folder but leads
                // nowhere.
                File.CreateSymbolicLink(level, Path.Combine(folder.Dir, "gone.yaml"));
                break;
            case "content is a file":
                // Points the load at a level file instead of the folder that holds it. The error
                // then names the content folder as a dot.
                dir = level;
                break;
        }

        // Calls TryLoad directly, because dir may no longer be the folder's own path, which is the
        // one Check would load.
        Assert.False(GameContent.TryLoad(dir, out _, out ContentReport report));
        Assert.Contains(report.Errors, e => e.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_planted_fault_is_reported_with_file_line_and_field(string file, string? text, string expected)
    {
        using var folder = new ContentFolder();
        // Only this one file changes; the rest of the small folder stays valid around it. A null
        // text removes the file.
        folder.Write(file, text);

        ContentReport report = Check(folder);

        Assert.False(report.IsValid);
        // One matching error is enough, so a fault may bring others with it. Since only the start
        // is compared, a row can leave out the end of a long message.
        Assert.Contains(report.Errors, e => e.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Two signs before the digits must end as an ordinary error on the line, not as an exception
    /// that stops the reading. One row tries a single value and the other a value inside a pair.
    /// </summary>
    [Theory]
    [InlineData("BallNumber: 3", "BallNumber: --1234567890", "levels/a.yaml:9: BallNumber: expected an int, got '--1234567890'")]
    [InlineData("PinMapSize: [3, 3]", "PinMapSize: [+-1234567890, 3]",
        "levels/a.yaml:3: PinMapSize: expected two ints like [6, 8], but '+-1234567890' is not an int")]
    public void A_number_with_two_signs_is_reported_on_its_line_and_the_rest_of_the_level_still_reads(string from, string to, string expected)
    {
        using var folder = new ContentFolder();
        folder.Write("levels/a.yaml", (ContentFolder.Level + "\nBallNumber: 3").Replace(from, to) + "\nBrickScale: big");

        ContentReport report = Check(folder);

        // Compares the whole list, so no third error may appear. In the second row this means that
        // the unread PinMapSize must not also bring complaints about the pins that depend on it.
        Assert.Equal([expected, "levels/a.yaml:10: BrickScale: expected a number, got 'big'"], report.Errors.Select(e => e.ToString()));
    }

    [Fact]
    public void Brick_lines_above_the_rows_are_the_ones_reported_and_only_laid_out_lines_are_measured()
    {
        using var folder = new ContentFolder();
        // One row: the board lays out the last line, so the wide first line is the one without a place.
        folder.Write("levels/a.yaml", ContentFolder.Level.Replace("BrickMap: [o1r1]", "BrickMap: |\n  o1--o1\n  r1r1"));

        ContentReport report = Check(folder);

        Assert.Contains(report.Errors, e => e.ToString().StartsWith("levels/a.yaml:9: BrickMap: 2 brick lines", StringComparison.Ordinal));
        // The line o1--o1 has a brick in column 2, beyond the two columns, and would be reported
        // for that if it were laid out. It has no row, so its width must not be measured.
        Assert.DoesNotContain(report.Errors, e => e.ToString().Contains("BrickMap[0]", StringComparison.Ordinal));
    }

    [Fact]
    public void Faults_in_several_files_are_all_reported_at_once_in_file_and_line_order()
    {
        using var folder = new ContentFolder();
        // Six faults in four files: an unknown key, a second Def for Red, one number where a pair
        // is needed, a fraction for an int, a misspelt board and a stage without levels. Level b
        // is named by no stage, yet its fault must be found too.
        folder.Write("bands.yaml", ContentFolder.Bands + "\n  Colur: [0, 1, 0]\n  Def: Base")
            .Write("levels/a.yaml", ContentFolder.Level.Replace("PinMapSize: [3, 3]", "PinMapSize: 3") + "\nBallNumber: -1.5")
            .Write("levels/b.yaml", ContentFolder.Level.Replace("Side", "Sied"))
            .Write("stages.yaml", "Stages:\n  - Levels: [a]\n  - Levels: []");

        ContentReport report = Check(folder);

        // The order is part of the test: bands, then the levels by name, then stages, and rising
        // lines within a file. The messages are left out, so rewording them does not break it.
        Assert.Equal(new[]
        {
            "bands.yaml:16: Red.Colur",
            "bands.yaml:17: Red.Def",
            "levels/a.yaml:3: PinMapSize",
            "levels/a.yaml:9: BallNumber",
            "levels/b.yaml:2: StockPlaceSource",
            "stages.yaml:3: Stages[1].Levels",
        }, report.Errors.Select(e => $"{e.File}:{e.Line}: {e.Field}"));
    }

    /// <summary>
    /// When a file cannot be parsed, the names it would define are unknown as well. Without
    /// boards.yaml the level's Main and Side could not be found, and reporting them would bury the
    /// real cause.
    /// </summary>
    [Theory]
    [InlineData("boards.yaml", "Main: [")]
    [InlineData("bands.yaml", "Red: {")]
    [InlineData("levels/a.yaml", "Pins: [")]
    public void A_file_that_does_not_parse_is_the_only_fault_not_every_name_that_leads_to_it(string file, string text)
    {
        using var folder = new ContentFolder();
        folder.Write(file, text);

        // Single fails on no error as well as on two, so a follow-on error from another file
        // breaks the test.
        ContentError error = Assert.Single(Check(folder).Errors);
        Assert.Equal(file, error.File);
        Assert.Equal("(syntax)", error.Field);
    }

    [Fact]
    public void Loading_broken_content_raises_one_exception_carrying_every_error()
    {
        using var folder = new ContentFolder();
        folder.Write("levels/a.yaml", ContentFolder.Level + "\nBallNumber: x\nBrickScale: y");

        var e = Assert.Throws<ContentException>(() => GameContent.Load(folder.Dir));

        // The report holds the errors as objects, and the message must name them too, so that
        // someone who sees only the exception's text still learns of both.
        Assert.Equal(2, e.Report.Errors.Count);
        Assert.Contains("levels/a.yaml:9: BallNumber", e.Message);
        Assert.Contains("levels/a.yaml:10: BrickScale", e.Message);
    }

    [Fact]
    public void A_missing_content_folder_fails_the_check()
    {
        var output = new StringWriter();
        // The path is only put together, not created, so the test relies on nothing of that name
        // standing in the temporary folder. A missing folder must give the same code as faulty
        // content, not an exception.
        Assert.Equal(ContentCheck.Invalid, ContentCheck.Run(Path.Combine(Path.GetTempPath(), "pinband-no-such-folder"), output));
        Assert.Contains("the content folder does not exist", output.ToString());
    }
}
