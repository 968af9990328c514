using Pinband.Common;
using Pinband.Content.Files;
using Pinband.Content.Reading;
using Pinband.Content.Templates;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using YamlDotNet.RepresentationModel;

namespace Pinband.Content;

/// <summary>
/// The game's content, read from the YAML files of a content folder and built into templates: the band
/// kinds, the board templates with their tuning records, the level templates with their definitions, and
/// the stages in playing order. Content with any fault is not handed out at all: the whole report is.
/// </summary>
public sealed class GameContent
{
    GameContent(ContentTemplates templates, IReadOnlyDictionary<string, KoBandDefinitions> bandKinds,
        IReadOnlyDictionary<string, KoPlace> boards, IReadOnlyDictionary<string, KoLevel> levels, AnyGameStage[] stages)
    {
        Templates = templates;
        BandKinds = bandKinds;
        Boards = boards;
        Levels = levels;
        Stages = stages;
    }

    /// <summary>The content folder beside the executable, where the build copies it.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public ContentTemplates Templates { get; }

    /// <summary>Band kind templates by the names bands.yaml gives them.</summary>
    public IReadOnlyDictionary<string, KoBandDefinitions> BandKinds { get; }

    /// <summary>Board templates (each with its <see cref="KoPlaceDefinitions"/>) by name.</summary>
    public IReadOnlyDictionary<string, KoPlace> Boards { get; }

    /// <summary>Level templates (each with its <see cref="KoLevelDefinitions"/>) by file name.</summary>
    public IReadOnlyDictionary<string, KoLevel> Levels { get; }

    /// <summary>The stages in playing order, for the shell's <see cref="AnyGame.Stages"/>.</summary>
    public AnyGameStage[] Stages { get; }

    /// <summary>Reads and builds the content, or raises a <see cref="ContentException"/> with every fault.</summary>
    public static GameContent Load(string contentDir)
    {
        if (TryLoad(contentDir, out GameContent? content, out ContentReport report)) return content!;
        throw new ContentException(report);
    }

    public static bool TryLoad(string contentDir, out GameContent? content, out ContentReport report)
    {
        report = new ContentReport();
        content = Read(contentDir, report);
        return content != null;
    }

    static GameContent? Read(string contentDir, ContentReport report)
    {
        if (!Directory.Exists(contentDir))
        {
            report.Add(".", ContentError.NoLine, "(folder)", File.Exists(contentDir)
                ? "the content folder is a file, not a folder"
                : "the content folder does not exist");
            return null;
        }

        ContentTemplates templates = ContentTemplates.Create();
        var catalogue = new ContentCatalogue();
        SetNouns(catalogue);
        templates.AddTo(catalogue);

        Dictionary<string, KoBandDefinitions> kinds = Guarded(ContentFiles.Bands, report,
            () => BandKindsFile.Read(contentDir, report, catalogue, templates), new Dictionary<string, KoBandDefinitions>());
        var boardMaps = new Dictionary<string, YamlMappingNode>(StringComparer.Ordinal);
        Dictionary<string, KoPlace> boards = Guarded(ContentFiles.Boards, report,
            () => BoardsFile.Read(contentDir, report, catalogue, boardMaps), new Dictionary<string, KoPlace>());

        var levels = new Dictionary<string, KoLevel>(StringComparer.Ordinal);
        var pinCounts = new Dictionary<KoLevel, int>();
        IReadOnlyList<string> files = Guarded(ContentFiles.LevelsFolder, report, () => ContentFiles.LevelFiles(contentDir), Array.Empty<string>());
        if (files.Count == 0) report.Add(ContentFiles.LevelsFolder, ContentError.NoLine, "(folder)", "there are no level files");
        foreach (string file in files)
        {
            KoLevel? level = Guarded(file, report, () => LevelFile.Read(contentDir, file, report, catalogue, kinds, pinCounts), null);
            if (level == null) continue;
            levels[level.Node.Name] = level;
            catalogue.Add(level.Node.Name, level);
        }

        AnyGameStage[] stages = Guarded(ContentFiles.Stages, report,
            () => StagesFile.Read(contentDir, report, catalogue), Array.Empty<AnyGameStage>());
        Guarded(ContentFiles.Boards, report, () => BandMeshChecks.Run(boards, boardMaps, pinCounts, report), false);

        report.Sort();
        return report.IsValid ? new GameContent(templates, kinds, boards, levels, stages) : null;
    }

    /// <summary>
    /// Reads one file. A fault that the readers did not foresee still ends as a line of the report, so
    /// that neither the check nor the game's start ever stops on a stack trace.
    /// </summary>
    static T Guarded<T>(string file, ContentReport report, Func<T> read, T fallback)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            report.Add(file, ContentError.NoLine, "(file)", $"the file could not be read ({e.GetType().Name}: {e.Message})");
            return fallback;
        }
    }

    static void SetNouns(ContentCatalogue catalogue)
    {
        catalogue.SetNoun(typeof(KoBandDefinitions), "band kind");
        catalogue.SetNoun(typeof(KoPlace), "board");
        catalogue.SetNoun(typeof(AnyGameLevel), "level");
        catalogue.SetNoun(typeof(KoBrickMaterial), "brick layer kind");
        catalogue.SetNoun(typeof(KoBrick), "brick template");
        catalogue.SetNoun(typeof(KoPin), "pin template");
        catalogue.SetNoun(typeof(Pinband.Game.Stocks.KoStock), "stock template");
        catalogue.SetNoun(typeof(Pinband.Platform.Material), "material");
        catalogue.SetNoun(typeof(Pinband.Platform.PhysicsMaterial), "physics material");
    }
}
