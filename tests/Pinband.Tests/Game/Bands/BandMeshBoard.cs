using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Tests.Game.Bands;

/// <summary>
/// A <see cref="BandBoard"/> whose pins have radius 0.4 and whose band kind is 0.2 wide: a band's centre
/// line runs 0.5 from a pin's centre and its outer edge 0.6, so arc steps are 5° apart. Bands run on the
/// board plane (height 0) around every pin, so distances in three dimensions are those on the plane.
/// </summary>
static class BandMeshBoard
{
    public static BandBoard Make(int vertexLimit, params (float, float)[] pins)
    {
        var board = new BandBoard(pins);
        foreach (var pin in board.Pins)
        {
            pin.Radius = 0.4f;
            pin.HeightRange = Vec2.Zero;
        }
        board.Kind.ControlWidthRange = new Vec2(0.2f, 0.2f);
        board.Kind.ControlHeightRange = new Vec2(0.15f, 0.15f);
        board.Kind.StretchingLengthRange = new Vec2(4f, 8f);
        board.Place.Def!.BandMeshVertexLimit = vertexLimit;
        board.Place.LoadBands();
        return board;
    }

    /// <summary>A forced refresh that builds the meshes.</summary>
    public static bool Generate(BandBoard board, KoBand band)
    {
        KoBand? b = band;
        return board.Place.RefreshBand(ref b, true, true);
    }

    /// <summary>A control point holder of that radius at that centre.</summary>
    public static KoBandControlPoint ControlPoint(BandBoard board, Vec2 center, float radius)
    {
        var control = board.Engine.Scene.CreateNode("control").AddComponent<KoBandControlPoint>();
        control.ControlCenter = center;
        control.ControlRadius = radius;
        return control;
    }
}
