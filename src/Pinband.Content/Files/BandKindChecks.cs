using System.Reflection;
using Pinband.Content.Reading;
using Pinband.Game.Bands;
using YamlDotNet.RepresentationModel;

namespace Pinband.Content.Files;

/// <summary>
/// The checks of a band kind that look past single fields. The flight reads every Breaking value of the
/// kind the ball is in (its pull, its friction), and a value left unset (below 0) would throw the ball with
/// nonsense: each one must be set on the kind or on a kind it inherits from. A flight must also end, so the
/// frictions that bring the ball to rest may not be 0.
/// </summary>
internal static class BandKindChecks
{
    static readonly FieldInfo[] breakingFields = typeof(KoBandDefinitions)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(float) && f.Name.StartsWith("Breaking", StringComparison.Ordinal))
        .ToArray();

    /// <summary>Checks a kind that has been loaded, so that it holds the values it inherits.</summary>
    public static void CheckBreakingValues(KoBandDefinitions kind, YamlMappingNode map, AuthoredReader reader)
    {
        // A parent that could not be found has been reported; what it would have given is not asked for again.
        if (kind.Def == null && YamlNodes.ValueOf(map, nameof(KoBandDefinitions.Def)) != null) return;
        string name = kind.Node.Name;
        bool isComplete = true;
        foreach (FieldInfo field in breakingFields)
        {
            if (Resolve(kind, field) >= 0f) continue;
            isComplete = false;
            YamlNode? written = YamlNodes.ValueOf(map, field.Name);
            reader.Error(written ?? map, name + "." + field.Name, written != null
                ? "must be 0 or more: the ball's flight uses it"
                : "is not set on the kind nor on a kind it inherits from (Def); the ball's flight needs a value of 0 or more");
        }
        if (!isComplete) return;

        foreach (string field in (ReadOnlySpan<string>)[nameof(KoBandDefinitions.BreakingFriction), nameof(KoBandDefinitions.BreakingFrictionOnBand)])
            if (Resolve(kind, field) <= 0f)
                reader.Error(At(map, field), name + "." + field, "must be above 0: without friction a thrown ball need never come to rest");
        if (Resolve(kind, nameof(KoBandDefinitions.BreakingFrictionMultiplierLowSpeedLimit)) > 0f &&
            Resolve(kind, nameof(KoBandDefinitions.BreakingFrictionMultiplierInLowSpeed)) <= 0f)
            reader.Error(At(map, nameof(KoBandDefinitions.BreakingFrictionMultiplierInLowSpeed)),
                name + "." + nameof(KoBandDefinitions.BreakingFrictionMultiplierInLowSpeed),
                "must be above 0 while BreakingFrictionMultiplierLowSpeedLimit is: a ball below that speed would never stop");
    }

    static YamlNode At(YamlMappingNode map, string field) => YamlNodes.ValueOf(map, field) ?? map;

    static float Resolve(KoBandDefinitions kind, string field) => Resolve(kind, typeof(KoBandDefinitions).GetField(field)!);

    /// <summary>The value the kind plays with: the kind has taken what it left unset (below 0) from its parents.</summary>
    static float Resolve(KoBandDefinitions kind, FieldInfo field) => (float)field.GetValue(kind)!;
}
