namespace Pinband.Tests.Content;

/// <summary>
/// A small content folder written to a temporary place: one band kind with its parent (which holds the
/// flight's values every kind needs), a board with pins
/// and bricks, a stock board, one stage and one level. Tests replace single files to plant one fault.
/// </summary>
public sealed class ContentFolder : IDisposable
{
    public const string Bands = """
        Base:
          Source: Band
          BreakingStretchLengthRatio: 1.05
          BreakingStretchForce: 60
          BreakingStretchForceMultiplierAtLaunch: 1.5
          BreakingStretchForceLimit: 400
          BreakingStretchForceLimitInOpposite: 150
          BreakingStretchForceRatioInOpposite: 0.5
          BreakingFriction: 6
          BreakingFrictionOnBand: 8
          BreakingFrictionMultiplierInLowSpeed: 2.5
          BreakingFrictionMultiplierLowSpeedLimit: 1
        Red:
          Def: Base
          Colour: [1, 0, 0]
        """;

    public const string Boards = """
        Main:
          PinSource: Pin
          PinMapArea: [4, 4]
          BandDefs: [Red]
          BrickSourcesByShape: [Square, RedSquare]
          BandMeshVertexLimit: 10000
        Side:
          BandDefs: [Red]
        """;

    public const string Stages = """
        Stages:
          - Loop: 2
            Levels: [a]
        """;

    public const string Level = """
        ControlPlaceSource: Main
        StockPlaceSource: Side
        PinMapSize: [3, 3]
        Pins: [0 0, 2 2]
        BandName: Red
        BrickMapSize: [2, 1]
        BrickLayerMaterials: [Mint]
        BrickMap: [o1r1]
        """;

    public ContentFolder()
    {
        Dir = Path.Combine(Path.GetTempPath(), "pinband-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Dir, "levels"));
        Write("bands.yaml", Bands);
        Write("boards.yaml", Boards);
        Write("stages.yaml", Stages);
        Write("levels/a.yaml", Level);
    }

    public string Dir { get; }

    /// <summary>Writes (or with none, deletes) a file given relative to the folder with "/" separators.</summary>
    public ContentFolder Write(string relative, string? text)
    {
        string path = Path.Combine(Dir, relative.Replace('/', Path.DirectorySeparatorChar));
        if (text == null) File.Delete(path);
        else File.WriteAllText(path, text);
        return this;
    }

    /// <summary>A copy of a whole folder, such as the shipped content.</summary>
    public static ContentFolder CopyOf(string source)
    {
        var folder = new ContentFolder();
        Directory.Delete(folder.Dir, recursive: true);
        foreach (string file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(folder.Dir, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return folder;
    }

    public void Dispose()
    {
        if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true);
    }
}
