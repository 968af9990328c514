using System.Globalization;
using Pinband.Common;
using Pinband.Content.Reading;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;
using YamlDotNet.RepresentationModel;

namespace Pinband.Content.Files;

/// <summary>The checks of a level record that look past single fields, each reported where the author fixes it.</summary>
internal sealed class LevelChecks
{
    /// <summary>
    /// The largest side of a pin or brick map. A board lays out a list per cell and a node per pin, so a
    /// map of millions of cells would not fail in the check but in the middle of the game.
    /// </summary>
    public const int MaxMapSide = 100;

    /// <summary>
    /// The most pins a level may place, a full 50 x 50 grid: a single pin line can ask for billions, and
    /// already a few thousand pins take the board seconds to lay out.
    /// </summary>
    public const int MaxPins = 2_500;

    /// <summary>The most bands a level may give: its stock lays out a holder with a band of its own for each.</summary>
    public const int MaxBands = 100;

    readonly string file;
    readonly YamlMappingNode root;
    readonly KoLevel level;
    readonly KoLevelDefinitions def;
    readonly IReadOnlyDictionary<string, KoBandDefinitions> kinds;
    readonly ContentReport report;
    readonly HashSet<Vec2i> pinCells = new();
    bool hasPins;

    public LevelChecks(string file, YamlMappingNode root, KoLevel level, KoLevelDefinitions def,
        IReadOnlyDictionary<string, KoBandDefinitions> kinds, ContentReport report)
    {
        this.file = file;
        this.root = root;
        this.level = level;
        this.def = def;
        this.kinds = kinds;
        this.report = report;
    }

    /// <summary>The pins the level places, once <see cref="Run"/> has read its pin lines.</summary>
    public int PinCount { get; private set; }

    public void Run()
    {
        CheckBoardsAreNamed();
        CheckPinMap();
        CheckBrickMap();
        CheckBandName(nameof(KoLevel.BandName), level.BandName);
        if (level.BandNumber > MaxBands)
            Error(YamlNodes.KeyLine(root, nameof(level.BandNumber)), nameof(level.BandNumber), string.Create(CultureInfo.InvariantCulture,
                $"a level gives at most {MaxBands} bands, not {level.BandNumber}: its stock lays out a holder and a band for each"));
        for (int i = 0; i < level.Tutorials.Length; i++)
            CheckTutorial(i);
    }

    void Error(int line, string field, string reason) => report.Add(file, line, field, reason);

    /// <summary>A field that did not read has been reported; checks built on it would only repeat that.</summary>
    bool HasFault(string field)
    {
        foreach (ContentError e in report.Errors)
            if (e.File == file && (e.Field == field || e.Field.StartsWith(field + "[", StringComparison.Ordinal))) return true;
        return false;
    }

    void CheckBoardsAreNamed()
    {
        // A name that was written but did not resolve has been reported already (or its file has); a key
        // written with nothing after it names no board at all.
        if (def.ControlPlaceSource == null && !IsNameWritten(nameof(def.ControlPlaceSource)))
            Error(BoardLine(nameof(def.ControlPlaceSource)), nameof(def.ControlPlaceSource), "a level needs its control board, on which bands are placed");
        if (def.StockPlaceSource == null && !IsNameWritten(nameof(def.StockPlaceSource)))
            Error(BoardLine(nameof(def.StockPlaceSource)), nameof(def.StockPlaceSource), "a level needs its stock board, which shows the stock of bands");
    }

    bool IsNameWritten(string key) => YamlNodes.ValueOf(root, key) is YamlNode value && !AuthoredReader.IsNull(value);

    /// <summary>The line of a board's key when it is written, else none: the whole file lacks it.</summary>
    int BoardLine(string key) => YamlNodes.ValueOf(root, key) == null ? ContentError.NoLine : YamlNodes.KeyLine(root, key);

    IEnumerable<KoPlace> Boards()
    {
        if (def.ControlPlaceSource != null) yield return def.ControlPlaceSource;
        if (def.StockPlaceSource != null && def.StockPlaceSource != def.ControlPlaceSource) yield return def.StockPlaceSource;
    }

    /// <summary>False (with the fault reported) when a side of the map is beyond <see cref="MaxMapSide"/>.</summary>
    bool MapSizeFits(string field, Vec2i size)
    {
        if (size.x <= MaxMapSide && size.y <= MaxMapSide) return true;
        Error(YamlNodes.KeyLine(root, field), field, string.Create(CultureInfo.InvariantCulture,
            $"the map is {size.x} x {size.y}; a map has at most {MaxMapSide} columns and {MaxMapSide} rows"));
        return false;
    }

