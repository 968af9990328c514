using System.Globalization;
using System.Runtime.CompilerServices;
using Pinband.Platform;

namespace Pinband.Common;

/// <summary>
/// Text parsing and formatting: the typed reader that the pin and brick maps hand their tokens to, and
/// short text forms for diagnostics. Numbers are always read in the invariant culture so that a level
/// reads the same whatever the device's language. Nothing here throws on bad input.
/// </summary>
public static partial class Toolkit
{
    public static readonly char SplitCharBegin = '[';
    public static readonly char SplitCharEnd = ']';
    public static readonly char SplitCharSeparator = '|';
    public static readonly char[] SplitChars = { SplitCharBegin, SplitCharEnd, SplitCharSeparator };

    public static readonly char TextAndTildedNumberSplitChar = '~';
    public static readonly char[] TextAndTildedNumberSplitChars = { TextAndTildedNumberSplitChar };

    public static readonly char CommaSplitChar = ',';
    public static readonly char[] CommaSplitChars = { CommaSplitChar, ';' };

    public static readonly char VersionDot = '.';
    public static readonly char[] VersionSplitChars = { VersionDot };

    /// <summary>
    /// Number tokens longer than this are refused outright: no map token comes near it, and a runaway
    /// line must not be scanned digit by digit.
    /// </summary>
    const int MaxNumberTextLength = 256;

    /// <summary>
    /// Reads stringValue as a T into value and returns true; on any failure returns false and leaves
    /// value as it was. Ints and floats follow the invariant culture's plain forms (see
    /// <see cref="IsIntText"/> and <see cref="IsFloatText"/>); other primitives are read by their
    /// invariant parsers, enumerations by name, text as itself, and Vec2, Vec3, Rect and Colour from
    /// comma- or semicolon-separated floats (missing components 0, alpha 1).
    /// </summary>
    public static bool TryParseString<T>(string? stringValue, ref T value)
    {
        if (string.IsNullOrEmpty(stringValue)) return false;
        Type type = typeof(T);

        if (type == typeof(int))
        {
            if (!TryParseInt(stringValue, out int i)) return false;
            value = Unsafe.As<int, T>(ref i);
            return true;
        }
        if (type == typeof(float))
        {
            if (!TryParseFloat(stringValue, out float f)) return false;
            value = Unsafe.As<float, T>(ref f);
            return true;
        }
        if (type == typeof(string))
        {
            value = (T)(object)stringValue;
            return true;
        }
        if (type.IsEnum) return TryParseEnumName(stringValue, ref value);
        if (type == typeof(Vec2) || type == typeof(Vec3) || type == typeof(Rect) || type == typeof(Colour))
            return TryParseFloatStruct(stringValue, ref value);
        if (type.IsPrimitive) return TryParseOtherPrimitive(stringValue, ref value);
        return false;
    }

    /// <summary>
    /// Splits line at the comma separators (',' and ';') when isCommaSeperator, else at '[', ']' and '|';
    /// empty pieces are dropped. When isLengthValue the first piece must be an int of at least 0 and is
    /// skipped. Every other piece is read as a T. None when the line is empty, has no pieces, or any
    /// piece fails to read.
    /// </summary>
    public static T[]? ParseToArray<T>(string? line, bool isLengthValue, bool isCommaSeperator)
    {
        if (string.IsNullOrEmpty(line)) return null;
        string[] pieces = line.Split(isCommaSeperator ? CommaSplitChars : SplitChars, StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length == 0) return null;

        int first = 0;
        if (isLengthValue)
        {
            int length = -1;
            if (!TryParseString(pieces[0], ref length) || length < 0) return null;
            first = 1;
        }

        var values = new T[pieces.Length - first];
        for (int i = first; i < pieces.Length; i++)
        {
            T item = default!;
            if (!TryParseString(pieces[i], ref item)) return null;
            values[i - first] = item;
        }
        return values;
    }

    /// <summary>
    /// x and y in fixed point with the given decimals (0 to 99), in the device's number format, joined
    /// by ",". Diagnostic text only: it is not meant to be read back.
    /// </summary>
    public static string ToString(Vec2 v, int decimals)
    {
        // A negative count would make the runtime's formatter throw from inside a log line.
        string format = "F" + Math.Clamp(decimals, 0, 99).ToString(CultureInfo.InvariantCulture);
        return v.X.ToString(format, CultureInfo.CurrentCulture) + "," + v.Y.ToString(format, CultureInfo.CurrentCulture);
    }

    // ---------------------------------------------------------------- numbers

