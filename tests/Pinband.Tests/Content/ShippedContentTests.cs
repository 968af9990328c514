/*
 * Loads the content directory from disk and holds it to what the game code needs: levels must
 * parse, lay out on the playing plane, and use materials, colours and band kinds that agree with
 * each other. Each test gets its content through Shipped, then either reads the templates directly
 * or lets ContentGame.Start lay out a level and inspects the resulting board. The layout test
 * takes its expected counts from the level's own text lines, so it follows edits to a level. Other
 * tests name particular levels, band kinds and pin numbers and depend on what those hold.
 */
using Pinband.Common;
using Pinband.Content;
using Pinband.Content.Templates;
using Pinband.Game.Bands;
using Pinband.Game.Control;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Content;

public class ShippedContentTests
{
    /// <summary>
    /// A failed load ends the test here with the content report as its message, so callers can use
    /// the result without a null check.
    /// </summary>
    static GameContent Shipped()
    {
        Assert.True(GameContent.TryLoad(GameContent.DefaultDirectory, out GameContent? content, out ContentReport report),
            report.ToString());
        return content!;
    }

    [Fact]
    public void The_shipped_content_loads_without_errors_and_every_stage_entry_is_a_level_with_two_boards()
    {
        GameContent content = Shipped();

        Assert.NotEmpty(content.Stages);
        foreach (AnyGameStage stage in content.Stages)
        foreach (AnyGameLevel entry in stage.Levels)
        {
            // IsType accepts the exact type only, so an entry of a class derived from KoLevel
            // would fail too.
            var level = Assert.IsType<KoLevel>(entry);
            Assert.NotNull(level.Def?.ControlPlaceSource);
            Assert.NotNull(level.Def?.StockPlaceSource);
        }
        // Names and their order both count, but only for the first stage: adding, renaming or
        // moving a level there means changing this list.
        Assert.Equal(new[] { "level-01", "level-02", "level-03", "level-04", "level-05", "level-06" },
            content.Stages[0].Levels.Select(l => l.Node.Name));
    }

    [Fact]
    public void The_shipped_stock_boards_hold_a_stock_band_of_each_of_their_kinds_round_the_largest_holder()
    {
        GameContent content = Shipped();

        foreach (KoLevel level in content.Levels.Values)
        {
            KoPlaceDefinitions def = level.Def!.StockPlaceSource!.Def!;
            foreach (KoBandDefinitions kind in def.BandDefs!)
            {
                // Measured at the upper end of the stock width range. Steps and section vertices
                // are held to the limit separately, not multiplied, so the larger of the two
                // decides.
                var (steps, rings) = KoBandMeshCapacity.GetStockBandMost(def, kind.StockWidthRange.Y, KoBandMeshCapacity.HolderRadiusAllowance);
                double vertices = KoBandMeshCapacity.GetSectionVertices(kind.StockShape, def.BandShapeAngleTreshold, rings);
                Assert.True(Math.Max(steps, vertices) <= def.BandMeshVertexLimit, $"{level.Node.Name}: {kind.Node.Name} needs {steps} steps, {vertices} vertices");
            }
        }
    }

    /// <summary>Every level file shipped, by name.</summary>
    public static TheoryData<string> LevelNames() =>
        new(Directory.GetFiles(Path.Combine(GameContent.DefaultDirectory, "levels"), "*.yaml")
            .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!);

