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

    [Fact]
    public void A_tied_band_stretched_by_the_finger_weighs_the_texture_near_it_by_how_far_it_is_pulled()
    {
        var board = new BandBoard((0, 0), (10, 0), (5, 8));
        KoBand band = board.Band(true, 0, 1, 2);
        var finger = board.Engine.Scene.CreateNode("control").AddComponent<KoBandControlPoint>();
        finger.ControlCenter = new Vec2(5, -5);
        finger.ControlRadius = 0.5f;
        board.Place.AddHolderToBand(band, finger, 0, 1);
        board.Place.SetBandsTied(true);

        // The straight distance between the finger's neighbours over the path through the finger.
        float ratio = 10f / (2f * MathF.Sqrt(50f));
        int weighed = 0;
        for (int k = 0; k < board.Place.bandStepCounter; k++)
        {
            KoPlace_BandMeshStep step = board.Place.bandSteps[k];
            if (MathF.Abs(step.LengthRatio - 1f) < 1e-4f) continue;
            Assert.Equal(ratio, step.LengthRatio, 4);
            weighed++;
        }
        Assert.True(weighed > 2);
        Assert.Equal(4, band.Sections.Count);
    }

    [Theory]
    [InlineData(0f, 1f)]    // the finger and its neighbours on one point: no path to divide by
    [InlineData(2e-6f, 0f)] // a path however short is divided by: the neighbours coincide, so nothing is left straight
    public void A_tied_band_weighs_the_texture_near_the_finger_unless_its_path_there_has_no_length(float offset, float weight)
    {
        var board = new BandBoard((0, 0), (0, 0));
        KoBand band = board.Band(false, 0, 1);
        var finger = board.Engine.Scene.CreateNode("control").AddComponent<KoBandControlPoint>();
        finger.ControlCenter = new Vec2(offset, 0);
        finger.ControlRadius = 0.5f;
        board.Place.AddHolderToBand(band, finger, 0, 1);
        band.IsTied = true;

        // The steps are laid only for a refresh that builds the meshes.
        KoBand? refreshed = band;
        Assert.True(board.Place.RefreshBand(ref refreshed, true, true));

        bool isWeighed = false;
        for (int k = 0; k < board.Place.bandStepCounter; k++)
        {
            float ratio = board.Place.bandSteps[k].LengthRatio;
            Assert.True(ratio == 1f || ratio == weight, "length ratio " + ratio);
            isWeighed |= ratio == weight;
        }
        Assert.True(isWeighed);
    }

    [Fact]
    public void The_finger_on_a_nearly_straight_stretch_takes_its_side_afresh_even_where_the_board_keeps_sides()
    {
        var board = new BandBoard((0, 0), (10, 0), (5, 8));
        board.Burned = BandMeshClockwiseSideBurnedStates.AtControl;
        KoBand band = board.Band(true, 0, 1, 2);
        var finger = board.Engine.Scene.CreateNode("control").AddComponent<KoBandControlPoint>();
        finger.ControlRadius = 1f;
        finger.ControlCenter = new Vec2(5, -1);
        board.Place.AddHolderToBand(band, finger, 0, 1);
        Assert.True(board.Refresh(band));
        Assert.Equal(-1, band.Sections[1].MeshClockwiseSide);

        // A turn of under 20° to the right: the side is decided again, so the band arrives at the finger
        // along the crossing tangent from the pin before it.
        finger.ControlCenter = new Vec2(5, 0.6f);
        Assert.True(board.Refresh(band));

        KoBandSection atFinger = band.Sections[1];
        Assert.Equal(1, atFinger.MeshClockwiseSide);
        Assert.True(KoPlace.GetTangentAngleForSection(out float arrival, Vec2.Zero, 1f, -1, finger.ControlCenter, 1f, 1));
        Assert.Equal(arrival, atFinger.MeshAroundAngles.X, 3);
    }
}
