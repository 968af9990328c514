using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Game.Stocks;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Game.Bands;

public class BandMeshTests
{
    static BandBoard Board(int vertexLimit, params (float, float)[] pins) => BandMeshBoard.Make(vertexLimit, pins);

    static bool Generate(BandBoard board, KoBand band) => BandMeshBoard.Generate(board, band);

    static KoPlace_BandMeshStep[] Steps(KoPlace place) => place.bandSteps[..place.bandStepCounter];

    /// <summary>How many steps from the first one belong to the same section.</summary>
    static int LeadingRun(KoPlace_BandMeshStep[] steps)
    {
        int k = 0;
        while (k < steps.Length && steps[k].Section == steps[0].Section) k++;
        return k;
    }

    [Theory]
    [InlineData(10f, 37)]
    [InlineData(7f, 53)]
    public void A_stock_loop_is_a_tube_of_rings_whose_ends_meet(float shapeAngle, int ringSize)
    {
        BandBoard board = Board(20000);
        KoPlaceDefinitions def = board.Place.Def!;
        def.BandShapeAngleTreshold = shapeAngle;
        // Steps every 30°: twelve segments, thirteen steps, the first ring laid twice.
        def.BandStepAngleTreshold = 30f;
        def.BandStepOuterTreshold = 10f;
        board.Kind.StockWidthRange = new Vec2(0.2f, 0.2f);
        board.Kind.StockHeightRange = new Vec2(0.1f, 0.1f);
        KoBand band = board.Place.CreateBand(board.Kind, KoBand.Types.Stock)!;
        var holder = board.Engine.Scene.CreateNode("holder").AddComponent<KoStockHolder>();
        holder.Size = new Vec2(0.4f, 0.4f);
        board.Place.AddHolderToBand(band, holder, 0, 0);

        Assert.True(Generate(board, band));

        Assert.Equal(13, board.Place.bandStepCounter);
        Mesh mesh = band.Sections[0].Mesh!;
        Assert.Equal(14 * ringSize, mesh.VertexCount);
        Assert.Equal(13 * 6 * (ringSize - 1), mesh.IndexCount);
        Assert.True(band.Sections[0].Renderer!.Enabled);
        // The first and the last vertex of a ring coincide and close the tube's texture from 0 to 1.
        Assert.True(Vec3.Distance(mesh.Vertices[0], mesh.Vertices[ringSize - 1]) < 1e-5f);
        Assert.Equal(1f, mesh.Uv[ringSize - 1].X - mesh.Uv[0].X, 5);
        // The loop runs once around the holder at the band's centre line (size + half width).
        Assert.Equal(new Vec3(0.5f, 0f, 0f), Steps(board.Place)[0].WorldPos);
    }

    [Fact]
    public void Half_a_turn_around_a_pin_takes_thirty_six_segments()
    {
        BandBoard board = Board(20000, (0, 0), (5, 0));
        KoBand band = board.Band(true, 0, 1);

        Assert.True(Generate(board, band));

        KoPlace_BandMeshStep[] steps = Steps(board.Place);
        Assert.Equal(37, LeadingRun(steps));
        for (int k = 1; k < 37; k++)
        {
            Assert.Equal(-5f, steps[k].Angle - steps[k - 1].Angle, 3);
            Assert.Equal(0.5f, steps[k].Center.Length(), 4);
        }
        // The arc leaves the pin where the run to the next pin starts.
        Assert.Equal(band.Sections[0].MeshEdgeC0.X, steps[36].Center.X, 4);
        Assert.Equal(band.Sections[0].MeshEdgeC0.Y, steps[36].Center.Y, 4);
        Assert.True(band.Sections[0].Renderer!.Enabled);
        Assert.True(band.Sections[1].Renderer!.Enabled);
    }

