using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Tests.Game.Bands;

/// <summary>
/// A board with a few pins at given centres and one band kind, for the band operations. The pins keep
/// their radius of 1 unless a test changes it.
/// </summary>
sealed class BandBoard
{
    public readonly Engine Engine = new();
    public readonly KoPlace Place;
    public readonly KoBandDefinitions Kind;
    public readonly List<KoPin> Pins = new();

    public BandBoard(params (float X, float Y)[] pinCentres)
    {
        SceneNode node = Engine.Scene.CreateNode("board");
        Place = node.AddComponent<KoPlace>();
        Place.Def = node.AddComponent<KoPlaceDefinitions>();
        Place.Pins = Pins;
        foreach ((float x, float y) in pinCentres)
        {
            KoPin pin = Engine.Scene.CreateNode("pin", node).AddComponent<KoPin>();
            pin.CenterPos = new Vec2(x, y);
            pin.MapPos = new Vec2(x, y);
            Pins.Add(pin);
        }

        var template = new SceneNode("band");
        var kindNode = new SceneNode("red");
        Kind = kindNode.AddComponent<KoBandDefinitions>();
        Kind.Source = template.AddComponent<KoBand>();
        Place.LoadBands();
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
