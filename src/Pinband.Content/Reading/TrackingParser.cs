using YamlDotNet.Core;

namespace Pinband.Content.Reading;

/// <summary>Remembers where the last event that read ended, for faults that the scanner reports without a place.</summary>
internal sealed class TrackingParser : IParser
{
    readonly IParser inner;

    public TrackingParser(IParser inner) => this.inner = inner;

    public int LastLine { get; private set; } = 1;

    public YamlDotNet.Core.Events.ParsingEvent? Current => inner.Current;

    public bool MoveNext()
    {
        bool moved = inner.MoveNext();
        if (moved && inner.Current != null) LastLine = (int)Math.Max(1, inner.Current.End.Line);
        return moved;
    }
}
