using Pinband.Game.Level;
using Pinband.Game.Sound;
using Pinband.Platform;
using Pinband.Tests.Fixtures;
using Pinband.Tests.Game.Ball;
using Pinband.Tests.Game.Control;
using Xunit;
using C = Pinband.Game.Control.KoGame.Controls;

namespace Pinband.Tests.Game.Sound;

/// <summary>Where the game sounds its effects: the band drawn, closed and retracted, the bricks hit, the level won and lost.</summary>
public sealed class SoundPlacesTests
{
    static float[] Pitches(string clip) =>
        Audio.RecentRequests.Where(r => r.Kind == AudioRequestKind.Play && r.Clip == clip).Select(r => r.Pitch).ToArray();

    [Fact]
    public void Each_pin_a_band_hooks_sounds_a_note_higher_and_the_band_closing_sounds_once()
    {
        using var flow = new FlowGame(2, GameFlowTests.Triangle);
        Assert.True(flow.TickUntil(C.DrawingBand, 300));
        Assert.True(flow.TickUntil(C.BandPhaseEnabled));

        // The first pin, the two the band sweeps over and the first pin again as the finger comes home, up the scale.
        string hook = KoSounds.ClipName(KoSound.BandHook);
        Assert.Equal([KoSounds.ScalePitch(0), KoSounds.ScalePitch(1), KoSounds.ScalePitch(2), KoSounds.ScalePitch(3)], Pitches(hook));
        Assert.Equal(1, KoSounds.TimesPlayed(KoSound.BandClose));
        Assert.Equal(0, KoSounds.TimesPlayed(KoSound.BandRetract));
    }

    [Fact]
    public void A_band_let_go_away_from_its_first_pin_sounds_its_retract_once()
    {
        using var flow = new FlowGame(2, "wait 1.2\ndown pin 0 0\nmove pin 2 0 in 0.3\nmove pin 1 1 in 0.2\nup pin 1 1\n");
        Assert.True(flow.TickUntil(C.DrawingRetracted, 300));
        Assert.True(flow.TickUntil(C.BandPhaseEnabled));
        Assert.Equal(1, KoSounds.TimesPlayed(KoSound.BandRetract));
        Assert.Equal(0, KoSounds.TimesPlayed(KoSound.BandClose));
    }

    [Theory]
    // Nine hits share the fixture's few layers: the bottom one takes more than one.
    [InlineData("o9", KoSound.BrickHit)]
    [InlineData("o1", KoSound.LayerKnockedOut)]
    [InlineData("r1", KoSound.RedBrick)]
    public void A_brick_hit_sounds_by_what_it_does(string brick, KoSound heard)
    {
        var board = new BallBoard(BoardFixture.Build("2x2").WithBricks("1x1", brick));
        board.Fly(new Vec2(0f, -2f));
        Audio.Reset();
        board.Place.HitBrick(board.Place.Bricks![0], null);
        Assert.Equal(1, KoSounds.TimesPlayed(heard));
        Assert.Equal(1, Audio.RecentRequests.Count(r => r.Kind == AudioRequestKind.Play));
    }

    [Theory]
    [InlineData(C.Ready, KoSound.Win)]
    [InlineData(C.Failed, KoSound.Loss)]
    public void The_end_of_a_level_sounds_its_result_and_stops_the_stretch(C end, KoSound heard)
    {
        using var flow = new FlowGame(1);
        flow.Ready();
        KoSounds.SetStretch(0.3f);
        flow.Game.ProcessControl(end, 0f);
        Assert.Equal(1, KoSounds.TimesPlayed(heard));
        Assert.False(KoSounds.IsStretching);
    }
}
