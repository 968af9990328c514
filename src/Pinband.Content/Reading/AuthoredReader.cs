using System.Collections;
using System.Reflection;
using Pinband.Platform;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Pinband.Content.Reading;

/// <summary>
/// Reads YAML into the public authored fields of game objects. A mapping key is the name of a field as
/// the code spells it; the value is read by the field's type:
/// <list type="bullet">
/// <item>ints, floats and switches as plain scalars in the invariant culture (<see cref="ContentScalars"/>);</item>
/// <item>texts as scalars; an array or list of texts also as a block scalar, one entry a line, so that maps read as they look;</item>
/// <item>enumerations by the names of their values (flag sets as "AtPins, PickPin");</item>
/// <item><see cref="Vec2"/>, <see cref="Vec2i"/>, <see cref="Vec3"/>, <see cref="Rect"/> and <see cref="Colour"/> as flow
/// sequences of numbers: [1.5, -2], [3, 4], [0, 1, 0], [x, y, width, height], [r, g, b] or [r, g, b, a];</item>
/// <item>arrays and lists as sequences of their elements;</item>
/// <item>[Authored] records and other plain structs as nested mappings;</item>
/// <item>templates, components, nodes and materials as the name of an entry of the <see cref="ContentCatalogue"/>.</item>
/// </list>
/// Every fault is added to the report with the file, the line and the field, and reading goes on with
/// the next key, so a file shows all its faults at once; a field whose value is faulty keeps its default.
/// </summary>
internal sealed class AuthoredReader
{
    readonly ContentReport report;
    readonly ContentCatalogue catalogue;

    public AuthoredReader(string file, ContentReport report, ContentCatalogue catalogue)
    {
        File = file;
        this.report = report;
        this.catalogue = catalogue;
    }

    /// <summary>The file being read, relative to the content folder.</summary>
    public string File { get; }

    public void Error(YamlNode node, string field, string reason) => report.Add(File, LineOf(node), field, reason);

    public static int LineOf(YamlNode node) => (int)Math.Max(1, node.Start.Line);

    /// <summary>
    /// Reads every key of <paramref name="map"/> into the first of <paramref name="targets"/> that has a
    /// field of that name. <paramref name="path"/> prefixes the field names in errors ("" at the top).
    /// </summary>
    public void ReadFields(YamlMappingNode map, string path, params object[] targets)
    {
        foreach (var (keyNode, valueNode) in map.Children)
        {
            string? key = keyNode is YamlScalarNode s ? s.Value : null;
            if (string.IsNullOrEmpty(key))
            {
                Error(keyNode, path.Length > 0 ? path : "(key)", "a key must be a field name");
                continue;
            }
            string field = Join(path, key);
            FieldInfo? info = null;
            object? target = null;
            foreach (object t in targets)
            {
                info = AuthoredFields.Find(t.GetType(), key);
                if (info == null) continue;
                target = t;
                break;
            }
            if (info == null || target == null)
            {
                Error(keyNode, field, UnknownKey(key, targets));
                continue;
            }
            if (TryRead(valueNode, info.FieldType, field, out object? value)) info.SetValue(target, value);
        }
    }

    static string UnknownKey(string key, object[] targets)
    {
        var known = new List<string>();
        foreach (object t in targets) known.AddRange(AuthoredFields.Of(t.GetType()).Keys);
        string? nearest = AuthoredFields.Nearest(key, known);
        return nearest != null ? $"unknown key; did you mean {nearest}?" : "unknown key";
    }

    public static string Join(string path, string key) => path.Length == 0 ? key : path + "." + key;

