using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// The pins filed by the pin-map cell their centre stands in, so that a query along a band's run looks at
/// the few cells the run crosses instead of every pin of the board: on a dense board, walking them all for
/// every run of every refresh was most of a dragging tick. The cells are filed again whenever the pins
/// were laid out anew or one of them moved, and otherwise kept, so a query allocates nothing.
/// </summary>
public partial class KoPlace
{
    List<KoPin>[] pinCells = [];
    List<KoPin>? pinCellsOf;
    int pinCellsCount;
    long pinCellsMoves = -1;
    Vec2i pinCellsSize;
    Vec2 pinCellsOrigin, pinCellsStep;
    float pinCellsRadius;
    int innerRunMark;

    /// <summary>
    /// The cells, clamped into the map, that hold every pin whose centre lies within
    /// <paramref name="margin"/> plus its radius of the box from <paramref name="min"/> to
    /// <paramref name="max"/>; false where the board has no pin map, and then only a walk over
    /// <see cref="Pins"/> finds them.
    /// </summary>
    bool TryGetPinCellsNear(Vec2 min, Vec2 max, float margin, out Vec2i first, out Vec2i last)
    {
        first = last = default;
        if (!FilePinCells()) return false;
        float reach = MathF.Max(margin, 0f) + pinCellsRadius;
        first = CellOf(min - new Vec2(reach));
        last = CellOf(max + new Vec2(reach));
        return true;
    }

    /// <summary>
    /// The columns <paramref name="x0"/> to <paramref name="x1"/>, within <paramref name="firstX"/> to
    /// <paramref name="lastX"/>, of the cells in row <paramref name="y"/> that can hold a pin under the run
    /// from <paramref name="c"/> to <paramref name="cj"/> (direction <paramref name="u"/>); false when none
    /// can. A pin counts as under a run up to its radius and the margin past either end, so the run is
    /// lengthened by that much before it is cut to the row's band, widened the same.
    /// </summary>
    bool PinCellsAlongRun(int y, Vec2 c, Vec2 cj, Vec2 u, float margin, int firstX, int lastX, out int x0, out int x1)
    {
        // A little more than the reach, so that rounding never drops a cell the box walk would have searched.
        float reach = (MathF.Max(margin, 0f) + pinCellsRadius) * 1.01f + 1e-4f;
        Vec2 a = c - u * reach, b = cj + u * reach;
        // A row holds the centres from its line to the next; the edge rows also those off the map.
        float lo = y == 0 ? float.NegativeInfinity : pinCellsOrigin.Y + y * pinCellsStep.Y - reach;
        float hi = y == pinCellsSize.y - 1 ? float.PositiveInfinity : pinCellsOrigin.Y + (y + 1) * pinCellsStep.Y + reach;
        float xa, xb;
        if (a.Y == b.Y)
        {
            x0 = x1 = 0;
            if (a.Y < lo || a.Y > hi) return false;
            xa = a.X;
            xb = b.X;
        }
        else
        {
            float t0 = (lo - a.Y) / (b.Y - a.Y), t1 = (hi - a.Y) / (b.Y - a.Y);
            float tMin = MathF.Max(0f, MathF.Min(t0, t1)), tMax = MathF.Min(1f, MathF.Max(t0, t1));
            x0 = x1 = 0;
            if (tMin > tMax) return false;
            xa = a.X + (b.X - a.X) * tMin;
            xb = a.X + (b.X - a.X) * tMax;
        }
        x0 = Math.Max(firstX, CellOf(new Vec2(MathF.Min(xa, xb) - reach, pinCellsOrigin.Y)).x);
        x1 = Math.Min(lastX, CellOf(new Vec2(MathF.Max(xa, xb) + reach, pinCellsOrigin.Y)).x);
        return x0 <= x1;
    }

    /// <summary>The pins filed in a cell of <see cref="TryGetPinCellsNear"/>'s range.</summary>
    List<KoPin> PinsInCell(int x, int y) => pinCells[x + y * pinCellsSize.x];

    bool FilePinCells()
    {
        List<KoPin>? pins = Pins;
        if (pins == null || Level == null) return false;
        Vec2i size = PinMapSize;
        if (size.x < 2 || size.y < 2) return false;
        long moves = KoPin.Moves;
        if (ReferenceEquals(pins, pinCellsOf) && pins.Count == pinCellsCount && moves == pinCellsMoves && size == pinCellsSize)
            return true;

        Vec2 step = PinMapStep;
        if (!(step.X > 0f && step.Y > 0f)) return false;
        pinCellsStep = step;
        pinCellsOrigin = PinMapOffset0;
        pinCellsSize = size;
        if (pinCells.Length != size.x * size.y)
        {
            pinCells = new List<KoPin>[size.x * size.y];
            for (int i = 0; i < pinCells.Length; i++) pinCells[i] = new List<KoPin>();
        }
        foreach (List<KoPin> cell in pinCells) cell.Clear();
        pinCellsRadius = 0f;
        foreach (KoPin pin in pins)
        {
            if (pin == null) continue;
            Vec2i c = CellOf(pin.CenterPos);
            pinCells[c.x + c.y * size.x].Add(pin);
            pinCellsRadius = MathF.Max(pinCellsRadius, pin.Radius);
        }
        pinCellsOf = pins;
        pinCellsCount = pins.Count;
        pinCellsMoves = moves;
        return true;
    }

    // A point off the map goes to the nearest edge cell, as its pins do.
    Vec2i CellOf(Vec2 p)
    {
        Vec2 m = (p - pinCellsOrigin) / pinCellsStep;
        return new Vec2i(CellIndex(m.X, pinCellsSize.x), CellIndex(m.Y, pinCellsSize.y));
    }

    static int CellIndex(float v, int count) => v >= count - 1 ? count - 1 : v > 0f ? (int)v : 0;
}