    /// <summary>
    /// A loop around two pins with arcs in quarter turns and rings of four segments: section 0 wraps pin 0
    /// on its −x side from (0, −0.5) to (0, 0.5), the run goes to (5, 0.5), and section 1 wraps pin 1 back
    /// to (5, −0.5). The texture spans four units along the band, halfway at the arrival on pin 1.
    /// </summary>
    static KoBand QuarterTurnLoop(BandBoard board, KoBand.Shapes shape)
    {
        KoPlaceDefinitions def = board.Place.Def!;
        def.BandShapeAngleTreshold = 90f;
        def.BandStepAngleTreshold = 90f;
        def.BandStepOuterTreshold = 100f;
        board.Kind.ControlShape = shape;
        board.Kind.ControlMaterialUVStepBySectionLengthMin = new Vec2(2f, 3f);
        return board.Band(true, 0, 1);
    }

    public static TheoryData<KoBand.Shapes, Vec3[], Vec2[], int[]> FirstRings => new()
    {
        // Across the direction 270 of the first step at (0, −0.5): u runs along −y of the board, v up.
        {
            KoBand.Shapes.Oval,
            new Vec3[] { new(0f, 0f, -0.6f), new(0f, 0.075f, -0.5f), new(0f, 0f, -0.4f), new(0f, -0.075f, -0.5f), new(0f, 0f, -0.6f) },
            new Vec2[] { new(0f, 0f), new(0.25f, 0f), new(0.5f, 0f), new(0.75f, 0f), new(1f, 0f) },
            new[] { 0, 5, 6, 0, 6, 1, 1, 6, 7, 1, 7, 2 }
        },
        {
            KoBand.Shapes.Flat,
            new Vec3[] { new(0f, 0f, -0.6f), new(0f, 0f, -0.4f) },
            new Vec2[] { new(1f, 0f), new(0f, 0f) },
            new[] { 0, 2, 3, 0, 3, 1 }
        },
    };

    [Theory]
    [MemberData(nameof(FirstRings))]
    public void A_ring_lies_across_its_step_and_joins_the_next_with_the_same_winding(KoBand.Shapes shape,
        Vec3[] ring, Vec2[] uvs, int[] faces)
    {
        BandBoard board = Board(20000, (0, 0), (5, 0));
        KoBand band = QuarterTurnLoop(board, shape);

        Assert.True(Generate(board, band));

        int size = ring.Length;
        // Section 0: its first ring twice, two more arc steps, and the ring where the run arrives.
        Mesh first = band.Sections[0].Mesh!;
        Assert.Equal(5 * size, first.VertexCount);
        for (int t = 0; t < size; t++)
        {
            Assert.True(Vec3.Distance(ring[t], first.Vertices[t]) < 1e-5f, $"vertex {t}: {first.Vertices[t]}");
            Assert.Equal(first.Vertices[t], first.Vertices[size + t]);
            Assert.True(Vec2.Distance(uvs[t], first.Uv[t]) < 1e-5f, $"uv {t}: {first.Uv[t]}");
        }
        Assert.Equal(faces, first.Triangles[..faces.Length]);
        Vec3 arrival = (first.Vertices[4 * size] + first.Vertices[4 * size + size / 2]) / 2f;
        Assert.True(Vec3.Distance(new Vec3(5f, 0f, 0.5f), arrival) < 1e-4f, $"arrival: {arrival}");

        // Section 1 starts where the run arrives, halfway along the texture (2 units × (2, 3)), and ends
        // back at pin 0; the second mesh started there for section 0 is never handed to it.
        Mesh second = band.Sections[1].Mesh!;
        Assert.Equal(5 * size, second.VertexCount);
        Assert.True(Vec2.Distance(uvs[0] + new Vec2(4f, 6f), second.Uv[0]) < 1e-4f, $"uv: {second.Uv[0]}");
        Assert.True(Vec3.Distance(ring[0], second.Vertices[4 * size]) < 1e-5f);
        Assert.Equal(4f, Steps(board.Place)[^1].UVStep, 4);
    }

