using Pinband.Common;
using Pinband.Content.Files;
using Pinband.Content.Reading;
using Pinband.Content.Templates;
using Pinband.Game.Bands;
using Pinband.Game.Level;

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
        content = null;
        if (!Directory.Exists(contentDir))
        {
            report.Add(".", 1, "(folder)", "the content folder does not exist");
            return false;
        }

        ContentTemplates templates = ContentTemplates.Create();
        var catalogue = new ContentCatalogue();
        SetNouns(catalogue);
        templates.AddTo(catalogue);

        Dictionary<string, KoBandDefinitions> kinds = BandKindsFile.Read(contentDir, report, catalogue, templates);
        Dictionary<string, KoPlace> boards = BoardsFile.Read(contentDir, report, catalogue);

        var levels = new Dictionary<string, KoLevel>(StringComparer.Ordinal);
        IReadOnlyList<string> files = ContentFiles.LevelFiles(contentDir);
        if (files.Count == 0) report.Add(ContentFiles.LevelsFolder, 1, "(folder)", "there are no level files");
        foreach (string file in files)
        {
            KoLevel level = LevelFile.Read(contentDir, file, report, catalogue, kinds);
            levels[level.Node.Name] = level;
            catalogue.Add(level.Node.Name, level);
        }

        AnyGameStage[] stages = StagesFile.Read(contentDir, report, catalogue);

        report.Sort();
        if (!report.IsValid) return false;
        content = new GameContent(templates, kinds, boards, levels, stages);
        return true;
    }

    static void SetNouns(ContentCatalogue catalogue)
    {
        catalogue.SetNoun(typeof(KoBandDefinitions), "band kind");
        catalogue.SetNoun(typeof(KoPlace), "board");
        catalogue.SetNoun(typeof(AnyGameLevel), "level");
        catalogue.SetNoun(typeof(KoBrickMaterial), "brick layer kind");
        catalogue.SetNoun(typeof(KoBrick), "brick template");
        catalogue.SetNoun(typeof(KoPin), "pin template");
        catalogue.SetNoun(typeof(Pinband.Platform.Material), "material");
        catalogue.SetNoun(typeof(Pinband.Platform.PhysicsMaterial), "physics material");
    }
}