    /// <summary>
    /// Runs once per level file on disk, so a level that no stage lists is checked as well. The
    /// file name without its extension must also be the level's key in content.Levels.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelNames))]
    public void Every_shipped_level_lays_out_its_pins_and_bricks_on_the_playing_plane(string name)
    {
        GameContent content = Shipped();
        KoLevel template = content.Levels[name];

        KoGame game = ContentGame.Start(content, name);

        KoPlace board = game.ControlPlace!;
        // The same list is handed to the reader for every pin line and gathers the positions of
        // them all. Only its count is compared with the board.
        var expected = new List<Vec2>();
        foreach (string line in template.Pins) Assert.True(KoPinLine.Read(line, template.PinMapSize, expected), line);
        Assert.Equal(expected.Count, board.Pins!.Count);
        // A cell read as null is empty and gets no brick: a line with three filled cells out of
        // five adds 3.
        int cells = template.BrickMap.Sum(l => KoBrickLine.Read(l, template.BrickMapSize.x).Count(c => c != null));
        Assert.Equal(cells, board.Bricks!.Count);

        // The plane is centred on the origin, so absolute positions are compared with half its
        // size. With a half width of 5, a pin of radius 0.25 may stand at x = -4.75 but not at
        // -4.8.
        Vec2 half = BoardScenery.PlaneSize * 0.5f;
        foreach (KoPin pin in board.Pins)
            Assert.True(MathF.Abs(pin.CenterPos.X) + pin.Radius <= half.X && MathF.Abs(pin.CenterPos.Y) + pin.Radius <= half.Y,
                $"pin {pin.MapPos} at {pin.CenterPos} is off the plane");
        foreach (KoBrick brick in board.Bricks)
        {
            Assert.True(MathF.Abs(brick.CenterPos.X) + brick.Size.X / 2 <= half.X &&
                        MathF.Abs(brick.CenterPos.Y) + brick.Size.Y / 2 <= half.Y, $"brick {brick.MapPos} is off the plane");
            Assert.NotEmpty(brick.Layers!);
            // The layers share out the brick's hits with none lost or added, and the label below
            // must show that same total.
            Assert.Equal(brick.HitCounter, brick.Layers!.Sum(l => l.HitCounter));
            foreach (KoBrickLayer layer in brick.Layers!)
            {
                Assert.NotNull(layer.Material);
                // Compared by reference: the renderer must use the kind's own material object, not
                // an equal copy.
                Assert.Same(layer.Material!.Material, layer.Mesh!.SharedMaterial);
            }
            Assert.Equal(brick.HitCounter.ToString(System.Globalization.CultureInfo.InvariantCulture), brick.HitCounterText!.Text);
            Assert.Equal(4, brick.ColliderUnits!.Length);
        }
        // A brick may stand among the pins, but never on one: a band must be able to pass between them.
        foreach (KoBrick brick in board.Bricks)
        foreach (KoPin pin in board.Pins)
        {
            // Distance from the pin's centre to the brick's side on each axis, negative where the
            // centre lies within the brick's span. A brick of size 1 at the origin and a pin at
            // (0.8, 0.1) give (0.3, -0.4).
            Vec2 gap = new(MathF.Abs(pin.CenterPos.X - brick.CenterPos.X) - brick.Size.X / 2,
                MathF.Abs(pin.CenterPos.Y - brick.CenterPos.Y) - brick.Size.Y / 2);
            // Being clear on one axis is enough: 0.3 passes for a radius of 0.25. Off a corner
            // this is stricter than the true distance, as a gap of (0.2, 0.2) fails though the
            // corner is 0.28 away.
            Assert.True(gap.X > pin.Radius || gap.Y > pin.Radius, $"pin {pin.MapPos} touches brick {brick.MapPos}");
        }
    }

    [Fact]
    public void Band_stripes_tile_along_the_whole_band_and_the_pin_glow_is_clamped_at_its_edge()
    {
        GameContent content = Shipped();

        var striped = new List<Material>();
        foreach (KoBandDefinitions kind in content.BandKinds.Values)
            foreach (Material? m in new[] { kind.ControlMaterial, kind.StockMaterial })
                if (m?.Texture != null) striped.Add(m);
        // Kinds without a texture were skipped above, so an empty list would let the wrap check
        // pass without testing anything.
        Assert.NotEmpty(striped);
        // Band texture coordinates run many units along a band: a clamped texture would stripe only the first.
        foreach (Material m in striped) Assert.Equal(TextureWrapMode.Repeat, Textures.Get(m.Texture)!.WrapMode);

        // A repeating glow would blend in texels from the opposite edge where the picture is
        // filtered at its border.
        SpriteRenderer glow = content.Templates.Pin.SelectionLightSprite!.Node.GetComponent<SpriteRenderer>()!;
        Assert.Equal(TextureWrapMode.Clamp, Textures.Get(glow.Texture)!.WrapMode);
    }

