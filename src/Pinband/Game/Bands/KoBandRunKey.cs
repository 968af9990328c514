using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Game.Bands;

/// <summary>
/// What a section's list of the pins under its run was last worked out from: the run's two holders and
/// ends, the band's width, the board's pins and how often any pin has moved, and the list itself with its
/// length then. While a band is dragged only the runs round the finger change; the others, which on a
/// dense board each pass over dozens of pins, keep their list as it is.
/// </summary>
internal readonly record struct KoBandRunKey(
    KoBandHolder? Holder,
    KoBandHolder? NextHolder,
    Vec2 Start,
    Vec2 End,
    float Width,
    List<KoPin>? Pins,
    int PinCount,
    long PinMoves,
    List<KoBandHolder> Inner,
    int InnerCount);
