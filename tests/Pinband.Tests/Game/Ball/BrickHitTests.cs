/*
 * Checks what a hit does to a brick and to the ball: hit counts, layers knocked out and falling,
 * the flash of light, blasts, and the see-through mode in which hits do not count. A test
 * describes its bricks in a short line of text, builds a BallBoard from the fixture and puts the
 * ball in flight with Fly, since a hit counts only during a throw. It then calls HitBrick
 * directly, without any collision, and lets time run with ProcessBricks for the bricks or
 * ProcessBall for the ball. Templates, layer kinds and definitions are changed before the
 * BallBoard is built.
 */
using Pinband.Game.Ball;
using Pinband.Game.Level;
using Pinband.Platform;
using Pinband.Tests.Fixtures;
using Xunit;
using Phase = Pinband.Game.Ball.KoBall.AnimPhases;

namespace Pinband.Tests.Game.Ball;

public class BrickHitTests
{
    static BallBoard Bricks(string size, params string[] lines)
    {
        BoardFixture fixture = BoardFixture.Build("2x2").WithBricks(size, lines);
        // The colliders go onto the templates before the board makes its bricks from them, so that
        // each brick has one of its own to switch off.
        foreach (KoBrick template in fixture.BrickTemplates) template.HitCollider = template.Node.AddComponent<BoxCollider>();
        return new BallBoard(fixture);
    }

    [Fact]
    public void A_one_hit_brick_loses_its_only_layer_without_a_fall_its_collider_and_its_counter()
    {
        BallBoard board = Bricks("1x1", "o1");
        board.Fly(new Vec2(0f, -2f));
        KoBrick brick = board.Place.Bricks![0];
        // The layer is taken before the hit, which moves it from Layers to EmptyLayers.
        KoBrickLayer layer = brick.Layers![0];

        board.Place.HitBrick(brick, null);

        Assert.Equal(0, brick.HitCounter);
        Assert.Empty(brick.Layers);
        Assert.Equal(new[] { layer }, brick.EmptyLayers);
        Assert.False(layer.Mesh!.Enabled);
        // There is no layer above to come down, so no fall is started.
        Assert.Equal(0f, brick.LayerHeightMove);
        Assert.False(brick.HitCollider!.Enabled);
        Assert.Equal("", brick.HitCounterText!.Text);
        Assert.False(brick.IsDestroying);
        // The answer is false when no brick is left that still has to be cleared.
        Assert.False(board.Place.CheckBricksHitCounter());
    }

    [Fact]
    public void The_first_hit_of_a_throw_costs_a_ball_and_a_throw_that_hits_nothing_costs_none()
    {
        BallBoard board = Bricks("3x1", "o2o2o2");
        KoPlace place = board.Place;
        List<KoBrick> bricks = place.Bricks!;

        // A ball that is not thrown hits nothing.
        place.SetBallAiming(Vec2.Zero);
        place.HitBrick(bricks[0], null);
        Assert.Equal(2, bricks[0].HitCounter);

        board.Fly(Vec2.Zero);
        place.HitBrick(bricks[0], null);
        place.HitBrick(bricks[1], null);
        Assert.Equal(2, place.BallCounter);
        Assert.True(board.Ball.IsBreakingHappened);
        // Each brick loses one hit, but only the first of the two costs a ball: the mark set on
        // the throw keeps the second from being charged.
        Assert.Equal((1, 1), (bricks[0].HitCounter, bricks[1].HitCounter));
        // The counter shows the ball it cost at the ball's next refresh.
        place.ProcessBall(0f);
        Assert.Equal("2", board.Counter.Text);

        // Going back to stock and flying again makes a new throw, which starts without the mark
        // and has not cost anything yet.
        place.SetBallInStock();
        board.Fly(Vec2.Zero);
        Assert.False(board.Ball.IsBreakingHappened);
        Assert.Equal(2, place.BallCounter);
        place.HitBrick(bricks[2], null);
        Assert.Equal(1, place.BallCounter);

        // A spent brick takes no hit and does not mark the throw.
        place.SetBallInStock();
        board.Fly(Vec2.Zero);
        // The count is set by hand, so the brick is spent without a hit that would itself mark the
        // throw.
        bricks[2].HitCounter = 0;
        place.HitBrick(bricks[2], null);
        Assert.False(board.Ball.IsBreakingHappened);
        Assert.Equal(1, place.BallCounter);
    }

