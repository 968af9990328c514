using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;
using Pinband.Tests.Fixtures;
using Xunit;

namespace Pinband.Tests.Game.Bands;

/// <summary>
/// On a carpet of overlapping pins a band's runs pass over dozens of them; the board finds them through
/// the pin-map cells along each run. Whatever the slant of a run, it must find every pin under it, in the
/// order of the board's rows, and let go of those it no longer passes.
/// </summary>
public class DenseBoardRunTests
{
    const int Size = 16;

    static (BoardFixture Board, KoBandDefinitions Kind) Carpet()
    {
        var lines = new string[Size];
        for (int r = 0; r < Size; r++) lines[r] = "0 " + r + " x" + Size + " 1";
        BoardFixture board = BoardFixture.Build(Size + "x" + Size, lines);
        // Wider than half the grid step: neighbouring pins overlap, as on the densest boards.
        board.PinTemplate.Radius = 0.6f;
        board.Definitions.BandMeshVertexLimit = 100000;
        KoBandDefinitions kind = board.AddBandKind("red", Colour.Red);
        board.Load();
        return (board, kind);
    }

    /// <summary>The pins under the run from the section's holder to the next, by the rule of a run, in board order.</summary>
    static List<KoBandHolder> PinsUnder(KoPlace place, KoBand band, int index)
    {
        KoBandSection s = band.Sections[index], sj = band.Sections[(index + 1) % band.Sections.Count];
        Vec2 c = s.Holder!.GetCenterForBand(s), cj = sj.Holder!.GetCenterForBand(sj);
        float l = Vec2.Distance(c, cj);
        Vec2 u = (cj - c) / l;
        float width = band.SectionWidthRange.X;
        var under = new List<KoBandHolder>();
        foreach (KoPin pin in place.Pins!)
        {
            if (pin == s.Holder || pin == sj.Holder) continue;
            float rho = pin.Radius + width;
            float t = Vec2.Dot(u, pin.CenterPos - c);
            if (t >= -rho && t <= l + rho && Vec2.Distance(c + t * u, pin.CenterPos) <= rho) under.Add(pin);
        }
        return under;
    }

    [Theory]
    [InlineData(0, 0, 15, 6, 4, 15)]
    [InlineData(0, 15, 15, 0, 15, 15)]
    [InlineData(2, 1, 13, 1, 7, 14)]
    [InlineData(1, 1, 2, 14, 14, 8)]
    public void Every_run_finds_exactly_the_pins_under_it_at_any_slant(int ax, int ay, int bx, int by, int cx, int cy)
    {
        (BoardFixture board, KoBandDefinitions kind) = Carpet();
        KoPlace place = board.Place;
        KoBand band = place.CreateBand(kind, KoBand.Types.Control)!;
        foreach ((int x, int y) in new[] { (ax, ay), (bx, by), (cx, cy) })
            place.AddHolderToBand(band, board.Pin(x, y), 0, 1000000);
        KoBand? refreshed = band;
        Assert.True(place.RefreshBand(ref refreshed, true, false));

        for (int i = 0; i < band.Sections.Count; i++)
        {
            List<KoBandHolder> expected = PinsUnder(place, band, i);
            Assert.NotEmpty(expected);
            Assert.Equal(expected, band.Sections[i].InnerHolders);
        }

        // The second holder moves onto the first one's row: the runs let go of the pins they left.
        Assert.True(place.ChangeHolderToBand(band, board.Pin((ax + cx) / 2, ay), 1));
        refreshed = band;
        Assert.True(place.RefreshBand(ref refreshed, true, false));
        for (int i = 0; i < band.Sections.Count; i++)
            Assert.Equal(PinsUnder(place, band, i), band.Sections[i].InnerHolders);
        foreach (KoPin pin in place.Pins!)
        {
            foreach (KoBandSection s in pin.BandSections!)
                Assert.True(s.Holder == pin || s.InnerHolders.Contains(pin), pin + " keeps a section it left");
        }
    }
}
