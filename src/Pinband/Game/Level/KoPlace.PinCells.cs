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
