using System.Collections.Concurrent;
using System.Reflection;

namespace Pinband.Content.Reading;

/// <summary>The fields that content may set on a type: its public instance fields that can be written, as the copy rule sees them.</summary>
internal static class AuthoredFields
{
    static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> byType = new();
    static readonly ConcurrentDictionary<FieldInfo, NullabilityInfo> nullability = new();
    static readonly NullabilityInfoContext nullabilityContext = new();

    public static FieldInfo? Find(Type type, string name) =>
        Of(type).TryGetValue(name, out FieldInfo? f) ? f : null;

    public static IReadOnlyDictionary<string, FieldInfo> Of(Type type) =>
        byType.GetOrAdd(type, static t =>
        {
            var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (FieldInfo f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (!f.IsInitOnly && !f.IsLiteral) fields.TryAdd(f.Name, f);
            return fields;
        });

    /// <summary>Whether the code lets the field, or the entries of a list field, be none.</summary>
    public static NullabilityInfo NullabilityOf(FieldInfo field) =>
        nullability.GetOrAdd(field, static f =>
        {
            lock (nullabilityContext) return nullabilityContext.Create(f);
        });

    /// <summary>The known name nearest to a mistyped one, when it is near enough to be the likely intent.</summary>
    public static string? Nearest(string name, IEnumerable<string> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        int limit = Math.Max(2, name.Length / 3);
        foreach (string k in known)
        {
            // Names that differ this much in length are too far apart; a very long key costs nothing.
            if (Math.Abs(k.Length - name.Length) > limit) continue;
            int d = Distance(name.ToLowerInvariant(), k.ToLowerInvariant());
            if (d < bestDistance)
            {
                best = k;
                bestDistance = d;
            }
        }
        return best != null && bestDistance <= limit ? best : null;
    }

    static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
