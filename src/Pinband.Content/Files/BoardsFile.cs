using System.Globalization;
using Pinband.Content.Reading;
using Pinband.Game.Level;
using Pinband.Platform;
using YamlDotNet.RepresentationModel;

namespace Pinband.Content.Files;

/// <summary>
/// boards.yaml: one board template per top-level key, the key being the board's name, its value the
/// fields of its tuning record (<see cref="KoPlaceDefinitions"/>), where templates and band kinds are
/// named. A key that the tuning record does not have may set a field of the board (<see cref="KoPlace"/>)
/// itself, such as its diagnostic switches.
/// </summary>
internal static class BoardsFile
{
    /// <summary>
    /// The largest band mesh buffer a board may ask for. Every board allocates it when it is laid out
    /// (six face indices a vertex), so a huge one fails there, and one of no vertices fails the first band drawn.
    /// </summary>
    public const int MaxBandMeshVertices = 100_000;

    /// <summary>Reads the boards; the mapping of each board's fields is kept in <paramref name="maps"/>, for checks that come later.</summary>
    public static Dictionary<string, KoPlace> Read(string contentDir, ContentReport report, ContentCatalogue catalogue,
        Dictionary<string, YamlMappingNode> maps)
    {
        var boards = new Dictionary<string, KoPlace>(StringComparer.Ordinal);
        YamlMappingNode? root = YamlFile.Load(contentDir, ContentFiles.Boards, report);
        if (root == null)
        {
            catalogue.SetUnreadable(typeof(KoPlace));
            return boards;
        }

        var reader = new AuthoredReader(ContentFiles.Boards, report, catalogue);
        foreach (var (name, map) in YamlNodes.NamedEntries(root, reader, "board"))
        {
            // The board and its tuning record share the template's node; copies of the board take both.
            var node = new SceneNode(name);
            var place = node.AddComponent<KoPlace>();
            var def = node.AddComponent<KoPlaceDefinitions>();
            place.Def = def;
            reader.ReadFields(map, name, def, place);
            YamlNodes.KeepOwnRecord(map, reader, name, nameof(place.Def), ref place.Def, def);
            if (def.BandMeshVertexLimit is < 1 or > MaxBandMeshVertices)
                reader.Error(YamlNodes.ValueOf(map, nameof(def.BandMeshVertexLimit)) ?? map, $"{name}.{nameof(def.BandMeshVertexLimit)}",
                    string.Create(CultureInfo.InvariantCulture, $"must be from 1 to {MaxBandMeshVertices}, not {def.BandMeshVertexLimit}: every board allocates that many vertices for its band meshes"));
            CheckSpacing(reader, map, name, nameof(def.BandStepOuterTreshold), def.BandStepOuterTreshold, "the longest arc between two band mesh steps");
            CheckSpacing(reader, map, name, nameof(def.BandStepAngleTreshold), def.BandStepAngleTreshold, "the widest angle between two band mesh steps");
            CheckSpacing(reader, map, name, nameof(def.BandShapeAngleTreshold), def.BandShapeAngleTreshold, "the angle between two vertices of a band's ring");
            boards[name] = place;
            maps[name] = map;
            catalogue.Add(name, place);
        }
        return boards;
    }

    /// <summary>A spacing of band mesh steps or ring vertices of 0 or below would ask for endlessly many of them.</summary>
    static void CheckSpacing(AuthoredReader reader, YamlMappingNode map, string name, string field, float value, string what)
    {
        if (value > 0f) return;
        reader.Error(YamlNodes.ValueOf(map, field) ?? map, $"{name}.{field}",
            string.Create(CultureInfo.InvariantCulture, $"must be more than 0, not {value}: it is {what}"));
    }
}
