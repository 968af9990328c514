using Pinband.Content.Reading;
using Pinband.Content.Templates;
using Pinband.Game.Bands;
using Pinband.Platform;
using YamlDotNet.RepresentationModel;

namespace Pinband.Content.Files;

/// <summary>
/// bands.yaml: one band kind per top-level key, the key being the kind's name, its value the kind's fields.
/// A kind names its parent kind in <c>Def</c>; the game fills what the kind leaves unset from the parent
/// when the kind is loaded. Each kind gets materials of its own, copies of the named (or inherited)
/// materials tinted with its colour, so that kinds sharing one material still show their own colours.
/// </summary>
internal static class BandKindsFile
{
    public static Dictionary<string, KoBandDefinitions> Read(string contentDir, ContentReport report,
        ContentCatalogue catalogue, ContentTemplates templates)
    {
        var kinds = new Dictionary<string, KoBandDefinitions>(StringComparer.Ordinal);
        YamlMappingNode? root = YamlFile.Load(contentDir, ContentFiles.Bands, report);
        if (root == null)
        {
            catalogue.SetUnreadable(typeof(KoBandDefinitions));
            return kinds;
        }

        var reader = new AuthoredReader(ContentFiles.Bands, report, catalogue);
        var entries = new List<(KoBandDefinitions Kind, YamlMappingNode Map)>();
        // All kinds are filed before any is read, so that a kind may name a parent written below it.
        foreach (var (name, map) in YamlNodes.NamedEntries(root, reader, "band kind"))
        {
            var kind = new SceneNode(name).AddComponent<KoBandDefinitions>();
            kinds[name] = kind;
            catalogue.Add(name, kind);
            entries.Add((kind, map));
        }

        foreach (var (kind, map) in entries) reader.ReadFields(map, kind.Node.Name, kind);
        foreach (var (kind, map) in entries) BreakParentLoop(kind, map, reader);
        // Each kind takes what it leaves unset from its parents now, as the game would when a board
        // first uses it, so that the checks see the values the game will draw with.
        foreach (var (kind, _) in entries) kind.LoadAllComponents();
        foreach (var (kind, map) in entries) CheckTemplate(kind, map, reader);
        foreach (var (kind, map) in entries) BandKindChecks.CheckBreakingValues(kind, map, reader);
        foreach (var (kind, _) in entries) GiveOwnMaterials(kind, templates);
        return kinds;
    }

    /// <summary>A band is made by copying its kind's template; a kind with none, of its own or from a parent, makes no band.</summary>
    static void CheckTemplate(KoBandDefinitions kind, YamlMappingNode map, AuthoredReader reader)
    {
        // A template or a parent that is named but not found has been reported already.
        if (kind.Source != null || IsWritten(map, nameof(KoBandDefinitions.Source)) || (kind.Def == null && IsWritten(map, nameof(KoBandDefinitions.Def))))
            return;
        reader.Error(map, kind.Node.Name + "." + nameof(KoBandDefinitions.Source),
            "the band kind has no band template, so no band of it can be made: name one with Source, or a parent that has one with Def");
    }

    /// <summary>A kind whose parents lead back to itself would never finish loading; it loses its parent.</summary>
    static void BreakParentLoop(KoBandDefinitions kind, YamlMappingNode map, AuthoredReader reader)
    {
        var seen = new HashSet<KoBandDefinitions>(ReferenceEqualityComparer.Instance) { kind };
        for (KoBandDefinitions? p = kind.Def; p != null; p = p.Def)
        {
            if (p == kind)
            {
                reader.Error(YamlNodes.ValueOf(map, nameof(KoBandDefinitions.Def))!, kind.Node.Name + ".Def",
                    $"the parents of {kind.Node.Name} lead back to it");
                kind.Def = null;
                return;
            }
            // A loop further up is reported at the kind that closes it.
            if (!seen.Add(p)) return;
        }
    }

    static bool IsWritten(YamlMappingNode map, string key) => YamlNodes.ValueOf(map, key) is YamlNode value && !AuthoredReader.IsNull(value);

    static void GiveOwnMaterials(KoBandDefinitions kind, ContentTemplates templates)
    {
        Colour colour = (Owner(kind, static k => k.Colour.a > 0f) ?? kind).Colour;
        string name = kind.Node.Name;
        kind.ControlMaterial = Tinted(Owner(kind, static k => k.ControlMaterial != null)?.ControlMaterial
            ?? templates.Materials[ContentTemplates.BandMaterialName], colour, name + "-control");
        kind.StockMaterial = Tinted(Owner(kind, static k => k.StockMaterial != null)?.StockMaterial
            ?? templates.Materials[ContentTemplates.StockBandMaterialName], colour, name + "-stock");
        kind.CardMaterial = Tinted(Owner(kind, static k => k.CardMaterial != null)?.CardMaterial
            ?? templates.Materials[ContentTemplates.CardMaterialName], colour, name + "-card");
    }

    /// <summary>The kind itself or the nearest parent for which the value is set.</summary>
    static KoBandDefinitions? Owner(KoBandDefinitions kind, Func<KoBandDefinitions, bool> isSet)
    {
        var seen = new HashSet<KoBandDefinitions>(ReferenceEqualityComparer.Instance);
        for (KoBandDefinitions? k = kind; k != null && seen.Add(k); k = k.Def)
            if (isSet(k)) return k;
        return null;
    }

    static Material Tinted(Material source, Colour colour, string name) => new(source) { Name = name, Colour = colour };
}
