/*
 * Checks the text form of pins: KoPinLine.Read alone, then a whole board built from such lines. A
 * line gives a start position and, optionally, a run made of an axis, a count and a step; a mark
 * on a coordinate mirrors the result across the map.
 */
using Pinband.Game.Level;
using Pinband.Platform;
using Pinband.Tests.Fixtures;
using Xunit;

namespace Pinband.Tests.Game.Level;

public class PinLineTests
{
    static readonly Vec2i Map = new(5, 4);

    /// <summary>
    /// In "0 1 3 1.5" the run has 3 pins 1.5 apart, along x when no axis is named. On this map "m"
    /// adds x → 4 − x or y → 3 − y after the pins read so far, and pins landing on their own mirror
    /// image stay doubled. A step of 0 voids the line, but a count of 0 keeps the start pin.
    /// </summary>
    [Theory]
    [InlineData("2 3", "(2,3)")]
    [InlineData("2 3 9", "(2,3)")]
    [InlineData("0 1 3 1.5", "(0,1) (1.5,1) (3,1)")]
    [InlineData("0 0 y3 1", "(0,0) (0,1) (0,2)")]
    [InlineData("m0 0", "(0,0) (4,0)")]
    [InlineData("m1 m0 x2 1", "(1,0) (2,0) (3,0) (2,0) (1,3) (2,3) (3,3) (2,3)")]
    [InlineData("m2 1", "(2,1) (2,1)")]
    [InlineData("1 1 x0 2", "(1,1)")]
    [InlineData("1 1 3 0", "")]
    [InlineData("1 1 z3 1", "")]
    [InlineData("m-1 0", "")]
    [InlineData("  1\t2  ", "(1,2)")]
    [InlineData("1\u00A02\u2003x2 1", "(1,2) (2,2)")]
    [InlineData("3", "")]
    [InlineData("", "")]
    [InlineData("a 1", "")]
    public void Pin_lines_place_runs_and_mirrors_in_order(string line, string expected)
    {
        var pins = new List<Vec2>();
        KoPinLine.Read(line, Map, pins);
        Assert.Equal(expected, string.Join(" ", pins.Select(p => FormattableString.Invariant($"({p.X},{p.Y})"))));
    }

    [Fact]
    public void Board_names_pins_by_position_and_files_doubles_in_the_same_cell()
    {
        var fixture = BoardFixture.Make("5x4", "m2 1", "bad line here x", "0 1 3 1.5");
        KoPlace place = fixture.Place;

        Assert.Equal(new[] { "pin-2-1", "pin-2-1", "pin-0-1", "pin-1.5-1", "pin-3-1" },
            place.Pins!.Select(p => p.Node.Name));
        Assert.Equal(2, place.GetPinsAt(2, 1)!.Count);
        // 1.5 lies in cell 1; its board position is between the grid points of columns 1 and 2.
        KoPin half = Assert.Single(place.GetPinsAt(new Vec2(1.5f, 1f))!);
        Assert.Equal(new Vec2(-0.5f, -0.5f), half.CenterPos);
        Assert.Equal(new Vec3(-0.5f, 0f, -0.5f), half.Node.LocalPosition);
        Assert.Empty(half.BandSections!);
    }
}