    void CheckPinMap()
    {
        if (HasFault(nameof(level.PinMapSize)) || HasFault(nameof(level.Pins))) return;
        Vec2i size = level.PinMapSize;
        if (!MapSizeFits(nameof(level.PinMapSize), size)) return;
        foreach (KoPlace board in Boards())
        {
            if (board.Def?.PinSource == null || (size.x >= 2 && size.y >= 2)) continue;
            Error(YamlNodes.KeyLine(root, nameof(level.PinMapSize)), nameof(level.PinMapSize),
                $"the pin map must be at least 2 x 2 on board {board.Node.Name}, which has pins; it is {size.x} x {size.y}");
            return;
        }

        var pins = new List<Vec2>();
        for (int i = 0; i < level.Pins.Length; i++)
        {
            int line = YamlNodes.EntryLine(root, nameof(level.Pins), i);
            string field = $"{nameof(level.Pins)}[{i}]";
            int first = pins.Count;
            string shown = AuthoredReader.Cut(level.Pins[i]);
            long asked = PinsAskedBy(level.Pins[i]);
            if (first + asked > MaxPins)
            {
                Error(line, field, string.Create(CultureInfo.InvariantCulture,
                    $"the pin line '{shown}' brings the level to {first + asked} pins; a level holds at most {MaxPins}"));
                break;
            }
            if (!KoPinLine.Read(level.Pins[i], size, pins))
            {
                Error(line, field, $"the pin line '{shown}' does not read; write 'column row' or 'column row count step' " +
                    "(an 'm' before a coordinate mirrors the line, a 'y' before the count runs it along rows)");
                continue;
            }
            // The board would still place such a pin, off the grid and filed under the nearest edge cell.
            for (int j = first; j < pins.Count; j++)
            {
                Vec2 p = pins[j];
                if (p.X >= 0 && p.Y >= 0 && p.X <= size.x - 1 && p.Y <= size.y - 1) continue;
                Error(line, field, string.Create(CultureInfo.InvariantCulture,
                    $"the pin line '{shown}' places a pin at ({p.X}, {p.Y}), outside the {size.x} x {size.y} pin map"));
                break;
            }
        }
        foreach (Vec2 p in pins) pinCells.Add(new Vec2i((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y)));
        hasPins = Boards().Any(b => b.Def?.PinSource != null);
        PinCount = pins.Count;
        CheckPinsHaveSource();
    }

    /// <summary>The control board copies its pin template for every pin; without one the level's pins are never placed.</summary>
    void CheckPinsHaveSource()
    {
        KoPlace? board = def.ControlPlaceSource;
        // A template that is named but not found has been reported where it is named.
        if (PinCount == 0 || board?.Def == null || board.Def.PinSource != null ||
            report.Errors.Any(e => e.File == ContentFiles.Boards && e.Field == board.Node.Name + "." + nameof(KoPlaceDefinitions.PinSource)))
            return;
        Error(YamlNodes.KeyLine(root, nameof(def.ControlPlaceSource)), nameof(def.ControlPlaceSource), string.Create(CultureInfo.InvariantCulture,
            $"board {board.Node.Name} has no PinSource, so the {PinCount} pins of the level cannot be placed"));
    }

    /// <summary>
    /// How many pins a line would place, counted from its tokens before any is made: the count of its
    /// run times its mirror copies. A line that does not read counts as one; it is reported as it reads.
    /// </summary>
    static long PinsAskedBy(string line)
    {
        string[] tokens = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (tokens.Length < 2) return 1;
        int count = 1;
        if (tokens.Length >= 4)
        {
            string countText = tokens[2];
            if (countText.StartsWith(KoLevel.Pins_PosY, StringComparison.Ordinal) ||
                countText.StartsWith(KoLevel.Pins_PosX, StringComparison.Ordinal))
                countText = countText[1..];
            if (!Toolkit.TryParseString(countText, ref count) || count < 1) count = 1;
        }
        int copies = tokens[0].StartsWith(KoLevel.Pins_PosMirroring, StringComparison.Ordinal) ? 2 : 1;
        if (tokens[1].StartsWith(KoLevel.Pins_PosMirroring, StringComparison.Ordinal)) copies *= 2;
        return (long)count * copies;
    }