    [Fact]
    public void Without_a_window_a_band_gets_its_path_but_no_mesh()
    {
        BandBoard board = Board(20000, (0, 0), (5, 0));
        KoBand band = QuarterTurnLoop(board, KoBand.Shapes.Oval);
        Assert.True(Generate(board, band));
        int version = band.Sections[0].Mesh!.Version;
        Vec2 edge = band.Sections[0].MeshEdgeC1;

        Application.IsHeadless = true;
        try
        {
            board.Pins[1].CenterPos = new Vec2(6f, 0f);
            Assert.True(Generate(board, band));
        }
        finally
        {
            Application.IsHeadless = false;
        }

        Assert.Equal(version, band.Sections[0].Mesh!.Version);
        Assert.NotEqual(edge, band.Sections[0].MeshEdgeC1);
        Assert.False(band.IsDirty);
    }

    [Fact]
    public void A_band_of_no_shape_hides_its_sections()
    {
        BandBoard board = Board(20000, (0, 0), (5, 0));
        KoBand band = QuarterTurnLoop(board, KoBand.Shapes.Oval);
        Assert.True(Generate(board, band));
        Assert.True(band.Sections[0].Renderer!.Enabled);

        board.Kind.ControlShape = KoBand.Shapes.None;
        Assert.True(Generate(board, band));

        foreach (KoBandSection section in band.Sections)
        {
            Assert.False(section.Renderer!.Enabled);
            Assert.False(section.IsMeshDirty);
        }
    }

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, -1, 2)]
    public void A_section_of_negative_side_repeats_the_step_where_its_arc_starts(bool isCounterClockwise, int side,
        int twins)
    {
        BandBoard board = Board(20000, (0, 0), (5, 0), (0, 5));
        KoBand band = isCounterClockwise ? board.Band(true, 0, 1, 2) : board.Band(true, 0, 2, 1);

        Assert.True(Generate(board, band));

        Assert.Equal(new[] { side, side, side }, BandBoard.Sides(band));
        // The step where a run arrives carries the half turn of the negative side, the arc's first step is
        // asked for without it, so the two are not taken for a repeat: a segment of no length.
        KoPlace_BandMeshStep[] steps = Steps(board.Place);
        int found = 0;
        for (int k = 1; k < steps.Length; k++)
            if (steps[k].Section == steps[k - 1].Section && Vec2.Distance(steps[k].Center, steps[k - 1].Center) < 1e-5f
                && MathF.Abs(steps[k].Angle - steps[k - 1].Angle) <= 1e-4f)
                found++;
        Assert.Equal(twins, found);
    }

    [Fact]
    public void A_hooked_start_winds_once_around_the_pin_then_starts_a_separate_strip_at_its_back()
    {
        BandBoard board = Board(20000, (0, 0), (5, 0));
        KoBand band = board.Band(false, 0, 1);
        board.Place.SetBandLooped(band, false, true, false);

        Assert.True(Generate(board, band));

        KoPlace_BandMeshStep[] steps = Steps(board.Place);
        int shape = steps[0].ShapeIndex;
        for (int k = 0; k <= 72; k++) Assert.Equal(shape, steps[k].ShapeIndex);
        Assert.Equal(-360f, steps[72].Angle - steps[0].Angle, 3);
        Assert.True(Vec2.Distance(steps[0].Center, steps[72].Center) < 1e-4f);

        // Then the back of the first pin, away from the next one, in a shape run of its own.
        KoPlace_BandMeshStep back = steps[73];
        Assert.Equal(shape + 1, back.ShapeIndex);
        Assert.Same(band.Sections[0], back.Section);
        Assert.Equal(-0.5f, back.Center.X, 4);
        Assert.Equal(0f, back.Center.Y, 4);
        // The strip ends where it reaches the front of the last pin; the unhooked end gets no mesh.
        Assert.Same(band.Sections[1], steps[74].Section);
        Assert.Equal(4.5f, steps[74].Center.X, 4);
        Assert.Equal(75, board.Place.bandStepCounter);
        Assert.False(band.Sections[1].Renderer!.Enabled);
        Assert.False(band.Sections[1].IsMeshDirty);
    }

    [Fact]
    public void A_tied_band_winds_once_more_around_each_pin()
    {
        // Drawn clockwise around a square: every pin is on the band's right, every arc spans −90°.
        BandBoard board = Board(60000, (0, 0), (0, 5), (5, 5), (5, 0));
        KoBand band = board.Band(true, 0, 1, 2, 3);
        Assert.True(Generate(board, band));
        Assert.Equal(new[] { 1, 1, 1, 1 }, BandBoard.Sides(band));
        Assert.Equal(19, LeadingRun(Steps(board.Place)));

        band.IsTied = true;
        Assert.True(Generate(board, band));

        KoPlace_BandMeshStep[] steps = Steps(board.Place);
        Assert.Equal(91, LeadingRun(steps));
        Assert.Equal(-450f, steps[90].Angle - steps[0].Angle, 2);
    }

    [Fact]
    public void The_texture_under_the_finger_stays_put_while_the_band_slides_under_it()
    {
        BandBoard board = Board(60000, (0, 0), (5, 0));
        KoBand band = board.Band(true, 0, 1);
        KoBandControlPoint control = BandMeshBoard.ControlPoint(board, new Vec2(2.5f, 3f), 0.3f);
        board.Place.AddHolderToBand(band, control, 0, 2);

        Assert.True(Generate(board, band));
        // The first anchored generation only records where the anchor is.
        Assert.Equal(0f, band.MaterialUVStepOffset);
        Assert.True(band.MaterialUVStepReference > 0f);
        float anchorUV = Anchor(board.Place).UVStep;
        Assert.Equal(band.MaterialUVStepReference, anchorUV, 4);

        control.ControlCenter = new Vec2(3.5f, 4.5f);
        float before = band.MaterialUVStepReference;
        Assert.True(Generate(board, band));

        KoPlace_BandMeshStep anchor = Anchor(board.Place);
        Assert.Same(band.Sections[2], anchor.Section);
        Assert.Equal(anchorUV, anchor.UVStep, 4);
        Assert.NotEqual(before, band.MaterialUVStepReference);
        Assert.Equal(before - band.MaterialUVStepReference, band.MaterialUVStepOffset, 4);
    }

    static KoPlace_BandMeshStep Anchor(KoPlace place)
    {
        KoPlace_BandMeshStep? found = null;
        foreach (KoPlace_BandMeshStep step in Steps(place))
            if (step.IsUVRefrencePoint) found = step;
        return found ?? throw new InvalidOperationException("No anchor.");
    }

    [Fact]
    public void A_band_of_fewer_than_two_steps_keeps_its_meshes()
    {
        BandBoard board = Board(20000, (0, 0), (5, 0));
        KoBand band = board.Band(false, 0, 1);
        Assert.True(Generate(board, band));
        Mesh mesh = band.Sections[0].Mesh!;
        int vertices = mesh.VertexCount, version = mesh.Version;
        Assert.True(vertices > 0);

        // One unhooked section wraps nothing and runs nowhere: no steps at all.
        board.Place.RemoveSectionFromBand(band, 1);
        board.Place.SetBandLooped(band, false, false, false);
        Assert.True(Generate(board, band));

        Assert.Equal(0, board.Place.bandStepCounter);
        Assert.Equal((vertices, version), (mesh.VertexCount, mesh.Version));
        Assert.False(band.Sections[0].IsMeshDirty);
    }

    public static TheoryData<string, int, string> Overflows() => new()
    {
        { "few vertices for rings a quarter turn apart", 60, "RefreshBand: Out of vertices array!" },
        { "few steps", 30, "RefreshBand: Out of steps array!" },
        { "few face indexes", 221, "RefreshBand: Out of faces array!" }, // one joint of 36 segments needs 216 + 6
        { "rings of no angle", 0, "RefreshBand: Out of vertices array!" },
        { "more ring segments than an int counts", 0, "RefreshBand: Out of vertices array!" },
        { "more arc segments than an int counts", 0, "RefreshBand: Out of steps array!" },
    };

    [Theory]
    [MemberData(nameof(Overflows))]
    public void A_band_that_does_not_fit_the_buffers_keeps_its_mesh_stays_dirty_and_is_logged_once(string plant, int size,
        string message)
    {
        BandBoard board = Board(20000, (0, 0), (5, 0));
        KoBand band = board.Band(true, 0, 1);
        Assert.True(Generate(board, band));
        Mesh mesh = band.Sections[0].Mesh!;
        int version = mesh.Version;
        DebugLog.ClearRecent();

        KoPlaceDefinitions def = board.Place.Def!;
        switch (plant)
        {
            case "few vertices for rings a quarter turn apart":
                def.BandStepAngleTreshold = 90f;
                board.Place.bandMeshVertexLimit = size;
                break;
            case "few steps":
                board.Place.bandSteps = board.Place.bandSteps[..size];
                break;
            case "few face indexes":
                board.Place.bandMeshFaces = new int[size];
                break;
            case "rings of no angle":
                def.BandShapeAngleTreshold = 0f;
                break;
            case "more ring segments than an int counts":
                def.BandShapeAngleTreshold = 1e-7f;
                break;
            case "more arc segments than an int counts":
                def.BandStepOuterTreshold = 1e-12f;
                break;
        }
        board.Pins[1].CenterPos = new Vec2(6f, 0f);
        board.Place.SetSectionDirtyAndReangling(band, 1);

        // The finger keeps dragging: the band is refreshed frame after frame.
        for (int frame = 0; frame < 3; frame++) Assert.True(Generate(board, band), plant);

        Assert.True(band.IsDirty || band.Sections[1].IsMeshDirty);
        Assert.Equal(version, mesh.Version);
        Assert.Single(DebugLog.RecentLines, line => line.StartsWith(message, StringComparison.Ordinal));
        // The path itself was refreshed: the run reaches the moved pin.
        Assert.Equal(6f, band.Sections[1].MeshCenter.X, 4);
    }

    [Fact]
    public void A_flat_band_leans_toward_the_camera_in_depth_and_height_but_not_sideways()
    {
        BandBoard board = Board(20000, (0, 0), (5, 0));
        foreach (KoPin pin in board.Pins) pin.HeightRange = new Vec2(0.5f, 0.5f);
        board.Kind.ControlShape = KoBand.Shapes.Flat;
        SceneNode eye = board.Engine.Scene.CreateNode("camera");
        eye.AddComponent<Camera>();
        eye.Position = new Vec3(1f, 10f, -6f);
        KoBand band = board.Band(true, 0, 1);

        Assert.True(Generate(board, band));

        // The first step lies on the pin's far side, at (0, −0.5) on the plane and height 0.5.
        KoPlace_BandMeshStep first = Steps(board.Place)[0];
        Vec3 toEye = Vec3.Normalize(eye.Position - new Vec3(0f, 0.5f, -0.5f));
        Assert.Equal(0f, first.Center.X, 4);
        Assert.Equal(-0.5f + toEye.Z * 0.5f, first.Center.Y, 4);
        Assert.Equal(toEye.Y * 0.5f, first.Height, 4);
        // A strip is two vertices per ring.
        Assert.Equal(0, band.Sections[0].Mesh!.VertexCount % 2);
    }

    [Fact]
    public void Stretching_an_untied_band_every_frame_allocates_nothing()
    {
        BandBoard board = Board(60000, (0, 0), (5, 0), (5, 5));
        KoBand band = board.Band(true, 0, 1, 2);
        KoBandControlPoint control = BandMeshBoard.ControlPoint(board, Vec2.Zero, 0.3f);
        board.Place.AddHolderToBand(band, control, 0, 3);
        // The finger circles, so after one round every mesh has reached its largest size.
        void Frame(int i)
        {
            control.ControlCenter = new Vec2(-1f, 4f) + 0.5f * new Vec2(MathF.Cos(i * 0.3f), MathF.Sin(i * 0.3f));
            Generate(board, band);
        }
        for (int i = 0; i < 25; i++) Frame(i);

        int frame = 0;
        Assert.Equal(0, Allocations.LeastInWindows(50, () => Frame(frame++)));
        Assert.Equal(4, band.Sections.Count);
    }
}
