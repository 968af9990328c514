using YamlDotNet.Core;

namespace Pinband.Content.Reading;

/// <summary>A file that the guarded parser stops reading: too deep, aliases that expand too far, or an alias with no anchor.</summary>
internal sealed class ContentParserFault : YamlException
{
    public ContentParserFault(int line, string reason)
        : base(reason)
    {
        Line = line;
        Reason = reason;
    }

    public int Line { get; }

    public string Reason { get; }
}