    static bool TryParseInt(string text, out int result)
    {
        result = 0;
        return IsIntText(text)
            && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out result);
    }

    static bool TryParseFloat(string text, out float result)
    {
        result = 0f;
        // The runtime reads too-large values as infinity; for a level that is a broken number, not a value.
        return IsFloatText(text)
            && float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out result)
            && float.IsFinite(result);
    }

    static bool IsWhite(char c) => c == ' ' || (c >= '\t' && c <= '\r');

    static bool IsDigit(char c) => c >= '0' && c <= '9';

    static int SkipWhite(string text, int i)
    {
        while (i < text.Length && IsWhite(text[i])) i++;
        return i;
    }

    static int SkipSign(string text, int i) => i < text.Length && (text[i] == '+' || text[i] == '-') ? i + 1 : i;

    /// <summary>
    /// Optional white space, an optional sign, one or more digits, optional white space. The runtime's
    /// reader would also take trailing NUL characters; a map token must not.
    /// </summary>
    static bool IsIntText(string text)
    {
        if (text.Length > MaxNumberTextLength) return false;
        int i = SkipSign(text, SkipWhite(text, 0));
        int digitsStart = i;
        while (i < text.Length && IsDigit(text[i])) i++;
        if (i == digitsStart) return false;
        return SkipWhite(text, i) == text.Length;
    }

    /// <summary>
    /// Optional white space, an optional sign, digits with "," group separators after the first digit,
    /// an optional "." and fraction digits (at least one digit in all), an optional exponent, optional
    /// white space. No suffix letters and none of the runtime's "Infinity" or "NaN" words.
    /// </summary>
    static bool IsFloatText(string text)
    {
        if (text.Length > MaxNumberTextLength) return false;
        int i = SkipSign(text, SkipWhite(text, 0));
        int digits = 0;
        if (i < text.Length && IsDigit(text[i]))
        {
            while (i < text.Length && (IsDigit(text[i]) || text[i] == ','))
            {
                if (text[i] != ',') digits++;
                i++;
            }
        }
        if (i < text.Length && text[i] == '.')
        {
            i++;
            while (i < text.Length && IsDigit(text[i])) { digits++; i++; }
        }
        if (digits == 0) return false;
        if (i < text.Length && (text[i] == 'e' || text[i] == 'E'))
        {
            i = SkipSign(text, i + 1);
            int exponentStart = i;
            while (i < text.Length && IsDigit(text[i])) i++;
            if (i == exponentStart) return false;
        }
        return SkipWhite(text, i) == text.Length;
    }

    // ---------------------------------------------------------------- other types

    static bool TryParseEnumName<T>(string text, ref T value)
    {
        // Only names: the runtime would also take a bare number, which names nothing.
        string trimmed = text.Trim();
        if (trimmed.Length == 0 || !(char.IsLetter(trimmed[0]) || trimmed[0] == '_')) return false;
        if (!Enum.TryParse(typeof(T), trimmed, false, out object? parsed) || parsed is not T named) return false;
        value = named;
        return true;
    }

    static bool TryParseFloatStruct<T>(string text, ref T value)
    {
        float[]? n = ParseToArray<float>(text, false, true);
        if (n == null || n.Length == 0) return false;

        object parsed;
        if (typeof(T) == typeof(Vec2)) parsed = new Vec2(At(n, 0), At(n, 1));
        else if (typeof(T) == typeof(Vec3)) parsed = new Vec3(At(n, 0), At(n, 1), At(n, 2));
        else if (typeof(T) == typeof(Rect)) parsed = new Rect(At(n, 0), At(n, 1), At(n, 2), At(n, 3));
        else parsed = new Colour(At(n, 0), At(n, 1), At(n, 2), n.Length >= 4 ? n[3] : 1f);
        value = (T)parsed;
        return true;
    }

    static float At(float[] n, int index) => index < n.Length ? n[index] : 0f;

    /// <summary>
    /// The primitives the game does not read itself. Whole numbers pass the same text check as ints and
    /// doubles the same as floats, so every number type refuses the same malformed, infinite and
    /// overlong texts.
    /// </summary>
    static bool TryParseOtherPrimitive<T>(string text, ref T value)
    {
        CultureInfo invariant = CultureInfo.InvariantCulture;
        TypeCode code = Type.GetTypeCode(typeof(T));
        bool wholeNumber = code is TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16
            or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64;
        if (wholeNumber && !IsIntText(text)) return false;
        if (code == TypeCode.Double && !IsFloatText(text)) return false;

        object? parsed = null;
        switch (code)
        {
            case TypeCode.Boolean: if (bool.TryParse(text, out bool b)) parsed = b; break;
            case TypeCode.Char: if (char.TryParse(text, out char c)) parsed = c; break;
            case TypeCode.SByte: if (sbyte.TryParse(text, NumberStyles.Integer, invariant, out sbyte sb)) parsed = sb; break;
            case TypeCode.Byte: if (byte.TryParse(text, NumberStyles.Integer, invariant, out byte by)) parsed = by; break;
            case TypeCode.Int16: if (short.TryParse(text, NumberStyles.Integer, invariant, out short s)) parsed = s; break;
            case TypeCode.UInt16: if (ushort.TryParse(text, NumberStyles.Integer, invariant, out ushort us)) parsed = us; break;
            case TypeCode.UInt32: if (uint.TryParse(text, NumberStyles.Integer, invariant, out uint ui)) parsed = ui; break;
            case TypeCode.Int64: if (long.TryParse(text, NumberStyles.Integer, invariant, out long l)) parsed = l; break;
            case TypeCode.UInt64: if (ulong.TryParse(text, NumberStyles.Integer, invariant, out ulong ul)) parsed = ul; break;
            case TypeCode.Double:
                if (double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, invariant, out double d)
                    && double.IsFinite(d))
                    parsed = d;
                break;
        }
        if (parsed is not T typed) return false;
        value = typed;
        return true;
    }
}
