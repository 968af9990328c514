using System.Globalization;
using Pinband.Common;
using Pinband.Content.Reading;
using Pinband.Platform;
using YamlDotNet.RepresentationModel;

namespace Pinband.Content.Files;

/// <summary>
/// stages.yaml: the stages in playing order under <c>Stages</c>, each a mapping of its
/// <see cref="AnyGameStage"/> fields: <c>Loop</c> and <c>Levels</c>, the names of level files in order.
/// </summary>
internal static class StagesFile
{
    /// <summary>The top of the file, read by the same rules as every record.</summary>
    [Authored]
    sealed class StageList
    {
        public AnyGameStage[] Stages = Array.Empty<AnyGameStage>();
    }

    public static AnyGameStage[] Read(string contentDir, ContentReport report, ContentCatalogue catalogue)
    {
        YamlMappingNode? root = YamlFile.Load(contentDir, ContentFiles.Stages, report);
        if (root == null) return Array.Empty<AnyGameStage>();

        var list = new StageList();
        int before = report.Errors.Count;
        new AuthoredReader(ContentFiles.Stages, report, catalogue).ReadFields(root, "", list);
        if (report.Errors.Count != before) return list.Stages;

        if (list.Stages.Length == 0)
            report.Add(ContentFiles.Stages, YamlNodes.KeyLine(root, nameof(list.Stages)), nameof(list.Stages),
                "the game needs at least one stage");
        var entries = YamlNodes.ValueOf(root, nameof(list.Stages)) as YamlSequenceNode;
        // The game counts the running level index through every stage's levels times its loops, in an int.
        long playedLevels = 0;
        for (int i = 0; i < list.Stages.Length; i++)
        {
            AnyGameStage stage = list.Stages[i];
            int line = entries != null && i < entries.Children.Count ? AuthoredReader.LineOf(entries.Children[i]) : 1;
            if (stage.LevelNumber == 0)
                report.Add(ContentFiles.Stages, line, $"{nameof(list.Stages)}[{i}].{nameof(AnyGameStage.Levels)}", "a stage needs at least one level");
            playedLevels += (long)stage.LevelNumber * Math.Max(stage.Loop, 1);
            if (playedLevels > int.MaxValue)
            {
                report.Add(ContentFiles.Stages, line, $"{nameof(list.Stages)}[{i}].{nameof(AnyGameStage.Loop)}", string.Create(CultureInfo.InvariantCulture,
                    $"the stages' levels times their loops come to more than {int.MaxValue} levels, more than the game can count"));
                break;
            }
        }
        return list.Stages;
    }
}
