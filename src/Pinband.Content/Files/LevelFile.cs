using Pinband.Content.Reading;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;
using YamlDotNet.RepresentationModel;

namespace Pinband.Content.Files;

/// <summary>
/// levels/NAME.yaml: one level record (<see cref="KoLevel"/> fields) and the two boards it is played on
/// (<c>ControlPlaceSource</c> and <c>StockPlaceSource</c>, fields of its <see cref="KoLevelDefinitions"/>).
/// Beyond the field types, a level is checked for what would make its boards impossible to lay out or
/// plainly not what the author meant: missing boards, a pin map too small for a board with pins, pin
/// lines that do not read, more brick lines than rows, bricks without layer kinds, and band kinds that
/// its boards do not offer.
/// </summary>
internal static class LevelFile
{
    /// <summary>Reads the level; how many pins it places goes into <paramref name="pinCounts"/>, for checks of its boards.</summary>
    public static KoLevel Read(string contentDir, string relative, ContentReport report, ContentCatalogue catalogue,
        IReadOnlyDictionary<string, KoBandDefinitions> kinds, Dictionary<KoLevel, int> pinCounts)
    {
        YamlMappingNode? root = YamlFile.Load(contentDir, relative, report);
        var node = new SceneNode(ContentFiles.LevelName(relative));
        var level = node.AddComponent<KoLevel>();
        var def = node.AddComponent<KoLevelDefinitions>();
        level.DefSet = def;
        // A level whose file does not read still exists by name, so the stages that list it add no faults of their own.
        if (root == null) return level;

        var reader = new AuthoredReader(relative, report, catalogue);
        reader.ReadFields(root, "", level, def);
        YamlNodes.KeepOwnRecord(root, reader, "", nameof(level.DefSet), ref level.DefSet, def);
        var checks = new LevelChecks(relative, root, level, def, kinds, report);
        checks.Run();
        pinCounts[level] = checks.PinCount;
        return level;
    }
}
