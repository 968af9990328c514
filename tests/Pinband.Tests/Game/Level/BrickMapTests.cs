/*
 * Checks how a level's brick lines become bricks on the board: reading the text, placing the
 * bricks, splitting their hits into layers, choosing looks and refreshing them. A test that needs
 * its own settings changes the fixture between Build and Load, because Load builds the bricks from
 * the values it finds then. Changes made afterwards to the place's Level or Def show up in the
 * bricks through another LoadBricks call. Two theories need no board and call KoBrickLine.Read and
 * KoPlace.GetBrickLayerThreshold directly.
 */
using Pinband.Game.Level;
using Pinband.Platform;
using Pinband.Tests.Fixtures;
using Xunit;

namespace Pinband.Tests.Game.Level;

public class BrickMapTests
{
    /// <summary>
    /// A filler pair such as "--" or "x." takes up one cell. A letter without a count, a count of 0
    /// and the count 99999999999 leave their cell empty but still use it up, so in "oo1" the brick
    /// lands in cell 1. The result is as wide as asked for: missing cells come out empty, and a
    /// fifth brick is dropped.
    /// </summary>
    [Theory]
    [InlineData("o3--o1", "Square3 - Square1 -")]
    [InlineData("r2B1", "RedSquare2 RedBomb1 - -")]
    [InlineData("O10x.o2", "Square10 - Square2 -")]
    [InlineData("oo1", "- Square1 - -")]
    [InlineData("o1 o1", "Square1 - Square1 -")]
    [InlineData("o0o1o1o1o1", "- Square1 Square1 Square1")]
    [InlineData("-", "- - - -")]
    [InlineData("X.R1", "- RedSquare1 - -")]
    [InlineData("o99999999999o1", "- Square1 - -")]
    [InlineData("", "- - - -")]
    public void Brick_lines_read_a_shape_letter_and_a_count_per_cell(string line, string expected)
    {
        var cells = KoBrickLine.Read(line, 4);
        Assert.Equal(expected, string.Join(" ", cells.Select(c => c == null ? "-" : c.Value.Shape + "" + c.Value.Count)));
    }

    [Fact]
    public void Bricks_are_placed_row_zero_last_with_names_outline_and_scale()
    {
        BoardFixture fixture = BoardFixture.Build("3x3").WithBricks("4x3", "o1", "o1o2", "r2o3");
        fixture.LevelTemplate.BrickOffset = new Vec2(1f, 2f);
        fixture.LevelTemplate.BrickScale = 2f;
        // This offset is in world axes: x and z shift the brick along the board's x and y, while y
        // only lifts the node, so 0.25 shows in Node.Position but not in CenterPos.
        fixture.Definitions.BrickOffset = new Vec3(0.5f, 0.25f, -1f);
        fixture.Definitions.BrickStepDefault = new Vec3(1.5f, 1f, 9f);
        KoPlace place = fixture.Load().Place;

        Assert.Equal(new[] { "RedSquare-0x0-2", "Square-1x0-3", "Square-0x1-1", "Square-1x1-2", "Square-0x2-1" },
            place.Bricks!.Select(b => b.Node.Name));
        // The map has a slot for each cell, 4 × 3 = 12, although only five hold a brick; the
        // others are null, as cell (3, 2) shows below.
        Assert.Equal(12, place.BricksMap!.Length);
        KoBrick brick = fixture.Brick(1, 0)!;
        Assert.Same(place.Bricks![1], brick);
        Assert.Equal(new Vec2i(1, 0), brick.MapPos);
        // x: 1 + 0.5 + 3 × (1.5 − 2); y: 2 − 1 + 2 × (0.5 − 1.5).
        Assert.Equal(new Vec2(0f, -1f), brick.CenterPos);
        Assert.Equal(new Vec3(0f, 0.25f, -1f), brick.Node.Position);
        Assert.Equal(new Vec3(2f, 2f, 2f), brick.Node.LocalScale);
        Assert.Equal(new Vec2(2f, 2f), brick.Size);

        // The outline is a square of side 2 around (0, −1), and unit 0 starts at its top left
        // corner. Normal holds the direction along the edge and Tangent the side it faces: unit 0
        // runs right along the top and faces up.
        KoBrick_ColliderUnit[] units = brick.ColliderUnits!;
        Assert.Equal(4, units.Length);
        Assert.Equal(new Vec2(-1f, 0f), units[0].P0);
        Assert.Equal(new Vec2(1f, 0f), units[0].Normal);
        Assert.Equal(new Vec2(0f, 1f), units[0].Tangent);
        // The last edge runs from point 3 back to point 0, up the left side, facing left.
        Assert.Equal(new Vec2(0f, 1f), units[3].Normal);
        Assert.Equal(new Vec2(-1f, 0f), units[3].Tangent);
        Assert.Null(fixture.Brick(3, 2));
        Assert.Equal("3", brick.HitCounterText!.Text);
    }

