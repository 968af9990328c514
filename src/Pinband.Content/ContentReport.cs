namespace Pinband.Content;

/// <summary>Every fault found while reading the content; reading goes on after a fault so that all are listed at once.</summary>
public sealed class ContentReport
{
    readonly List<ContentError> errors = new();

    public IReadOnlyList<ContentError> Errors => errors;

    public bool IsValid => errors.Count == 0;

    public void Add(string file, int line, string field, string reason) =>
        errors.Add(new ContentError(file, line, field, reason));

    public void Add(ContentError error) => errors.Add(error);

    /// <summary>Orders the errors by file, then line, keeping the reading order of errors on the same line.</summary>
    public void Sort()
    {
        var ordered = errors
            .Select((e, i) => (e, i))
            .OrderBy(p => p.e.File, StringComparer.Ordinal)
            .ThenBy(p => p.e.Line)
            .ThenBy(p => p.i)
            .Select(p => p.e)
            .ToList();
        errors.Clear();
        errors.AddRange(ordered);
    }

    /// <summary>One error a line.</summary>
    public void WriteTo(TextWriter output)
    {
        foreach (ContentError e in errors) output.WriteLine(e.ToString());
    }

    public override string ToString()
    {
        var writer = new StringWriter();
        WriteTo(writer);
        return writer.ToString();
    }
}
