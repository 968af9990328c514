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
internal sealed partial class AuthoredReader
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
                Error(keyNode, Join(path, Cut(key)), UnknownKey(key, targets));
                continue;
            }
            if (TryRead(valueNode, info.FieldType, field, out object? value, AuthoredFields.NullabilityOf(info)))
                info.SetValue(target, value);
        }
    }

    static string UnknownKey(string key, object[] targets)
    {
        if (key == "<<") return "merge keys (<<) are not read; write the fields out, or use an alias (*name) for a whole value";
        var known = new List<string>();
        foreach (object t in targets) known.AddRange(AuthoredFields.Of(t.GetType()).Keys);
        string? nearest = AuthoredFields.Nearest(key, known);
        return nearest != null ? $"unknown key; did you mean {nearest}?" : "unknown key";
    }

    public static string Join(string path, string key) => path.Length == 0 ? key : path + "." + key;

    /// <summary>
    /// Reads one value of <paramref name="type"/>; false (with the fault reported) when it does not read.
    /// <paramref name="nullability"/> says whether the code lets the value be none (unknown: it may).
    /// </summary>
    public bool TryRead(YamlNode node, Type type, string field, out object? value, NullabilityInfo? nullability = null)
    {
        value = null;
        if (IsNull(node)) return TryNone(node, type, field, nullability, out value);

        if (type == typeof(string)) return TryText(node, field, out value);
        if (type == typeof(int)) return TryNumber(node, field, "an int", (string t, out object? v) =>
        {
            bool ok = ContentScalars.TryInt(t, out int i);
            v = i;
            return ok;
        }, out value, isInt: true);
        if (type == typeof(float)) return TryNumber(node, field, "a number", (string t, out object? v) =>
        {
            bool ok = ContentScalars.TryFloat(t, out float f);
            v = f;
            return ok;
        }, out value, isInt: false);
        if (type == typeof(bool)) return TryNumber(node, field, "true or false", (string t, out object? v) =>
        {
            bool ok = ContentScalars.TryBool(t, out bool b);
            v = b;
            return ok;
        }, out value);
        if (type.IsEnum) return TryEnum(node, type, field, out value);
        if (VectorForms.Handles(type)) return TryVector(node, type, field, out value);
        if (type.IsArray) return TryList(node, type.GetElementType()!, field, isArray: true, nullability?.ElementType, out value);
        if (IsList(type))
            return TryList(node, type.GetGenericArguments()[0], field, isArray: false,
                nullability?.GenericTypeArguments is [NullabilityInfo entry] ? entry : null, out value);
        if (IsRecord(type)) return TryRecord(node, type, field, out value);
        if (!type.IsValueType) return TryReference(node, type, field, out value);

        Error(node, field, $"a {type.Name} cannot be written in content");
        return false;
    }

    /// <summary>
    /// A key written with nothing after it (or "~"). A list is then empty and a text empty; a name or a
    /// record is none where the code allows none, and otherwise needs a value, as numbers always do:
    /// none there would only fail later, in the middle of a level.
    /// </summary>
    bool TryNone(YamlNode node, Type type, string field, NullabilityInfo? nullability, out object? value)
    {
        value = null;
        if (type == typeof(string)) value = "";
        else if (type.IsArray) value = Array.CreateInstance(type.GetElementType()!, 0);
        else if (IsList(type)) value = Activator.CreateInstance(type);
        else if (type.IsValueType || nullability?.WriteState == NullabilityState.NotNull)
        {
            Error(node, field, $"needs {Describe(type)}");
            return false;
        }
        return true;
    }

    static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>Types read from a nested mapping: [Authored] records and plain structs.</summary>
    static bool IsRecord(Type type) =>
        type.IsDefined(typeof(AuthoredAttribute), inherit: true) ||
        (type.IsValueType && !type.IsPrimitive && !type.IsEnum);

    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s &&
        (s.Value is null or "" or "~" or "null" or "Null" or "NULL");

    string Describe(Type type)
    {
        if (type == typeof(int)) return "an int";
        if (type == typeof(float)) return "a number";
        if (type == typeof(bool)) return "true or false";
        if (VectorForms.Handles(type)) return VectorForms.Expected(type);
        if (type.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(type));
        if (IsRecord(type)) return $"a mapping of {type.Name} fields";
        if (!type.IsValueType) return "the name of a " + catalogue.NounOf(type);
        return "a value";
    }

    /// <summary>A value as an error shows it; a long one is cut, so that one line of the report stays one line.</summary>
    internal static string Shown(YamlNode node) => node switch
    {
        YamlScalarNode s => $"'{Cut(s.Value)}'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "nothing",
    };

    public const int MaxShownLength = 80;

    internal static string Cut(string? text) =>
        text == null ? "" : text.Length <= MaxShownLength ? text : text[..MaxShownLength] + "…";
}