    [Fact]
    public void Lines_beyond_the_map_height_have_no_row_and_short_maps_leave_the_top_rows_empty()
    {
        // Rows are counted from the last line, so "o2" is row 0, "o1" is row 1 and "o5" falls off
        // a map two rows high.
        KoPlace place = BoardFixture.MakeWithBricks("3x3", Array.Empty<string>(), "2x2", "o5", "o1", "o2").Place;
        Assert.Equal(new[] { "Square-0x0-2", "Square-0x1-1" }, place.Bricks!.Select(b => b.Node.Name));

        place = BoardFixture.MakeWithBricks("3x3", Array.Empty<string>(), "2x3", "o1").Place;
        Assert.Equal(new[] { "Square-0x0-1" }, place.Bricks!.Select(b => b.Node.Name));
    }

    /// <summary>
    /// A layer holds the hits between the threshold below it and its own. With 3 looks and a
    /// largest count of 6 the thresholds are 2, 4 and 6, so 5 hits split into 2, 2 and 1. A layer
    /// left with no hits is not made, as with 2 hits, which fill only layer 0.
    /// </summary>
    [Theory]
    [InlineData(3, 6, 5, "layer-0-h2 layer-1-h2 layer-2-h1")]
    [InlineData(3, 6, 2, "layer-0-h2")]
    [InlineData(3, 6, 6, "layer-0-h2 layer-1-h2 layer-2-h2")]
    [InlineData(4, 10, 7, "layer-0-h3 layer-1-h2 layer-2-h2")]
    [InlineData(4, 10, 10, "layer-0-h3 layer-1-h2 layer-2-h3 layer-3-h2")]
    [InlineData(3, 1, 1, "layer-0-h1")]
    [InlineData(3, int.MaxValue, 2000000000, "layer-0-h715827883 layer-1-h715827882 layer-2-h568344235")]
    public void Layers_share_hits_at_thresholds_set_by_the_board(int m, int maxHits, int hits, string expected)
    {
        // The first brick is there only to set the board's largest count; the second, at cell (1,
        // 0), is the one examined.
        BoardFixture fixture = BoardFixture.Build("3x3").WithBricks("2x1", $"o{maxHits}o{hits}");
        fixture.LevelTemplate.BrickLayerMaterials = Enumerable.Range(0, m).Select(_ => fixture.LayerKinds[0]).ToArray();
        KoBrick brick = fixture.Load().Brick(1, 0)!;

        Assert.Equal(expected, string.Join(" ", brick.Layers!.Select(l => l.Node.Name)));
        Assert.Equal(hits, brick.Layers!.Sum(l => l.HitCounter));
        for (int i = 0; i < brick.Layers!.Count; i++)
        {
            Assert.Equal(i, brick.Layers[i].Height);
            Assert.Equal(new Vec3(0f, 0.1f + 0.2f * i, 0f), brick.Layers[i].Node.LocalPosition);
            Assert.Same(brick.Node, brick.Layers[i].Node.Parent);
            Assert.Equal(-1f, brick.Layers[i].HitLightR);
        }
        // The template itself becomes the top layer.
        Assert.Same(brick.LayerSource, brick.Layers[^1]);
    }

    /// <summary>
    /// Threshold l is maxHits × (l + 1) / m rounded up: for 10 hits in 4 layers, 2.5, 5, 7.5 and 10
    /// give 3, 5, 8 and 10. The int.MaxValue row fails if the product is formed in 32 bits.
    /// </summary>
    [Theory]
    [InlineData(3, 6, new[] { 2, 4, 6 })]
    [InlineData(4, 10, new[] { 3, 5, 8, 10 })]
    [InlineData(3, int.MaxValue, new[] { 715827883, 1431655765, int.MaxValue })]
    public void Layer_thresholds_round_up_shares_of_the_largest_count(int m, int maxHits, int[] thresholds)
    {
        Assert.Equal(thresholds, Enumerable.Range(0, m).Select(l => KoPlace.GetBrickLayerThreshold(l, maxHits, m)));
    }

