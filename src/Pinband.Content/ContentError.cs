using System.Globalization;

namespace Pinband.Content;

/// <summary>
/// One fault in the content files, in a form a level author can act on: the file relative to the content
/// folder (with "/" separators), the line (1 for the first), the field as written in the file (nested
/// fields joined with "." and list entries as "[i]") and the reason.
/// </summary>
public sealed record ContentError(string File, int Line, string Field, string Reason)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{File}:{Line}: {Field}: {Reason}");
}
