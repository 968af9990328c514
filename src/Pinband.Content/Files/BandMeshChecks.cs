using System.Globalization;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using YamlDotNet.RepresentationModel;

namespace Pinband.Content.Files;

/// <summary>
/// Whether each board's band mesh buffers hold the largest band its levels allow: on a control board a
/// band of any kind it may be drawn in, wound as far round each of the level's pins as the game lets a
/// band wind, besides the finger and the ball; on a stock board a stock band once round the largest
/// holder. A board that fails is reported once, at its <c>BandMeshVertexLimit</c>, with its worst band.
/// </summary>
internal static class BandMeshChecks
{
    public static bool Run(IReadOnlyDictionary<string, KoPlace> boards, IReadOnlyDictionary<string, YamlMappingNode> maps,
        IReadOnlyDictionary<KoLevel, int> pinCounts, ContentReport report)
    {
        bool fits = true;
        foreach (var (name, board) in boards)
        {
            KoPlaceDefinitions? def = board.Def;
            if (def == null || !maps.TryGetValue(name, out YamlMappingNode? map) || HasBandFault(report, name)) continue;
            Need worst = default;
            foreach (var (level, pins) in pinCounts)
            {
                KoLevelDefinitions? uses = level.Def;
                if (uses == null) continue;
                if (uses.ControlPlaceSource == board)
                {
                    // The stock board hands out the kinds of the bands drawn on the control board.
                    worst = Worst(worst, ControlNeed(def, def.BandDefs, level, pins));
                    if (uses.StockPlaceSource?.Def != null) worst = Worst(worst, ControlNeed(def, uses.StockPlaceSource.Def.BandDefs, level, pins));
                }
                if (uses.StockPlaceSource == board && def.BandStockSource != null) worst = Worst(worst, StockNeed(def));
            }
            if (worst.Amount <= def.BandMeshVertexLimit) continue;
            fits = false;
            report.Add(ContentFiles.Boards, YamlNodes.KeyLine(map, nameof(def.BandMeshVertexLimit)),
                name + "." + nameof(def.BandMeshVertexLimit), Reason(def, worst));
        }
        return fits;
    }

    /// <summary>The worst band found so far: what it needs, and the words that describe it.</summary>
    readonly record struct Need(double Amount, string What, bool IsSteps);

    static Need Worst(Need a, Need b) => b.Amount > a.Amount ? b : a;

    static bool HasBandFault(ContentReport report, string board)
    {
        foreach (ContentError e in report.Errors)
            if (e.File == ContentFiles.Boards && e.Field.StartsWith(board + ".Band", StringComparison.Ordinal)) return true;
        return false;
    }

    static Need ControlNeed(KoPlaceDefinitions def, KoBandDefinitions?[] kinds, KoLevel level, int pins)
    {
        float pinRadius = def.PinSource != null ? def.PinSource.Radius : 0f;
        if (def.PinSource == null) pins = 0;
        float holderRadius = MathF.Max(KoBandMeshCapacity.HolderRadiusAllowance, def.BallSource != null ? def.BallSource.Radius : 0f);
        Need worst = default;
        foreach (KoBandDefinitions? kind in kinds)
        {
            if (kind == null) continue;
            float width = Widest(kind.ControlWidthRange);
            var (steps, rings) = KoBandMeshCapacity.GetControlBandMost(def, width, pinRadius, pins, holderRadius);
            string band = Text($"a band of kind {kind.Node.Name} ({width} wide)");
            worst = Worst(worst, new Need(steps, Text($"{band} round all {pins} pins of {level.Node.Name} and the finger"), IsSteps: true));
            worst = Worst(worst, Vertices(def, kind.ControlShape, rings, band));
        }
        return worst;
    }

    static Need StockNeed(KoPlaceDefinitions def)
    {
        Need worst = default;
        foreach (KoBandDefinitions? kind in def.BandDefs)
        {
            if (kind == null) continue;
            float width = Widest(kind.StockWidthRange);
            var (steps, rings) = KoBandMeshCapacity.GetStockBandMost(def, width, KoBandMeshCapacity.HolderRadiusAllowance);
            string band = Text($"a stock band of kind {kind.Node.Name} ({width} wide)");
            worst = Worst(worst, new Need(steps, band, IsSteps: true));
            worst = Worst(worst, Vertices(def, kind.StockShape, rings, band));
        }
        return worst;
    }

    static Need Vertices(KoPlaceDefinitions def, KoBand.Shapes shape, double rings, string band)
    {
        double ring = KoBandMeshCapacity.GetRingVertices(shape, def.BandShapeAngleTreshold);
        return new Need(KoBandMeshCapacity.GetSectionVertices(shape, def.BandShapeAngleTreshold, rings),
            Text($"one section of {band}, {Count(rings)} rings of {Count(ring)} vertices,"), IsSteps: false);
    }

    static float Widest(Vec2 range) => MathF.Max(MathF.Abs(range.X), MathF.Abs(range.Y));

    static string Reason(KoPlaceDefinitions def, Need worst)
    {
        string remedy = worst.Amount > BoardsFile.MaxBandMeshVertices
            ? Text($", more than any board can hold ({BoardsFile.MaxBandMeshVertices}); lay the steps and ring vertices further apart, or narrow the band")
            : "; raise it, or lay the steps and ring vertices further apart";
        return Text($"holds {def.BandMeshVertexLimit} {(worst.IsSteps ? "mesh steps" : "vertices")}, but {worst.What} can take up to {Count(worst.Amount)}{remedy} ") +
            Text($"(BandStepOuterTreshold {def.BandStepOuterTreshold}, BandStepAngleTreshold {def.BandStepAngleTreshold}, BandShapeAngleTreshold {def.BandShapeAngleTreshold})");
    }

    static string Count(double n) => double.IsInfinity(n) ? "more than can be counted"
        : n.ToString(n < 1e12 ? "0" : "0.##e0", CultureInfo.InvariantCulture);

    static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