    /// <summary>Reads one value of <paramref name="type"/>; false (with the fault reported) when it does not read.</summary>
    public bool TryRead(YamlNode node, Type type, string field, out object? value)
    {
        value = null;
        if (IsNull(node))
        {
            if (!type.IsValueType) return true;
            Error(node, field, $"needs {Describe(type)}");
            return false;
        }

        if (type == typeof(string)) return TryText(node, field, out value);
        if (type == typeof(int)) return TryNumber(node, field, "an int", (string t, out object? v) =>
        {
            bool ok = ContentScalars.TryInt(t, out int i);
            v = i;
            return ok;
        }, out value);
        if (type == typeof(float)) return TryNumber(node, field, "a number", (string t, out object? v) =>
        {
            bool ok = ContentScalars.TryFloat(t, out float f);
            v = f;
            return ok;
        }, out value);
        if (type == typeof(bool)) return TryNumber(node, field, "true or false", (string t, out object? v) =>
        {
            bool ok = ContentScalars.TryBool(t, out bool b);
            v = b;
            return ok;
        }, out value);
        if (type.IsEnum) return TryEnum(node, type, field, out value);
        if (VectorForms.Handles(type)) return TryVector(node, type, field, out value);
        if (type.IsArray) return TryList(node, type.GetElementType()!, field, isArray: true, out value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return TryList(node, type.GetGenericArguments()[0], field, isArray: false, out value);
        if (IsRecord(type)) return TryRecord(node, type, field, out value);
        if (!type.IsValueType) return TryReference(node, type, field, out value);

        Error(node, field, $"a {type.Name} cannot be written in content");
        return false;
    }

    delegate bool ScalarParser(string text, out object? value);

    bool TryNumber(YamlNode node, string field, string expected, ScalarParser parse, out object? value)
    {
        value = null;
        if (node is YamlScalarNode s && s.Value != null && parse(s.Value, out value)) return true;
        Error(node, field, $"expected {expected}, got {Shown(node)}");
        return false;
    }

    bool TryText(YamlNode node, string field, out object? value)
    {
        value = null;
        if (node is YamlScalarNode s)
        {
            value = s.Value ?? "";
            return true;
        }
        Error(node, field, $"expected a text, got {Shown(node)}");
        return false;
    }

    bool TryEnum(YamlNode node, Type type, string field, out object? value)
    {
        value = null;
        string[] names = Enum.GetNames(type);
        string? text = (node as YamlScalarNode)?.Value;
        if (text != null)
        {
            bool isFlags = type.IsDefined(typeof(FlagsAttribute), false);
            string[] parts = isFlags ? text.Split(',', StringSplitOptions.TrimEntries) : new[] { text.Trim() };
            // Names only: a number would silently pick whatever value happens to carry it.
            if (Array.TrueForAll(parts, p => Array.IndexOf(names, p) >= 0))
            {
                value = Enum.Parse(type, string.Join(", ", parts));
                return true;
            }
        }
        Error(node, field, $"expected one of {string.Join(", ", names)}, got {Shown(node)}");
        return false;
    }

    bool TryVector(YamlNode node, Type type, string field, out object? value)
    {
        value = null;
        if (node is YamlSequenceNode seq)
        {
            // Ints stay ints: a float in between would round large map sizes.
            var numbers = new double[seq.Children.Count];
            bool ok = true;
            for (int i = 0; i < numbers.Length && ok; i++)
            {
                string? t = (seq.Children[i] as YamlScalarNode)?.Value;
                if (type == typeof(Vec2i))
                {
                    ok = ContentScalars.TryInt(t, out int n);
                    numbers[i] = n;
                }
                else
                {
                    ok = ContentScalars.TryFloat(t, out float f);
                    numbers[i] = f;
                }
            }
            if (ok && VectorForms.TryMake(type, numbers, out value)) return true;
        }
        Error(node, field, $"expected {VectorForms.Expected(type)}, got {Shown(node)}");
        return false;
    }

    bool TryList(YamlNode node, Type element, string field, bool isArray, out object? value)
    {
        value = null;
        var items = new List<object?>();
        bool ok = true;
        if (node is YamlSequenceNode seq)
        {
            for (int i = 0; i < seq.Children.Count; i++)
            {
                // An empty entry in a list of lines is an empty line, not a missing one.
                if (TryRead(seq.Children[i], element, $"{field}[{i}]", out object? item))
                    items.Add(item ?? (element == typeof(string) ? "" : null));
                else ok = false;
            }
        }
        else if (element == typeof(string) && node is YamlScalarNode block)
        {
            items.AddRange(Lines(block.Value ?? ""));
        }
        else
        {
            Error(node, field, $"expected a list, got {Shown(node)}");
            return false;
        }
        if (!ok) return false;

        if (isArray)
        {
            Array array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            value = array;
        }
        else
        {
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            foreach (object? item in items) list.Add(item);
            value = list;
        }
        return true;
    }

    /// <summary>The lines of a block scalar; the line break that ends the block does not make an extra line.</summary>
    public static string[] Lines(string block)
    {
        string text = block.Replace("\r\n", "\n");
        if (text.EndsWith('\n')) text = text[..^1];
        return text.Length == 0 ? Array.Empty<string>() : text.Split('\n');
    }

    bool TryRecord(YamlNode node, Type type, string field, out object? value)
    {
        value = null;
        if (node is not YamlMappingNode map)
        {
            Error(node, field, $"expected a mapping of {type.Name} fields, got {Shown(node)}");
            return false;
        }
        object record = Activator.CreateInstance(type, nonPublic: true)!;
        int before = report.Errors.Count;
        ReadFields(map, field, record);
        value = record;
        return report.Errors.Count == before;
    }

    bool TryReference(YamlNode node, Type type, string field, out object? value)
    {
        value = null;
        string noun = catalogue.NounOf(type);
        if (node is YamlScalarNode s && !string.IsNullOrEmpty(s.Value))
        {
            if (catalogue.TryFind(type, s.Value, out value)) return true;
            if (catalogue.IsUnreadable(type)) return false;
            IReadOnlyList<string> known = catalogue.NamesOf(type);
            Error(node, field, known.Count == 0
                ? $"unknown {noun} {s.Value}; there are none"
                : $"unknown {noun} {s.Value} (known: {string.Join(", ", known)})");
            return false;
        }
        Error(node, field, $"expected the name of a {noun}, got {Shown(node)}");
        return false;
    }

    /// <summary>Types read from a nested mapping: [Authored] records and plain structs.</summary>
    static bool IsRecord(Type type) =>
        type.IsDefined(typeof(AuthoredAttribute), inherit: true) ||
        (type.IsValueType && !type.IsPrimitive && !type.IsEnum);

    static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s &&
        (s.Value is null or "" or "~" or "null" or "Null" or "NULL");

    static string Describe(Type type)
    {
        if (type == typeof(int)) return "an int";
        if (type == typeof(float)) return "a number";
        if (type == typeof(bool)) return "true or false";
        if (VectorForms.Handles(type)) return VectorForms.Expected(type);
        return "a value";
    }

    static string Shown(YamlNode node) => node switch
    {
        YamlScalarNode s => $"'{s.Value}'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "nothing",
    };
}
