using Pinband.Game.Control;
using Pinband.Game.Level;
using Pinband.Game.Sound;
using Pinband.Platform;
using Pinband.Tests.Content;
using Pinband.Tests.Fixtures;
using Pinband.Tests.Game.Ball;
using Pinband.Tests.Game.Control;
using Xunit;
using C = Pinband.Game.Control.KoGame.Controls;

namespace Pinband.Tests.Game.Sound;

/// <summary>
/// Where the game sounds its effects: the band drawn, closed and retracted, the band pulled back and the
/// ball thrown, a pin bounced off, the bricks hit, the level won and lost.
/// </summary>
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

    /// <summary>A square of pins open at the top, one band round it and single bricks above: a slingshot.</summary>
    static void Slingshot(ContentFolder folder)
    {
        folder.Write("levels/slingshot.yaml", """
            ControlPlaceSource: Control
            StockPlaceSource: Stock
            PinMapSize: [5, 5]
            Pins: ["0 0 x5 1", "m0 1 y3 1", "m0 4"]
            BandName: Pink
            BandNumber: 1
            BallNumber: 3
            BrickMapSize: [6, 2]
            BrickLayerMaterials: [Mint]
            BrickMap: ["--o1o1o1o1--", "----o1o1----"]
            """);
        folder.Write("stages.yaml", "Stages:\n  - Levels: [slingshot]\n");
    }

    [Fact]
    public void The_stretch_rises_with_the_pull_and_gives_way_to_the_launch_at_the_release()
    {
        using var flow = new FlowGame(1, """
            wait 1.2
            down pin 0 0
            move pin 4 0 in 0.5
            move pin 4 4 in 0.5
            move pin 0 4 in 0.5
            move pin 0 0 in 0.5
            wait 0.1
            up pin 0 0
            wait 1.5
            down board -1.2 2.9
            wait 0.4
            move board -1.2 -0.5 in 0.5
            wait 0.2
            up board -1.2 -0.5
            """, content: Slingshot);
        Assert.True(flow.TickUntil(C.AimingBallMoving, 600));
        Assert.False(KoSounds.IsStretching);

        // Above the band the ball pulls nothing; pressed down through the top run it draws the band out.
        var pitches = new List<float>();
        while (flow.Game.Control == C.AimingBallMoving && flow.Frame < 900)
        {
            flow.Tick();
            if (!KoSounds.IsStretching) continue;
            pitches.Add(Audio.RecentRequests.Last(r => r.Kind is AudioRequestKind.Play or AudioRequestKind.Pitch).Pitch);
            Assert.Equal(0, KoSounds.TimesPlayed(KoSound.Launch));
        }
        Assert.True(pitches.Count > 10, $"{pitches.Count} frames of stretch");
        Assert.True(pitches[^1] > pitches[0] + 0.5f, string.Join(" ", pitches));
        Assert.All(pitches, p => Assert.InRange(p, 1f, 2f));

        Assert.True(flow.TickUntil(C.BreakingSimulation, 120));
        Assert.False(KoSounds.IsStretching);
        Assert.Equal(1, KoSounds.TimesPlayed(KoSound.Stretch));
        Assert.Equal(1, KoSounds.TimesPlayed(KoSound.Launch));
    }

    [Theory]
    // A knock as loud as the ball is fast, full from 20 units a second; a ball creeping against the pin is not heard.
    [InlineData(6f, 0.3f)]
    [InlineData(30f, 1f)]
    [InlineData(0.3f, 0f)]
    public void A_ball_bouncing_off_a_pin_knocks_as_loud_as_it_was_fast(float speed, float volume)
    {
        // The lone pin at (4, 4), beside a band of its own for the flight.
        var rig = new BallControlRig((-2, 1), (2, 1), (2, -3), (-2, -3), (4, 4));
        rig.Loop(false, 0, 1, 2, 3);
        rig.Throw(new Vec2(2.8f, 4f), new Vec2(speed, 0f));
        Audio.Reset();
        while (rig.Ball.BreakingV.X > 0f) rig.Fly();

        string clip = KoSounds.ClipName(KoSound.PinBounce);
        float[] heard = Audio.RecentRequests.Where(r => r.Kind == AudioRequestKind.Play && r.Clip == clip).Select(r => r.Volume).ToArray();
        if (volume == 0f) Assert.Empty(heard);
        else Assert.Equal(volume, Assert.Single(heard), 3);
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
