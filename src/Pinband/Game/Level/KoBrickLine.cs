using System.Globalization;

namespace Pinband.Game.Level;

/// <summary>
/// Reads the cells of one brick line: a shape letter ("o" square, "r" red square, "b" red bomb, any other
/// character a square) followed by the hit count, or "-", "." or "x" plus one more character for an empty
/// cell. A letter without a count, or a count of 0, is an empty cell one character wide.
/// </summary>
public static class KoBrickLine
{
    /// <summary>
    /// Reads the cell that starts at <paramref name="index"/> and moves past it; true when the cell holds a
    /// brick, with its shape and hit count.
    /// </summary>
    public static bool ReadCell(string line, ref int index, out KoBrick.Shapes shape, out int count)
    {
        shape = KoBrick.Shapes.Square;
        count = 0;
        char c = char.ToLowerInvariant(line[index]);
        if (c is '-' or '.' or 'x')
        {
            index += 2;
            return false;
        }
        shape = c switch
        {
            'r' => KoBrick.Shapes.RedSquare,
            'b' => KoBrick.Shapes.RedBomb,
            _ => KoBrick.Shapes.Square,
        };
        index++;
        int start = index;
        while (index < line.Length && line[index] is >= '0' and <= '9') index++;
        if (index == start) return false;
        return int.TryParse(line.AsSpan(start, index - start), NumberStyles.None, CultureInfo.InvariantCulture, out count) &&
               count != 0;
    }

    /// <summary>The cells of a whole line, at most <paramref name="width"/> of them: (shape, count) or none for an empty cell.</summary>
    public static (KoBrick.Shapes Shape, int Count)?[] Read(string? line, int width)
    {
        var cells = new (KoBrick.Shapes, int)?[Math.Max(width, 0)];
        if (string.IsNullOrEmpty(line)) return cells;
        int index = 0;
        for (int column = 0; column < width && index < line.Length; column++)
            if (ReadCell(line, ref index, out KoBrick.Shapes shape, out int count)) cells[column] = (shape, count);
        return cells;
    }
}
