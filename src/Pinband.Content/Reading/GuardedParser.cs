using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Pinband.Content.Reading;

/// <summary>
/// Stands between the YAML parser and the node tree so that no file can hang or crash the reading:
/// values nested deeper than <see cref="MaxDepth"/> (the tree is built by recursion), aliases that would
/// stand for more than <see cref="MaxAliasedValues"/> values (a few lines of nested aliases can stand for
/// billions), and aliases inside their own anchor (a loop) stop the file with a <see cref="ContentParserFault"/>.
/// A key written twice in one mapping is reported with its field and left out with its value, so that
/// the rest of the file is still read and its other faults listed.
/// </summary>
internal sealed class GuardedParser : IParser
{
    public const int MaxDepth = 64;
    public const long MaxAliasedValues = 100_000;

    sealed class Frame
    {
        public required bool IsMapping;
        public required string Path;
        public AnchorName Anchor;
        public bool AtKey = true;
        public string? Key;
        public int Index;
        public long Size;
        public readonly Dictionary<string, int> KeyLines = new(StringComparer.Ordinal);
    }

    readonly IParser inner;
    readonly Action<int, string, string> fault;
    readonly List<Frame> frames = new();
    readonly Dictionary<AnchorName, long> anchorSizes = new();
    readonly HashSet<AnchorName> leftOutAnchors = new();
    long aliased;
    int skipDepth;
    bool skipNext;

    /// <param name="fault">Receives the line, field and reason of each key written twice.</param>
    public GuardedParser(IParser inner, Action<int, string, string> fault)
    {
        this.inner = inner;
        this.fault = fault;
    }

    /// <summary>Where the last event that read ended, for faults that the scanner reports without a place.</summary>
    public int LastLine { get; private set; } = 1;

    public ParsingEvent? Current => inner.Current;

    public bool MoveNext()
    {
        while (inner.MoveNext())
        {
            ParsingEvent e = inner.Current!;
            LastLine = LineOf(e.End);
            if (skipNext || skipDepth > 0)
            {
                Skip(e);
                continue;
            }
            if (Take(e)) return true;
        }
        return false;
    }

    static int LineOf(Mark mark) => (int)Math.Max(1, mark.Line);

    /// <summary>Leaves out the value of a key written twice, however deep it goes.</summary>
    void Skip(ParsingEvent e)
    {
        skipNext = false;
        if (e is NodeEvent { Anchor.IsEmpty: false } anchored) leftOutAnchors.Add(anchored.Anchor);
        if (e is MappingStart or SequenceStart) skipDepth++;
        else if (e is MappingEnd or SequenceEnd) skipDepth--;
        // The key was left out too, so the mapping still waits for a key.
    }

    /// <summary>Follows one event; false when the event is left out.</summary>
    bool Take(ParsingEvent e)
    {
        switch (e)
        {
            case DocumentStart:
                frames.Clear();
                anchorSizes.Clear();
                leftOutAnchors.Clear();
                break;
            case Scalar s:
                if (Top is { IsMapping: true, AtKey: true } map)
                {
                    string key = s.Value;
                    if (map.KeyLines.TryGetValue(key, out int first))
                    {
                        fault(LineOf(s.Start), AuthoredReader.Join(map.Path, key),
                            $"the key is written twice (first on line {first}); only the first is read");
                        skipNext = true;
                        return false;
                    }
                    map.KeyLines[key] = LineOf(s.Start);
                    map.Key = key;
                }
                Add(s.Anchor, 1);
                break;
            case AnchorAlias a:
                if (Top is { IsMapping: true, AtKey: true } aliasKey) aliasKey.Key = "*" + a.Value;
                Add(AnchorName.Empty, Resolve(a));
                break;
            case MappingStart or SequenceStart:
                if (frames.Count >= MaxDepth)
                    throw new ContentParserFault(LineOf(e.Start), $"the values are nested more than {MaxDepth} deep");
                frames.Add(new Frame { IsMapping = e is MappingStart, Path = ChildPath(), Anchor = ((NodeEvent)e).Anchor });
                break;
            case MappingEnd or SequenceEnd:
                Frame done = frames[^1];
                frames.RemoveAt(frames.Count - 1);
                Add(done.Anchor, done.Size + 1);
                break;
        }
        return true;
    }

    Frame? Top => frames.Count > 0 ? frames[^1] : null;

    string ChildPath()
    {
        Frame? top = Top;
        if (top == null) return "";
        if (!top.IsMapping) return $"{top.Path}[{top.Index}]";
        return top.AtKey ? AuthoredReader.Join(top.Path, "(key)") : AuthoredReader.Join(top.Path, top.Key ?? "(key)");
    }

    /// <summary>The number of values an alias stands for; an alias that cannot be resolved, or that runs past the limit, stops the file.</summary>
    long Resolve(AnchorAlias a)
    {
        int line = LineOf(a.Start);
        if (!anchorSizes.TryGetValue(a.Value, out long size))
        {
            if (frames.Exists(f => f.Anchor == a.Value))
                throw new ContentParserFault(line, $"the alias *{a.Value} stands inside its own anchor &{a.Value}, which would never end");
            if (leftOutAnchors.Contains(a.Value))
                throw new ContentParserFault(line, $"the alias *{a.Value} names the value of a key written twice, which is not read");
            throw new ContentParserFault(line, $"the alias *{a.Value} has no anchor &{a.Value} before it");
        }
        aliased += size;
        if (aliased > MaxAliasedValues)
            throw new ContentParserFault(line, $"the aliases of the file stand for more than {MaxAliasedValues} values");
        return size;
    }

    /// <summary>Counts a finished node of <paramref name="size"/> values into its parent and files its anchor.</summary>
    void Add(AnchorName anchor, long size)
    {
        if (!anchor.IsEmpty) anchorSizes[anchor] = size;
        if (Top is Frame top) top.Size = Math.Min(top.Size + size, MaxAliasedValues + 1);
        Completed();
    }

    /// <summary>A key or a value of the innermost collection is complete.</summary>
    void Completed()
    {
        if (Top is not Frame top) return;
        if (top.IsMapping) top.AtKey = !top.AtKey;
        else top.Index++;
    }
}
