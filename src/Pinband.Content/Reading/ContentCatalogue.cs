namespace Pinband.Content.Reading;

/// <summary>
/// The named things that content files refer to: templates built in code, band kinds, boards, levels and
/// materials. A field is filled from a name by the first entry of that name whose type fits the field.
/// </summary>
public sealed class ContentCatalogue
{
    readonly Dictionary<string, List<object>> byName = new(StringComparer.Ordinal);
    readonly List<(Type Type, string Noun)> nouns = new();
    readonly List<Type> unreadable = new();

    /// <summary>Files <paramref name="item"/> under <paramref name="name"/>; an earlier entry of the same name and type is replaced.</summary>
    public void Add(string name, object item)
    {
        if (!byName.TryGetValue(name, out List<object>? items)) byName[name] = items = new List<object>();
        items.RemoveAll(i => i.GetType() == item.GetType());
        items.Add(item);
    }

    /// <summary>How errors call a thing of this type ("band kind", "board"); the most derived match wins.</summary>
    public void SetNoun(Type type, string noun) => nouns.Add((type, noun));

    /// <summary>
    /// The file that holds things of this type could not be read. Names of such things are then left
    /// unresolved without a fault of their own: the file's fault is the one to fix.
    /// </summary>
    public void SetUnreadable(Type type) => unreadable.Add(type);

    public bool IsUnreadable(Type type) => unreadable.Exists(t => type.IsAssignableFrom(t));

    public bool TryFind(Type type, string name, out object? item)
    {
        item = null;
        if (!byName.TryGetValue(name, out List<object>? items)) return false;
        foreach (object candidate in items)
        {
            if (!type.IsInstanceOfType(candidate)) continue;
            item = candidate;
            return true;
        }
        return false;
    }

    /// <summary>The names of every entry that fits a field of <paramref name="type"/>, in name order.</summary>
    public IReadOnlyList<string> NamesOf(Type type)
    {
        var names = new List<string>();
        foreach (var (name, items) in byName)
            if (items.Exists(type.IsInstanceOfType)) names.Add(name);
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public string NounOf(Type type)
    {
        string noun = "template";
        Type? best = null;
        foreach (var (t, n) in nouns)
        {
            if (!t.IsAssignableFrom(type) && !type.IsAssignableFrom(t)) continue;
            if (best != null && !best.IsAssignableFrom(t)) continue;
            best = t;
            noun = n;
        }
        return noun;
    }
}
