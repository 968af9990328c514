using System.Globalization;

namespace Pinband.Content;

/// <summary>
/// One fault in the content files, in a form a level author can act on: the file relative to the content
/// folder (with "/" separators), the line (1 for the first; <see cref="NoLine"/> for a fault of the file
/// as a whole, such as a missing one), the field as written in the file (nested fields joined with "."
/// and list entries as "[i]") and the reason.
/// </summary>
public sealed record ContentError(string File, int Line, string Field, string Reason)
{
    public const int NoLine = 0;

    /// <summary>FILE:LINE: FIELD: reason, or FILE: FIELD: reason when there is no line to point at.</summary>
    public override string ToString() => Line == NoLine
        ? $"{File}: {Field}: {Reason}"
        : string.Create(CultureInfo.InvariantCulture, $"{File}:{Line}: {Field}: {Reason}");
}
