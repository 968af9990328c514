using System.Globalization;
using System.Text;
using Pinband.Platform;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Pinband.Content.Reading;

/// <summary>
/// Opens a content file as the mapping at its top. Whatever is wrong with the file itself (missing, a
/// folder, too large, not UTF-8 text, a syntax fault) is reported with its line where it has one, and
/// the file is then not read; a file never stops the reading of the others.
/// </summary>
internal static class YamlFile
{
    /// <summary>Content files are written by hand; anything larger is not one, and reading it all would only cost memory.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    public static YamlMappingNode? Load(string contentDir, string relative, ContentReport report)
    {
        string path = Path.Combine(contentDir, relative.Replace('/', Path.DirectorySeparatorChar));
        if (Directory.Exists(path))
        {
            report.Add(relative, ContentError.NoLine, "(file)", "this is a folder, not a file");
            return null;
        }
        if (!File.Exists(path))
        {
            report.Add(relative, ContentError.NoLine, "(file)", "the file is missing");
            return null;
        }
        if (!HasText(path, relative, report)) return null;
        byte[]? bytes = ReadBytes(path, relative, report);
        if (bytes == null) return null;
        string? text = Decode(bytes, relative, report);
        return text == null ? null : Parse(text, relative, report);
    }

    /// <summary>
    /// False (with the fault reported) for a file with nothing to read. Pipes and devices show no length
    /// either, and opening a pipe would wait for a writer that never comes, so such a file is not opened.
    /// A link is judged by the file it leads to.
    /// </summary>
    static bool HasText(string path, string relative, ContentReport report)
    {
        try
        {
            FileInfo info = LinkedFile.Resolve(path);
            if (!info.Exists)
            {
                report.Add(relative, ContentError.NoLine, "(file)", "the file is a link to a file that does not exist");
                return false;
            }
            if (info.Length > 0) return true;
            report.Add(relative, ContentError.NoLine, "(file)", "the file is empty, or is a device or a pipe rather than a text file");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Add(relative, ContentError.NoLine, "(file)", "the file cannot be read: " + e.Message);
            return false;
        }
    }

    /// <summary>At most one byte past the limit is read, so that neither a huge file nor an endless device is taken in whole.</summary>
    static byte[]? ReadBytes(string path, string relative, ContentReport report)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while (buffer.Length <= MaxBytes && (read = stream.Read(chunk, 0, chunk.Length)) > 0) buffer.Write(chunk, 0, read);
            if (buffer.Length > MaxBytes)
            {
                report.Add(relative, ContentError.NoLine, "(file)", $"the file is larger than {MaxBytes / (1024 * 1024)} MB; a content file is a short text");
                return null;
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Add(relative, ContentError.NoLine, "(file)", "the file cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The text of the file, which must be UTF-8 (or carry the byte order mark of UTF-16). A byte that
    /// is not UTF-8 is reported on its line: read with replacement characters, it would turn into
    /// names that are silently unknown.
    /// </summary>
    static string? Decode(byte[] bytes, string relative, ContentReport report)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || span.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            try
            {
                return new UnicodeEncoding(bigEndian: span[0] == 0xFE, byteOrderMark: false, throwOnInvalidBytes: true).GetString(bytes, 2, bytes.Length - 2);
            }
            catch (DecoderFallbackException)
            {
                report.Add(relative, ContentError.NoLine, "(file)", "the file is not valid UTF-16 text");
                return null;
            }
        }
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];

        var chars = new char[span.Length];
        var status = System.Text.Unicode.Utf8.ToUtf16(span, chars, out int bytesRead, out int written, replaceInvalidSequences: false);
        if (status == System.Buffers.OperationStatus.Done) return new string(chars, 0, written);
        int line = 1 + span[..bytesRead].Count((byte)'\n');
        report.Add(relative, line, "(file)", string.Create(CultureInfo.InvariantCulture,
            $"the byte 0x{span[bytesRead]:X2} is not UTF-8 text; save the file as UTF-8"));
        return null;
    }

    public static YamlMappingNode? Parse(string text, string relative, ContentReport report)
    {
        if (FindControlCharacter(text, out int controlLine, out char control))
        {
            // The scanner would take some of them for the end of the text and silently drop the rest of the file.
            report.Add(relative, controlLine, "(file)", string.Create(CultureInfo.InvariantCulture,
                $"the file holds the control character U+{(int)control:X4}; a content file is plain text"));
            return null;
        }

        var stream = new YamlStream();
        var parser = new GuardedParser(new Parser(new StringReader(text)),
            (line, field, reason) => report.Add(relative, line, field, reason));
        try
        {
            stream.Load(parser);
        }
        catch (ContentParserFault e)
        {
            report.Add(relative, e.Line, "(syntax)", e.Reason);
            return null;
        }
        catch (YamlException e)
        {
            // The parser's own words name the fault (an unclosed bracket, a bad indent).
            string reason = e.InnerException is YamlException inner ? inner.Message : e.Message;
            int line = e.Start.Line > 0 ? (int)e.Start.Line : parser.LastLine;
            report.Add(relative, line, "(syntax)", reason);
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
            report.Add(relative, ContentError.NoLine, "(file)", "the file is empty");
            return null;
        }
        if (stream.Documents.Count > 1)
            report.Add(relative, AuthoredReader.LineOf(stream.Documents[1].RootNode), "(file)",
                "a content file holds one document; the next one (after '---' or '...') would not be read");
        if (stream.Documents[0].RootNode is not YamlMappingNode root)
        {
            report.Add(relative, AuthoredReader.LineOf(stream.Documents[0].RootNode), "(file)",
                "the file must hold a mapping of field names to values");
            return null;
        }
        return root;
    }

    /// <summary>The first character below U+0020 other than a tab or a line break, with its line.</summary>
    static bool FindControlCharacter(string text, out int line, out char found)
    {
        line = 1;
        found = '\0';
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n' || (c == '\r' && (i + 1 == text.Length || text[i + 1] != '\n'))) line++;
            else if (c < ' ' && c != '\t' && c != '\r')
            {
                found = c;
                return true;
            }
        }
        return false;
    }
}
