using Pinband.Content.Reading;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Pinband.Content.Files;

/// <summary>Finding the node behind a field, so that checks made after reading still point at the right line.</summary>
internal static class YamlNodes
{
    public static YamlNode? ValueOf(YamlMappingNode map, string key)
    {
        foreach (var (k, v) in map.Children)
            if (k is YamlScalarNode s && s.Value == key) return v;
        return null;
    }

    /// <summary>The line of the key, or of the mapping itself when the key is not written.</summary>
    public static int KeyLine(YamlMappingNode map, string key)
    {
        foreach (var (k, _) in map.Children)
            if (k is YamlScalarNode s && s.Value == key) return AuthoredReader.LineOf(k);
        return AuthoredReader.LineOf(map);
    }

    /// <summary>The line of entry <paramref name="index"/> of a list field, written as a sequence or as a block of lines.</summary>
    public static int EntryLine(YamlMappingNode map, string key, int index)
    {
        YamlNode? value = ValueOf(map, key);
        if (value is YamlSequenceNode seq && index >= 0 && index < seq.Children.Count) return AuthoredReader.LineOf(seq.Children[index]);
        // A block of lines starts on the line after its indicator; a quoted or plain text is one line.
        if (value is YamlScalarNode block)
            return block.Style is ScalarStyle.Literal or ScalarStyle.Folded ? AuthoredReader.LineOf(block) + 1 + index : AuthoredReader.LineOf(block);
        return KeyLine(map, key);
    }

    /// <summary>
    /// A level's or a board's definitions are the fields written beside its own; a key that names some
    /// other record in their place (or none) would leave it without them when the game lays it out.
    /// </summary>
    public static void KeepOwnRecord<T>(YamlMappingNode map, AuthoredReader reader, string path, string key, ref T? field, T own)
        where T : class
    {
        if (ReferenceEquals(field, own)) return;
        reader.Error(ValueOf(map, key) ?? map, AuthoredReader.Join(path, key),
            "the definitions are the fields written here; they cannot be named");
        field = own;
    }

    /// <summary>
    /// The entries of a file that names one thing per top-level key (a band kind, a board), each with the
    /// mapping of its fields; an entry without a name or without a mapping is reported and left out.
    /// </summary>
    public static List<(string Name, YamlMappingNode Map)> NamedEntries(YamlMappingNode root, AuthoredReader reader, string noun)
    {
        var entries = new List<(string, YamlMappingNode)>();
        foreach (var (keyNode, valueNode) in root.Children)
        {
            string? name = (keyNode as YamlScalarNode)?.Value;
            if (string.IsNullOrEmpty(name))
                reader.Error(keyNode, $"({noun})", $"a {noun} needs a name");
            else if (valueNode is not YamlMappingNode map)
                reader.Error(valueNode, name, $"expected a mapping of {noun} fields");
            else
                entries.Add((name, map));
        }
        return entries;
    }
}