    [Fact]
    public void A_red_brick_destroys_the_ball_that_hits_it_and_keeps_its_layers()
    {
        BallBoard board = Bricks("2x1", "r2o1");
        KoPlace place = board.Place;
        KoBrick red = place.Bricks![0];
        board.Fly(Vec2.Zero);

        place.HitBrick(red, null);

        Assert.Equal(Phase.Destroying, board.Ball.AnimPhase);
        Assert.Equal(2, place.BallCounter);
        // The hit is counted, from 2 to 1, although both layers stay and the collider remains on.
        // A red brick's count and its layers therefore do not go down together.
        Assert.Equal(1, red.HitCounter);
        Assert.Equal(2, red.Layers!.Count);
        Assert.Empty(red.EmptyLayers!);
        Assert.True(red.HitCollider!.Enabled);
        // Only a red brick with hits left: nothing is left to clear.
        place.Bricks[1].HitCounter = 0;
        Assert.False(place.CheckBricksHitCounter());
    }

    [Fact]
    public void A_knocked_out_layer_lets_the_stack_above_fall_into_its_place_ever_faster()
    {
        // Three layer kinds and a largest count of 6: the brick of 6 hits has three layers of 2.
        BallBoard board = Bricks("1x1", "o6");
        KoPlace place = board.Place;
        KoBrick brick = place.Bricks![0];
        // This is the brick's own list and not a copy, so the counts below follow the hits.
        List<KoBrickLayer> layers = brick.Layers!;
        Assert.Equal(new[] { 2, 2, 2 }, layers.Select(l => l.HitCounter));
        board.Fly(Vec2.Zero);

        // The first hit only brings the bottom layer from 2 hits to 1. The second uses it up, and
        // the two layers above are left one step too high, which LayerHeightMove holds as -1.
        place.HitBrick(brick, null);
        Assert.Equal(3, layers.Count);
        Assert.Equal(0f, brick.LayerHeightMove);
        place.HitBrick(brick, null);
        Assert.Equal(2, layers.Count);
        Assert.Equal(-1f, brick.LayerHeightMove);
        Assert.True(brick.HitCollider!.Enabled);

        // Ten layer steps per second squared, in frames of 0.1 s: 0.1, 0.2, 0.3, then the last 0.4.
        var drops = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            float before = layers[0].Height;
            // The speed grows before the layer moves: the first frame raises it to 10 * 0.1 = 1
            // step per second and so drops the stack by 0.1. After four frames the drops add up to
            // exactly one step.
            place.ProcessBricks(0.1f);
            drops.Add(before - layers[0].Height);
        }
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f }, drops.Select(d => MathF.Round(d, 4)));
        Assert.Equal(0f, brick.LayerHeightMove);
        Assert.Equal(new[] { 0f, 1f }, layers.Select(l => MathF.Round(l.Height, 4)));
        // Heights count in layer steps from the brick's offset, so height 1 is the offset plus one
        // step.
        Assert.Equal(brick.LayerOffset + brick.LayerStep, layers[1].Node.LocalPosition, new Vec3Near());
        // The speed is kept: the next fall starts where this one ended.
        Assert.Equal(4f, brick.LayerHeightV, 4);
    }

    /// <summary>
    /// With three layer kinds the hit is taken at the bottom while the top one lights up. With a
    /// single kind all 3 hits sit in one layer, which is struck and lit at once.
    /// </summary>
    [Theory]
    [InlineData("o6", 3)]
    [InlineData("o3", 1)]
    public void A_hit_lights_the_top_layer_that_stays_standing_and_gives_it_back_its_look_when_the_light_is_over(
        string line, int layerKinds)
    {
        BoardFixture fixture = BoardFixture.Build("2x2").WithBricks("1x1", line);
        fixture.LevelTemplate.BrickLayerMaterials = fixture.LayerKinds.Take(layerKinds).ToArray();
        fixture.Definitions.BrickHitLightTime = 0.5f;
        fixture.Definitions.BrickHitLightCurve = FloatCurve.Linear(0f, 1f, 1f, 0f);
        BallBoard board = new(fixture);
        KoPlace place = board.Place;
        KoBrick brick = place.Bricks![0];
        KoBrickLayer top = brick.Layers![^1];
        board.Fly(Vec2.Zero);

        place.HitBrick(brick, null);

        Assert.Equal(0f, top.HitLightR);
        // The light is shown on a material of the layer's own, so that other layers sharing the
        // kind's material keep their colour.
        Assert.Same(top.CustomMaterial, top.Mesh!.SharedMaterial);
        Assert.True(Colour.Approximately(top.Material!.HitColour, top.CustomMaterial!.Colour));
        place.ProcessBricks(0.25f);
        // HitLightR is the part of the light time that has passed, 0.25 / 0.5 = 0.5. The falling
        // curve gives 0.5 there too, so the colour is half way between the two.
        Assert.Equal(0.5f, top.HitLightR);
        Assert.True(Colour.Approximately(Colour.Lerp(top.Material.OriginalColour, top.Material.HitColour, 0.5f), top.CustomMaterial.Colour));
        place.ProcessBricks(0.25f);
        // At the full time the value becomes -1, which stands for no light, since 0 already means
        // one that has just begun.
        Assert.Equal(-1f, top.HitLightR);
        Assert.Same(top.Material.Material, top.Mesh.SharedMaterial);
    }

    /// <summary>
    /// With 0.5 s the timer reads 0.25 after one frame and is over after the second. With no time
    /// at all the first frame ends the blast.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { 0.25f, -1f })]
    [InlineData(0f, new[] { -1f })]
    public void A_blast_runs_over_its_destroy_time_once_per_hit_that_starts_it(float destroyTime, float[] timers)
    {
        BoardFixture fixture = BoardFixture.Build("2x2").WithBricks("1x1", "b2");
        // The third template is the one that bricks written with b are made from.
        fixture.BrickTemplates[2].DestroyRadius = 1f;
        fixture.BrickTemplates[2].DestroyTime = destroyTime;
        BallBoard board = new(fixture);
        KoPlace place = board.Place;
        KoBrick bomb = place.Bricks![0];
        board.Fly(Vec2.Zero);

        place.HitBrick(bomb, null);

        // A bomb wears its bottom layer like a target, and the ball that hit it is lost all the same.
        Assert.Single(bomb.Layers!);
        Assert.Single(bomb.EmptyLayers!);
        Assert.Equal(Phase.Destroying, board.Ball.AnimPhase);
        Assert.True(bomb.IsDestroying);
        Assert.Equal(0f, bomb.DestroyTimer);
        foreach (float timer in timers)
        {
            place.ProcessBricks(0.25f);
            Assert.Equal(timer, bomb.DestroyTimer);
        }
        // One more frame must leave the timer at -1: a blast that is over does not start again
        // without a new hit.
        place.ProcessBricks(0.25f);
        Assert.Equal(-1f, bomb.DestroyTimer);
    }

    [Fact]
    public void See_through_bricks_take_no_hits_fade_their_counters_and_switching_back_restores_their_looks()
    {
        BoardFixture fixture = BoardFixture.Build("2x2").WithBricks("2x1", "o1o1");
        // Each layer kind gets a see-through material of its own, so the check below can tell that
        // the layer wears the one of its kind.
        foreach (KoBrickMaterial kind in fixture.LayerKinds)
            kind.TransparentMaterial = new Material(ShaderKind.Transparent) { Name = kind.Node.Name + "-see-through" };
        fixture.Definitions.BrickTransparentHitCounterTransparency = 0.4f;
        BallBoard board = new(fixture);
        KoPlace place = board.Place;
        KoBrick brick = place.Bricks![0];
        KoBrickLayer layer = brick.Layers![0];
        board.Fly(Vec2.Zero);

        place.SetBricksTransparent(true);
        Assert.Equal(0.4f, brick.HitCounterText!.FaceColour.a);
        Assert.Same(layer.Material!.TransparentMaterial, layer.Mesh!.SharedMaterial);
        // Asked again for the mode it is in, the board changes nothing.
        brick.HitCounterText.FaceColour = new Colour(0.2f, 0.3f, 0.4f, 0.9f);
        place.SetBricksTransparent(true);
        Assert.Equal(0.9f, brick.HitCounterText.FaceColour.a);
        place.HitBrick(brick, null);
        Assert.Equal(1, brick.HitCounter);
        Assert.False(board.Ball.IsBreakingHappened);

        place.SetBricksTransparent(false);
        Assert.Same(layer.Material.Material, layer.Mesh.SharedMaterial);
        // Only the opacity is put back to 1; the red, green and blue set by hand remain, so the
        // return does not restore a stored colour.
        Assert.Equal(new Colour(0.2f, 0.3f, 0.4f, 1f), brick.HitCounterText.FaceColour);
        // The same hit that was ignored a moment ago now counts, which shows that the mode alone
        // held it back.
        place.HitBrick(brick, null);
        Assert.Equal(0, brick.HitCounter);
    }
}
