using Pinband.Game.Bands;
using Pinband.Game.Level;
using Xunit;

namespace Pinband.Tests.Game.Bands;

public class BandWrapTests
{
    [Fact]
    public void Turns_around_a_pin_accumulate_up_to_the_cut_below_two_turns()
    {
        // The pin keeps its side, so its around-angles follow the finger continuously.
        var board = new BandBoard((-10, 0), (0, 0));
        board.Burned = BandMeshClockwiseSideBurnedStates.AtPins;
        KoBand band = board.Band(false, 0, 1);
        var finger = board.Engine.Scene.CreateNode("control").AddComponent<KoBandControlPoint>();
        finger.ControlRadius = 0.5f;
        board.Place.AddHolderToBand(band, finger, 0, 1000000);
        KoBandSection pin = band.Sections[1];

        float maxWrap = 0f;
        for (int step = 0; step <= 108; step++)
        {
            float a = (10f + step * 10f) * MathF.PI / 180f;
            finger.ControlCenter = new Vec2(4f * MathF.Cos(a), 4f * MathF.Sin(a));
            Assert.True(board.Refresh(band));
            Assert.Equal(-1, pin.MeshClockwiseSide);
            float wrap = pin.MeshAroundAngles.Y - pin.MeshAroundAngles.X;
            if (step == 54) Assert.InRange(wrap, 540f, 720f); // a turn and a half on top of the start
            maxWrap = MathF.Max(maxWrap, wrap);
        }

        Assert.InRange(maxWrap, 700f, 720f);
        Assert.InRange(pin.MeshAroundAngles.Y - pin.MeshAroundAngles.X, 360f, 720f);
    }
}
