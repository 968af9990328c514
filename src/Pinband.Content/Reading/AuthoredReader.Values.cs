/*
 * Turns one YAML node into a boxed value of a field's type, with a method per written form that
 * TryRead picks by that type. Each returns true with the value, or false after reporting the fault
 * at the node's line; the one silent false is a name whose kind of thing is marked unreadable in
 * the catalogue. Lists and records recurse, through TryRead and ReadFields, so a nested fault
 * carries a path such as field[2].Name. A caller uses the value only on true, which is how a
 * faulty field keeps its default.
 */
using System.Collections;
using System.Reflection;
using Pinband.Platform;
using YamlDotNet.RepresentationModel;

namespace Pinband.Content.Reading;

/// <summary>The readers of single values, one per form a field's type is written in.</summary>
internal sealed partial class AuthoredReader
{
    delegate bool ScalarParser(string text, out object? value);

    /// <summary>
    /// Also reads switches: those leave isInt null, so their errors never look for a range reason.
    /// </summary>
    bool TryNumber(YamlNode node, string field, string expected, ScalarParser parse, out object? value, bool? isInt = null)
    {
        value = null;
        if (node is YamlScalarNode s && s.Value != null && parse(s.Value, out value)) return true;
        string? why = isInt is bool i ? ContentScalars.OutOfRange((node as YamlScalarNode)?.Value, i) : null;
        Error(node, field, why == null ? $"expected {expected}, got {Shown(node)}" : $"expected {expected}, got {Shown(node)}, which is {why}");
        return false;
    }

    bool TryText(YamlNode node, string field, out object? value)
    {
        value = null;
        if (node is YamlScalarNode s)
        {
            // Unquoted empty values and "~" were handled before this, so an empty text here was
            // quoted or a block. A plain 12 is kept as the text "12".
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
            // Only a flags type is split at commas. For any other type "A, B" stays one string and
            // matches no name, and a trailing comma in a flag set leaves an empty part that fails
            // too.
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
        if (node is not YamlSequenceNode seq)
        {
            Error(node, field, $"expected {VectorForms.Expected(type)}, got {Shown(node)}");
            return false;
        }
        // Ints stay ints: a float in between would round large map sizes.
        bool isInt = type == typeof(Vec2i);
        // A double holds every int and every float exactly, so one array serves both kinds of
        // vector.
        var numbers = new double[seq.Children.Count];
        for (int i = 0; i < numbers.Length; i++)
        {
            string? t = (seq.Children[i] as YamlScalarNode)?.Value;
            bool ok;
            if (isInt)
            {
                ok = ContentScalars.TryInt(t, out int n);
                numbers[i] = n;
            }
            else
            {
                ok = ContentScalars.TryFloat(t, out float f);
                numbers[i] = f;
            }
            if (ok) continue;
            // An entry without scalar text is described by its form: [1, [2]] reports "entry 1 is
            // a list".
            string why = t == null ? $"entry {i} is {Shown(seq.Children[i])}"
                : $"'{Cut(t)}' is {ContentScalars.OutOfRange(t, isInt) ?? (isInt ? "not an int" : "not a number")}";
            Error(node, field, $"expected {VectorForms.Expected(type)}, but {why}");
            return false;
        }
        // The count of numbers is judged here, after each entry has parsed, since a type may
        // accept more than one length.
        if (VectorForms.TryMake(type, numbers, out value)) return true;
        Error(node, field, $"expected {VectorForms.Expected(type)}, got {(numbers.Length == 1 ? "1 number" : $"{numbers.Length} numbers")}");
        return false;
    }

    bool TryList(YamlNode node, Type element, string field, bool isArray, NullabilityInfo? entry, out object? value)
    {
        value = null;
        var items = new List<object?>();
        // A faulty entry does not stop the loop, so all of them are reported; the list as a whole
        // is then refused, as dropping entries would shift the indexes of the rest.
        bool ok = true;
        if (node is YamlSequenceNode seq)
        {
            for (int i = 0; i < seq.Children.Count; i++)
            {
                // An empty entry in a list of lines is an empty line; in other lists it is none only where the code allows none.
                if (TryRead(seq.Children[i], element, $"{field}[{i}]", out object? item, entry)) items.Add(item);
                else ok = false;
            }
        }
        else if (element == typeof(string) && node is YamlScalarNode block)
        {
            // Any scalar gets here, not just a block, so a single-line text becomes a list of one
            // entry.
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
            // The array, like the list below, is built with the exact element type because
            // reflection refuses to set an object[] on a typed field.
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
        // "a\nb\n" gives two lines and "a\n\n" gives "a" and an empty one. An emptied text returns
        // no lines, where Split would give one empty entry.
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
        // A non-public parameterless constructor will do. Fields the mapping leaves out keep what
        // it set.
        object record = Activator.CreateInstance(type, nonPublic: true)!;
        // ReadFields returns nothing, so success is judged by whether the report grew. One nested
        // fault refuses the whole record, while a name left silently unresolved does not. The key
        // order check must run before the count is compared for its fault to count.
        int before = report.Errors.Count;
        ReadFields(map, field, record);
        if (record is FloatCurve curve) CheckKeyOrder(map, field, curve);
        value = record;
        return report.Errors.Count == before;
    }

    /// <summary>A curve finds its segment by walking the keys in time order; keys out of order give wrong values, not an error.</summary>
    void CheckKeyOrder(YamlMappingNode map, string field, FloatCurve curve)
    {
        for (int i = 1; i < curve.Keys.Length; i++)
        {
            // Equal times pass: 0, 2, 2 is accepted, while 0, 2, 1 is reported at index 2.
            if (curve.Keys[i].Time >= curve.Keys[i - 1].Time) continue;
            // Points at the key's own line where the sequence has that entry, otherwise at the
            // curve's mapping.
            YamlNode at = Files.YamlNodes.ValueOf(map, nameof(FloatCurve.Keys)) is YamlSequenceNode seq && i < seq.Children.Count
                ? seq.Children[i]
                : map;
            Error(at, $"{Join(field, nameof(FloatCurve.Keys))}[{i}]", string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"the key at time {curve.Keys[i].Time} comes after one at {curve.Keys[i - 1].Time}; keys are written in rising time order"));
            // Only the first key out of order is reported.
            return;
        }
    }

    bool TryReference(YamlNode node, Type type, string field, out object? value)
    {
        value = null;
        string noun = catalogue.NounOf(type);
        if (node is YamlScalarNode s && !string.IsNullOrEmpty(s.Value))
        {
            // The field receives the catalogue's own object, not a copy, so fields that give the
            // same name and type share one instance.
            if (catalogue.TryFind(type, s.Value, out value)) return true;
            // Must come before the "unknown" error, which would otherwise repeat one unreadable
            // file's fault at each name that refers to it.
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
}
