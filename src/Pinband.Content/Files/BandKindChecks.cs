using System.Reflection;
using Pinband.Content.Reading;
using Pinband.Game.Bands;
using YamlDotNet.RepresentationModel;

namespace Pinband.Content.Files;

/// <summary>
/// The checks of a band kind that look past single fields. The flight reads every Breaking value of the
/// kind the ball is in (its pull, its friction), and a value left unset (below 0) would throw the ball with
/// nonsense: each one must be set on the kind or on a kind it inherits from.
/// </summary>
internal static class BandKindChecks
{
    static readonly FieldInfo[] breakingFields = typeof(KoBandDefinitions)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(float) && f.Name.StartsWith("Breaking", StringComparison.Ordinal))
        .ToArray();

    public static void CheckBreakingValues(KoBandDefinitions kind, YamlMappingNode map, AuthoredReader reader)
    {
        // A parent that could not be found has been reported; what it would have given is not asked for again.
        if (kind.Def == null && YamlNodes.ValueOf(map, nameof(KoBandDefinitions.Def)) != null) return;
        foreach (FieldInfo field in breakingFields)
        {
            if (IsSet(kind, field)) continue;
            YamlNode at = YamlNodes.ValueOf(map, field.Name) ?? map;
            reader.Error(at, kind.Node.Name + "." + field.Name, YamlNodes.ValueOf(map, field.Name) != null
                ? "must be 0 or more: the ball's flight uses it"
                : "is not set on the kind nor on a kind it inherits from (Def); the ball's flight needs a value of 0 or more");
        }
    }

    /// <summary>Whether the kind or the nearest of its parents that sets the value sets it to 0 or more.</summary>
    static bool IsSet(KoBandDefinitions kind, FieldInfo field)
    {
        var seen = new HashSet<KoBandDefinitions>(ReferenceEqualityComparer.Instance);
        for (KoBandDefinitions? k = kind; k != null && seen.Add(k); k = k.Def)
            if ((float)field.GetValue(k)! >= 0f) return true;
        return false;
    }
}
