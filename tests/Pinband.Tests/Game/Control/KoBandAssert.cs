using Pinband.Game.Bands;
using Pinband.Game.Level;
using Xunit;

namespace Pinband.Tests.Game.Control;

static class KoBandAssert
{
    /// <summary>A closed loop round that many pins, each wrapped once.</summary>
    public static void Loop(KoBand band, int pins)
    {
        Assert.True(band.IsLooped);
        Assert.Equal(pins, band.Sections.Count);
        Assert.All(band.Sections, s => Assert.IsType<KoPin>(s.Holder));
        Assert.Equal(pins, band.Sections.Select(s => s.Holder).Distinct().Count());
    }
}