    [Fact]
    public void Layers_take_the_look_of_their_level_and_red_bricks_fall_back_to_the_red_looks()
    {
        // The largest count is 3, so each of the three thresholds adds one hit and the "o3" brick
        // wears each look once, in order.
        BoardFixture fixture = BoardFixture.Build("3x3").WithBricks("3x1", "o3r1b1");
        fixture.BrickTemplates[2].Material = fixture.LayerKinds[2];
        KoPlace place = fixture.Load().Place;

        KoBrick square = fixture.Brick(0, 0)!;
        Assert.Equal(fixture.LayerKinds, square.Layers!.Select(l => l.Material));
        Assert.Same(fixture.LayerKinds[1].Material, square.Layers![1].Mesh!.SharedMaterial);
        Assert.NotSame(fixture.LayerKinds[1].Material, square.Layers[1].CustomMaterial);
        Assert.Equal(Colour.Blue, square.Layers[1].CustomMaterial!.Colour);
        Assert.Same(fixture.RedKind, fixture.Brick(1, 0)!.Layers![0].Material);
        // With a single hit this brick has only layer 0, so look 2 can only come from its
        // template's own Material, which goes before the level's looks.
        Assert.Same(fixture.LayerKinds[2], fixture.Brick(2, 0)!.Layers![0].Material);

        // The level's red look is asked first; the definitions' one counts only once the level has
        // none.
        place.Level!.BrickRedMaterial = null;
        place.Def!.BrickRedMaterial = fixture.LayerKinds[1];
        place.LoadBricks();
        Assert.Same(fixture.LayerKinds[1], fixture.Brick(1, 0)!.Layers![0].Material);
    }

    [Fact]
    public void No_layer_looks_or_no_brick_templates_give_no_bricks()
    {
        BoardFixture fixture = BoardFixture.MakeWithBricks("3x3", Array.Empty<string>(), "2x1", "o1o1");
        KoPlace place = fixture.Place;
        // A copy is kept, so that the comparisons below do not depend on what LoadBricks does to
        // the place's own list.
        List<KoBrick> before = place.Bricks!.ToList();
        Assert.Equal(2, before.Count);

        place.Def!.BrickSourcesByShape = Array.Empty<KoBrick?>();
        place.LoadBricks();
        Assert.Equal(before, place.Bricks);

        place.Def.BrickSourcesByShape = fixture.BrickTemplates;
        // Unlike missing templates, which leave the old bricks standing, missing looks still clear
        // the board: the lists end up empty and the old nodes are detached.
        place.Level!.BrickLayerMaterials = Array.Empty<KoBrickMaterial?>();
        place.LoadBricks();
        Assert.Empty(place.Bricks!);
        Assert.Empty(place.BricksMap!);
        Assert.All(before, b => Assert.Null(b.Node.Parent));
    }

    [Fact]
    public void Refresh_shows_the_count_over_the_top_layer_and_runs_the_hit_light()
    {
        BoardFixture fixture = BoardFixture.Build("3x3").WithBricks("1x1", "o2");
        // The label's height is this offset plus the top layer's own position: 1 + 0.1 + 0.2 =
        // 1.3.
        fixture.BrickTemplates[0].HitCounterOffset = new Vec3(0f, 1f, 0f);
        fixture.Definitions.BrickHitLightCurve = FloatCurve.Linear(0f, 0f, 1f, 1f);
        KoPlace place = fixture.Load().Place;
        KoBrick brick = fixture.Brick(0, 0)!;
        KoBrickLayer layer = brick.Layers![0];

        // Two layers of one hit each: the label stands over the second.
        Assert.Equal(new Vec3(0f, 1.3f, 0f), brick.HitCounterText!.Node.LocalPosition);
        layer.HitLightR = 0.5f;
        brick.HitCounter = 0;
        place.RefreshBrick(brick);
        Assert.Equal("", brick.HitCounterText.Text);
        // The linear curve turns a light of 0.5 into a strength of 0.5, which lifts red and blue
        // to 0.5 while green stays full.
        Assert.Equal(new Colour(0.5f, 1f, 0.5f, 1f), layer.CustomMaterial!.Colour);
        place.RefreshBrick(null);
    }
}
