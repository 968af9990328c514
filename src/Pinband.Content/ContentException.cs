namespace Pinband.Content;

/// <summary>Raised when the game is asked to start on content that has faults; carries all of them.</summary>
public sealed class ContentException : Exception
{
    public ContentException(ContentReport report)
        : base(Describe(report))
    {
        Report = report;
    }

    public ContentReport Report { get; }

    static string Describe(ContentReport report) =>
        report.Errors.Count == 1
            ? "The content has 1 error:" + Environment.NewLine + report
            : $"The content has {report.Errors.Count} errors:" + Environment.NewLine + report;
}
