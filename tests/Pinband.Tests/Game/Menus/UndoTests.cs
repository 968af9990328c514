/*
 * Plays scripted games through FlowGame and checks that undo takes back only the newest band,
 * gives it back to the stock's count and sounds one retract. The first test draws two bands and
 * undoes one by Backspace, by Control and Z or by the button; the second undoes the only band
 * after coming back from the ball phase. Both wait for BandPhaseEnabled before they expect undo to
 * act, because a press in the ball phase leaves the band in place.
 */
using Pinband.Game.Level;
using Pinband.Game.Sound;
using Pinband.Tests.Game.Control;
using Xunit;
using C = Pinband.Game.Control.KoGame.Controls;

namespace Pinband.Tests.Game.Menus;

/// <summary>Taking back the last band placed, by key and by its button, with the stock counting it again.</summary>
public sealed class UndoTests
{
    /// <summary>Two triangles of pins side by side, for two bands that share no pin, and a stock of three.</summary>
    static void TwoTriangles(Tests.Content.ContentFolder folder) => folder.Write("levels/small.yaml", """
        ControlPlaceSource: Control
        StockPlaceSource: Stock
        PinMapSize: [7, 3]
        Pins: ["0 0", "2 0", "1 2", "4 0", "6 0", "5 2"]
        BandName: Pink
        BandNumber: 3
        BallNumber: 1
        BrickMapSize: [1, 1]
        BrickLayerMaterials: [Mint]
        BrickMap: ["o1"]
        """);

    /// <summary>The small level's triangle first, then a band round the second one.</summary>
    const string BothTriangles = GameFlowTests.Triangle + """

        wait 0.3
        down pin 4 0
        move pin 6 0 in 0.3
        move pin 5 2 in 0.3
        move pin 4 0 in 0.3
        wait 0.1
        up pin 4 0
        wait 0.3
        """;

    [Theory]
    [InlineData("1 key Backspace")]
    [InlineData("1 key LeftControl\n1 key Z")]
    [InlineData("button")]
    public void Undo_takes_back_only_the_last_band_and_the_stock_counts_it_again(string undo)
    {
        using var flow = new FlowGame(content: TwoTriangles, scriptText: BothTriangles);
        // The band phase may also be on before the second band is drawn, so TickUntil alone could
        // stop too early. The 200 ticks first carry the script through both triangles.
        flow.Tick(200);
        Assert.True(flow.TickUntil(C.BandPhaseEnabled));
        KoPlace board = flow.Game.ControlPlace!;
        Assert.Equal(2, board.BandsNumber);
        var stock = flow.Game.StockPlace!.GetStock("Pink")!;
        // One band left in the stock shows no number.
        Assert.Equal("", stock.CounterText!.Text);
        Assert.True(flow.Game.GameUndoButton!.Node.ActiveSelf);
        // Plays are counted over the whole game, so the undo is measured as a difference from
        // here.
        int retracts = KoSounds.TimesPlayed(KoSound.BandRetract);

        if (undo == "button") flow.Click(flow.Game.GameUndoButton);
        else
        {
            // A key script acts as frames run, hence the three ticks. The click above is checked
            // without any.
            flow.Play(undo);
            flow.Tick(3);
        }

        Assert.Equal(1, board.BandsNumber);
        // Either triangle would pass as a loop of 3 pins, so the place of the band's first holder,
        // compared below with pin (0, 0), shows that the older band is the one left.
        KoBandAssert.Loop(board.GetBand(0)!, 3);
        Vec3 first = board.GetPinPos(0, 0);
        Assert.Equal(new Vec2(first.X, first.Y), ((KoPin)board.GetBand(0)!.Sections[0].Holder!).CenterPos);
        Assert.Equal("2", stock.CounterText.Text);
        Assert.Equal(retracts + 1, KoSounds.TimesPlayed(KoSound.BandRetract));
    }

    [Fact]
    public void Undo_waits_for_the_band_phase_and_hides_with_delete()
    {
        using var flow = new FlowGame(1, GameFlowTests.Triangle);
        Assert.True(flow.TickUntil(C.BallPhaseEnabled, 300));
        Assert.False(flow.Game.GameUndoButton!.Node.ActiveSelf);
        // The band count of 1 below shows that the key does nothing while the undo button is
        // hidden.
        flow.Press("Backspace");
        Assert.Equal(1, flow.Game.ControlPlace!.BandsNumber);

        flow.Game.OnBackButtonClicked();
        Assert.True(flow.TickUntil(C.BandPhaseEnabled));
        Assert.True(flow.Game.GameUndoButton.Node.ActiveSelf);
        // This takes the only band, and with none left both the undo and the delete button must
        // hide.
        flow.Press("Backspace");
        Assert.Equal(0, flow.Game.ControlPlace.BandsNumber);
        Assert.False(flow.Game.GameUndoButton.Node.ActiveSelf);
        Assert.False(flow.Game.GameDeleteButton!.Node.ActiveSelf);
    }
}
