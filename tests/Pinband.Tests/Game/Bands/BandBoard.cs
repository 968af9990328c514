using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;
using Pinband.Tests.Fixtures;

namespace Pinband.Tests.Game.Bands;

/// <summary>
/// A laid-out board whose pins are moved to the given centres, with one band kind "red" of zero width
/// and no thinning unless a test sets them. The pins have a radius of 1.
/// </summary>
sealed class BandBoard
{
    public readonly BoardFixture Fixture;
    public readonly KoBandDefinitions Kind;
    public Engine Engine => Fixture.Engine;
    public KoPlace Place => Fixture.Place;
    public List<KoPin> Pins => Place.Pins!;

    public BandBoard(params (float X, float Y)[] pinCentres)
    {
        int n = pinCentres.Length;
        Fixture = BoardFixture.Build(Math.Max(n, 2) + "x2", "0 0 " + Math.Max(n, 1) + " 1");
        Fixture.PinTemplate.Radius = 1f;
        // A tied band winds a whole extra turn around each pin of radius 1, some 90 rings per section.
        Fixture.Definitions.BandMeshVertexLimit = 4000;
        Kind = Fixture.AddBandKind("red", Colour.Red);
        Kind.ControlWidthRange = Vec2.Zero;
        Kind.ControlHeightRange = Vec2.Zero;
        Kind.StretchingLengthRange = Vec2.Zero;
        Fixture.Load();

        if (n == 0) Pins.Clear();
        for (int i = 0; i < n; i++)
        {
            var centre = new Vec2(pinCentres[i].X, pinCentres[i].Y);
            Pins[i].CenterPos = centre;
            Pins[i].MapPos = centre;
        }
    }

    public BandMeshClockwiseSideBurnedStates Burned
    {
        set => Place.Def!.BandMeshClockwiseSideBurned = value;
    }

    /// <summary>A band of the kind around the pins with these indexes, in this order.</summary>
    public KoBand Band(bool isLooped, params int[] pins)
    {
        Kind.IsLooped = isLooped;
        KoBand band = Place.CreateBand(Kind, KoBand.Types.Control)!;
        foreach (int i in pins) Place.AddHolderToBand(band, Pins[i], 0, 1000000);
        return band;
    }

    public bool Refresh(KoBand band, bool isForced = true)
    {
        KoBand? b = band;
        return Place.RefreshBand(ref b, isForced, false);
    }

    public static int[] Sides(KoBand band)
    {
        var sides = new int[band.Sections.Count];
        for (int i = 0; i < sides.Length; i++) sides[i] = band.Sections[i].MeshClockwiseSide;
        return sides;
    }

    public int[] HolderPins(KoBand band)
    {
        var found = new int[band.Sections.Count];
        for (int i = 0; i < found.Length; i++) found[i] = Pins.IndexOf((KoPin)band.Sections[i].Holder!);
        return found;
    }
}
