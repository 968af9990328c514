using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Pinband.Content.Reading;

/// <summary>Opens a content file as the mapping at its top, reporting a missing file or a syntax fault with its line.</summary>
internal static class YamlFile
{
    public static YamlMappingNode? Load(string contentDir, string relative, ContentReport report)
    {
        string path = Path.Combine(contentDir, relative.Replace('/', Path.DirectorySeparatorChar));
        if (!File.Exists(path))
        {
            report.Add(relative, 1, "(file)", "the file is missing");
            return null;
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Add(relative, 1, "(file)", "the file cannot be read: " + e.Message);
            return null;
        }
        return Parse(text, relative, report);
    }

    public static YamlMappingNode? Parse(string text, string relative, ContentReport report)
    {
        var stream = new YamlStream();
        var parser = new TrackingParser(new Parser(new StringReader(text)));
        try
        {
            stream.Load(parser);
        }
        catch (YamlException e)
        {
            // The parser's own words name the fault (an unclosed bracket, a duplicate key, a bad indent).
            string reason = e.InnerException is YamlException inner ? inner.Message : e.Message;
            report.Add(relative, (int)Math.Max(1, e.Start.Line), "(syntax)", reason);
            return null;
        }
        catch (InvalidOperationException)
        {
            // Some malformed input stops the scanner without a position; the fault lies after the last
            // part that did read.
            report.Add(relative, parser.LastLine, "(syntax)", "the text after this line is not valid YAML");
            return null;
        }
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is YamlScalarNode { Value: null or "" })
        {
            report.Add(relative, 1, "(file)", "the file is empty");
            return null;
        }
        if (stream.Documents[0].RootNode is not YamlMappingNode root)
        {
            report.Add(relative, AuthoredReader.LineOf(stream.Documents[0].RootNode), "(file)",
                "the file must hold a mapping of field names to values");
            return null;
        }
        return root;
    }
}