    void CheckBrickMap()
    {
        if (HasFault(nameof(level.BrickMapSize)) || HasFault(nameof(level.BrickMap))) return;
        if (!MapSizeFits(nameof(level.BrickMapSize), level.BrickMapSize)) return;
        // A map below one row has no rows at all: every line is beyond them.
        int rows = Math.Max(level.BrickMapSize.y, 0);
        // The board lays the last line out as row 0 and works upward, so the lines without a place are the
        // first ones: point at the first of them, and check widths only on the lines that are laid out.
        int firstLaidOut = Math.Max(level.BrickMap.Length - rows, 0);
        if (firstLaidOut > 0)
            Error(YamlNodes.EntryLine(root, nameof(level.BrickMap), 0), nameof(level.BrickMap),
                $"{level.BrickMap.Length} brick lines but BrickMapSize has {rows} rows; only the last {rows} are laid out, the lines above them have no place on the board");

        // A list that was written but did not read has been reported already. A brick is what the board
        // would read as one: a letter with a count of 0 or the second character of an empty cell is none.
        bool hasBricks = Array.Exists(level.BrickMap, static l => FirstBrickBeyond(l, 0) >= 0);
        if (hasBricks && level.BrickLayerMaterials.Length == 0 && !HasFault(nameof(level.BrickLayerMaterials)))
            Error(YamlNodes.KeyLine(root, nameof(level.BrickMap)), nameof(level.BrickLayerMaterials),
                "the level has bricks but no BrickLayerMaterials, so none of them would be laid out");
        int width = level.BrickMapSize.x;
        for (int i = firstLaidOut; i < level.BrickMap.Length; i++)
        {
            int column = FirstBrickBeyond(level.BrickMap[i], width);
            if (column < 0) continue;
            Error(YamlNodes.EntryLine(root, nameof(level.BrickMap), i), $"{nameof(level.BrickMap)}[{i}]",
                $"the brick line '{AuthoredReader.Cut(level.BrickMap[i])}' has a brick in column {column}, beyond the {width} columns of BrickMapSize");
        }
        for (int i = 0; i < level.BrickLayerMaterials.Length; i++)
            if (level.BrickLayerMaterials[i] == null)
                Error(YamlNodes.EntryLine(root, nameof(level.BrickLayerMaterials), i),
                    $"{nameof(level.BrickLayerMaterials)}[{i}]", "every layer needs a kind");
    }

    /// <summary>The column of the first brick that the board would drop for lying past the map's width; -1 when none.</summary>
    static int FirstBrickBeyond(string line, int width)
    {
        int index = 0;
        for (int column = 0; index < line.Length; column++)
            if (KoBrickLine.ReadCell(line, ref index, out _, out _) && column >= width) return column;
        return -1;
    }

    void CheckBandName(string field, string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        int line = YamlNodes.KeyLine(root, field);
        if (!BandNameIsKnown(line, field, name)) return;
        foreach (KoPlace board in Boards())
        {
            // An empty entry offers nothing; a board that offers nothing takes any kind.
            string[] offered = (board.Def?.BandDefs ?? Array.Empty<KoBandDefinitions?>()).OfType<KoBandDefinitions>().Select(k => k.Name).ToArray();
            if (offered.Length == 0 || Array.IndexOf(offered, name) >= 0) continue;
            Error(line, field, $"board {board.Node.Name} does not offer the band kind {name} (it offers: {string.Join(", ", offered)})");
        }
    }

    bool BandNameIsKnown(int line, string field, string name)
    {
        // Without any kinds bands.yaml itself is at fault, and says so.
        if (kinds.Count == 0) return false;
        foreach (KoBandDefinitions kind in kinds.Values)
            if (kind.Name == name) return true;
        Error(line, field, $"unknown band kind {name} (known: {string.Join(", ", kinds.Values.Select(k => k.Name).Order(StringComparer.Ordinal))})");
        return false;
    }

    void CheckTutorial(int index)
    {
        KoLevel_Tutorial step = level.Tutorials[index];
        string field = $"{nameof(level.Tutorials)}[{index}]";
        YamlMappingNode? map = YamlNodes.ValueOf(root, nameof(level.Tutorials)) is YamlSequenceNode seq &&
                               index < seq.Children.Count ? seq.Children[index] as YamlMappingNode : null;
        int Line(string key) => map != null ? YamlNodes.KeyLine(map, key) : YamlNodes.KeyLine(root, nameof(level.Tutorials));

        if (!string.IsNullOrEmpty(step.BandName))
            BandNameIsKnown(Line(nameof(step.BandName)), $"{field}.{nameof(step.BandName)}", step.BandName);
        // The overlay finds the pins of a step by cell; a cell without a pin leaves the step with nothing to show.
        if (!hasPins) return;
        CheckCells(step.StartPins, nameof(step.StartPins));
        CheckCells(step.EndPins, nameof(step.EndPins));

        void CheckCells(Vec2i[] cells, string key)
        {
            for (int i = 0; i < cells.Length; i++)
                if (!pinCells.Contains(cells[i]))
                    Error(Line(key), $"{field}.{key}[{i}]", $"no pin stands in cell ({cells[i].x}, {cells[i].y})");
        }
    }
}