    [Fact]
    public void Red_bricks_take_the_hazard_and_bomb_looks_and_layers_stack_the_levels_kinds_bottom_first()
    {
        KoPlace board = ContentGame.Start(Shipped(), "level-06").ControlPlace!;

        // First throws when nothing matches, so level-06 must keep a red square, a red bomb and a
        // brick of four hits.
        KoBrick red = board.Bricks!.First(b => b.Shape == KoBrick.Shapes.RedSquare);
        KoBrick bomb = board.Bricks!.First(b => b.Shape == KoBrick.Shapes.RedBomb);
        Assert.True(red.IsRed && bomb.IsRed);
        Assert.Equal(BrickLayerKinds.Hazard, red.Layers![0].Material!.Node.Name);
        Assert.Equal(BrickLayerKinds.Bomb, bomb.Layers![0].Material!.Node.Name);
        Assert.True(bomb.DestroyRadius > 0);

        // Four hits over two kinds: two layers of two hits, mint below sky.
        KoBrick four = board.Bricks!.First(b => b.HitCounter == 4);
        Assert.Equal(new[] { BrickLayerKinds.Mint, BrickLayerKinds.Sky }, four.Layers!.Select(l => l.Material!.Node.Name));
        Assert.Equal(new[] { 2, 2 }, four.Layers!.Select(l => l.HitCounter));
    }

    [Fact]
    public void Band_kinds_inherit_from_their_parent_and_draw_in_their_own_colour()
    {
        GameContent content = Shipped();
        var engine = new Engine();
        var gold = content.BandKinds["Gold"];
        LoadableComponent.LoadAllComponents(gold.Node);

        // Same rather than Equal: the kind points at the parent's component and at the shared band
        // template themselves.
        Assert.Same(content.BandKinds["Base"], gold.Def);
        Assert.Same(content.Templates.Band, gold.Source);
        Assert.Equal(-1, gold.IsCrossingAllowed);
        Assert.Equal(content.BandKinds["Base"].StretchingLengthRange, gold.StretchingLengthRange);
        Assert.Equal(gold.Colour, gold.ControlMaterial!.Colour);
        Assert.Equal(gold.Colour, gold.StockMaterial!.Colour);
        // Each kind needs a material object of its own, since one shared by two kinds could carry
        // only one of their colours.
        Assert.NotSame(content.BandKinds["Pink"].ControlMaterial, gold.ControlMaterial);
    }

    [Fact]
    public void Every_band_kind_of_the_control_board_makes_a_band_drawn_in_its_own_colour_around_the_pins()
    {
        GameContent content = Shipped();
        KoPlace board = ContentGame.Start(content, "level-01").ControlPlace!;

        foreach (KoBandDefinitions? kind in board.Def!.BandDefs)
        {
            KoBand band = board.CreateBand(kind, KoBand.Types.Control)!;
            Assert.NotNull(band);
            // Made as its kind says; the drawing opens it from its first pin whatever the kind.
            Assert.Equal(kind!.IsLooped, band.IsLooped);
            // The pin numbers are indices into the board's list, so level-01 must have at least
            // ten pins.
            foreach (int i in new[] { 0, 4, 9 }) board.AddHolderToBand(band, board.Pins![i], 0, int.MaxValue);
            // Sections and their meshes are read only after this refresh.
            board.RefreshBands(true, true);

            Assert.Equal(3, band.Sections.Count);
            foreach (KoBandSection section in band.Sections)
            {
                Assert.True(section.Mesh!.VertexCount > 0, $"{kind!.Name}: a section without a mesh");
                Assert.Same(kind!.ControlMaterial, section.Renderer!.SharedMaterial);
            }
            Assert.Equal(kind!.Colour, band.Material!.Colour);
            // One board serves all the kinds, so each band is removed before the next is made.
            board.DeleteBands();
        }
    }
}
