/*
 * Checks how KoGame builds its two boards from a level's templates and maps, and how it takes them
 * down again. BoardFixture supplies a game with editable templates: a test changes these first and
 * then calls Load, since the boards are made from them at that point. The last two tests cover the
 * typed views of a level and the limit on a frame's time step.
 */
using Pinband.Common;
using Pinband.Game.Level;
using Pinband.Platform;
using Pinband.Tests.Fixtures;
using Xunit;

namespace Pinband.Tests.Game.Control;

public class KoGameLevelTests
{
    [Fact]
    public void Loading_a_level_makes_both_boards_at_the_origin_and_takes_its_tutorials()
    {
        BoardFixture fixture = BoardFixture.Build("3x3", "0 0", "2 2");
        // The template is moved and scaled on purpose, so the position of zero and scale of one
        // below show that loading sets them and does not take them over.
        fixture.PlaceTemplate.Node.LocalPosition = new Vec3(5f, 1f, 2f);
        fixture.PlaceTemplate.Node.LocalScale = new Vec3(2f, 2f, 2f);
        fixture.LevelTemplate.Def!.StockPlaceSource = fixture.PlaceTemplate;
        fixture.LevelTemplate.Tutorials = new[] { new KoLevel_Tutorial(), new KoLevel_Tutorial { BandName = "Red" } };
        fixture.Definitions.FixT = new SceneNode("scenery");
        fixture.Load();

        KoPlace control = fixture.Game.ControlPlace!, stock = fixture.Game.StockPlace!;
        Assert.NotSame(control, stock);
        foreach (KoPlace place in new[] { control, stock })
        {
            Assert.Same(fixture.Game, place.Game);
            Assert.Same(fixture.Game.ItemsT, place.Node.Parent);
            Assert.Equal(Vec3.Zero, place.Node.LocalPosition);
            Assert.Equal(Vec3.One, place.Node.LocalScale);
            Assert.Equal(2, place.Pins!.Count);
            // The 3 × 3 map is centred on the origin with pins one unit apart: cell 2 2 lies one
            // step past the middle cell 1 1 on both axes, hence 1 in X and in Z.
            Assert.Equal(new Vec3(1f, 0f, 1f), place.Pins[1].Node.Position);
            Assert.NotNull(place.Node.FindChild("scenery (1)"));
        }
        Assert.Equal(2, fixture.Game.tutorials.Count);
        Assert.Equal("Red", fixture.Game.tutorials[1].BandName);
        Assert.Equal(60, Device.TargetFrameRate);
        Assert.Equal(0, Device.VSyncCount);

        fixture.Game.DeleteLevel();
        Assert.Null(fixture.Game.ControlPlace);
        Assert.Null(fixture.Game.StockPlace);
        Assert.Null(fixture.Game.Level);
        Assert.Empty(fixture.Game.tutorials);
        Assert.Equal(0, fixture.Game.ItemsT!.ChildCount);
        // The local reference outlives the level. It shows that the board is emptied within
        // DeleteLevel, while its node is merely queued for destruction.
        Assert.Equal(0, control.Node.ChildCount);
        Assert.Empty(control.Pins!);
        Assert.True(control.Node.IsDestroyQueued);
    }

    [Fact]
    public void A_level_without_boards_or_a_missing_template_leaves_no_boards()
    {
        BoardFixture fixture = BoardFixture.Make("3x3");
        fixture.Game.LoadLevel(null, 1);
        Assert.Null(fixture.Game.ControlPlace);
        Assert.Null(fixture.Game.Level);

        // Without a source for the control board the level itself still loads, but it has neither
        // that board nor tutorials.
        fixture.LevelTemplate.Def!.ControlPlaceSource = null;
        fixture.Load();
        Assert.NotNull(fixture.Game.Level);
        Assert.Null(fixture.Game.ControlPlace);
        Assert.Empty(fixture.Game.tutorials);
    }

    [Fact]
    public void A_board_shows_only_what_its_templates_and_maps_allow()
    {
        BoardFixture fixture = BoardFixture.Build("2x2").WithBricks("0x3", "o1");
        KoPlace place = fixture.Load().Place;
        Assert.Empty(place.Pins!);
        Assert.Empty(place.Bricks!);

        // First a map with a zero side, now one with a size but no rows: both give an empty list
        // of bricks.
        fixture.LevelTemplate.BrickMapSize = new Vec2i(2, 1);
        fixture.LevelTemplate.BrickMap = Array.Empty<string>();
        Assert.Empty(fixture.Load().Place.Bricks!);

        fixture.Definitions.PinSource = null;
        fixture.Definitions.BrickSourcesByShape = Array.Empty<KoBrick?>();
        fixture.LevelTemplate.PinMapSize = new Vec2i(0, 0);
        place = fixture.Load().Place;
        Assert.Empty(place.Pins!);
        // Without brick templates the list is null and not empty, so code reading Bricks has to
        // expect both.
        Assert.Null(place.Bricks);
        // Only the nodes of bands and stocks stand: bands are drawn from the stock later, even on a bare board.
        Assert.Equal(2, place.Node.ChildCount);
        Assert.Equal("bands", place.Node.GetChild(0).Name);
        Assert.Equal("stocks", place.Node.GetChild(1).Name);
    }

    [Fact]
    public void Typed_level_views_refuse_records_of_another_kind()
    {
        BoardFixture fixture = BoardFixture.Build("3x3");
        KoLevel level = fixture.LevelTemplate;
        level.DefSet = new SceneNode("plain").AddComponent<AnyGameLevelDefinitions>();
        // A definition set of the wrong type throws when it is read, while a missing one, below,
        // gives null.
        Assert.Throws<InvalidCastException>(() => level.Def);
        level.DefSet = null;
        Assert.Null(level.Def);
        Assert.Null(level.Game);
    }

    [Fact]
    public void A_long_frame_advances_the_board_by_a_tenth_of_a_second()
    {
        BoardFixture fixture = BoardFixture.Build("3x3", "1 1");
        fixture.PinTemplate.SinkTime = 1f;
        KoPlace place = fixture.Load().Place;
        place.IsUnTiedPinsSinkedIntoBoard = true;

        // The tick of 0.25 s counts as 0.1 s. With a sink time of 1 s the pin is then a tenth of
        // the way down, where the full step would have taken it further.
        fixture.Engine.Tick(0.25f);
        Assert.Equal(0.1f, fixture.Pin(1, 1).SinkOffsetR, 5);
    }
}
