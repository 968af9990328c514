/*
 * Loads the content the game ships with and checks that its ball, pin and brick templates work in
 * play, not only that they read. Two tests start a level through ContentGame and drive its control
 * board: a ball state is set, ProcessBall is stepped for a while, and only then is the result
 * measured. The third starts no game and compares the templates with each other and with the
 * ball's texture.
 */
using Pinband.Content;
using Pinband.Content.Templates;
using Pinband.Game.Ball;
using Pinband.Game.Control;
using Pinband.Game.Level;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Content;

public class BallContentTests
{
    [Fact]
    public void The_shipped_ball_waits_hidden_then_shows_in_stock_beside_its_counter_and_plays_its_destruction()
    {
        GameContent content = GameContent.Load(GameContent.DefaultDirectory);
        KoGame game = ContentGame.Start(content, "level-01");
        KoPlace place = game.ControlPlace!;
        KoBall ball = place.Ball!;
        // The game sends the ball of a board it lays out off screen, where it is hidden.
        Assert.Equal(KoBall.AnimPhases.OffScreen, ball.AnimPhase);
        Assert.False(ball.Node.ActiveSelf);

        place.SetBallInStock();
        // Sixty steps of 1/60 make one second of game time, so the ball has come to rest before
        // its position is compared exactly.
        for (int i = 0; i < 60; i++) place.ProcessBall(1f / 60f);

        Assert.Equal(KoBall.AnimPhases.InStock, ball.AnimPhase);
        Assert.True(ball.Node.ActiveSelf);
        Vec3 p = ball.Node.Position;
        // Board coordinates are flat: their X and Y are the world's X and Z.
        Assert.Equal(place.Def!.BallInStockCenter, new Vec2(p.X, p.Z));
        // The counter stands just to the left of the ball, on the board between the pins and the stock tray.
        Vec3 label = place.BallCounterText!.Node.Position;
        // The counter's origin lies past the ball's edge, but at most 0.6 past it.
        Assert.InRange(p.X - label.X, ball.Radius, ball.Radius + 0.6f);
        Assert.Equal(p.Z, label.Z, 3);
        Assert.Equal(game.Level!.BallNumber.ToString(System.Globalization.CultureInfo.InvariantCulture), place.BallCounterText.Text);

        place.SetBallDestroying();
        Assert.True(ball.DestroyFx!.IsPlaying);
        Assert.False(ball.Mesh!.Enabled);
        // The sparks are spent within the destruction's half second, so it lasts no longer than that.
        Assert.True(ball.DestroyFx.Duration <= 0.5f);
    }

    [Fact]
    public void The_ball_rests_on_the_band_height_of_the_pins_and_shows_its_seams()
    {
        GameContent content = GameContent.Load(GameContent.DefaultDirectory);
        KoBall ball = content.Templates.Ball;
        KoPin pin = content.Templates.Pin;
        Assert.InRange(ball.BandHeight, pin.HeightRange.X, pin.HeightRange.Y);
        // Extents are half sizes, so the mesh's X extent must equal the radius.
        Assert.Equal(ball.Radius, ball.Mesh!.Node.GetComponent<MeshFilter>()!.Mesh!.Bounds.Extents.X, 3);

        TextureData texture = Textures.Get(ball.Mesh.SharedMaterial!.Texture)!;
        var colours = new HashSet<int>();
        // Four bytes make a pixel; the alpha byte is left out of the packed colour.
        for (int i = 0; i < texture.Rgba.Length; i += 4) colours.Add(texture.Rgba[i] << 16 | texture.Rgba[i + 1] << 8 | texture.Rgba[i + 2]);
        Assert.Contains(Pack(BallTemplate.Skin), colours);
        Assert.Contains(Pack(BallTemplate.Seam), colours);
    }

    [Fact]
    public void A_knocked_out_layer_throws_chips_in_its_own_look_and_a_hit_rings_the_top_layer()
    {
        GameContent content = GameContent.Load(GameContent.DefaultDirectory);
        KoGame game = ContentGame.Start(content, "level-02");
        KoPlace place = game.ControlPlace!;
        // One hit left, so the single HitBrick below knocks the layer out.
        KoBrick brick = place.Bricks!.Find(b => b.HitCounter == 1)!;
        KoBrickLayer layer = brick.Layers![0];
        Assert.False(layer.DestroyEffect!.IsPlaying);
        place.SetBallAiming(Vec2.Zero);
        for (int i = 0; i < 60; i++) place.ProcessBall(1f / 60f);
        // The launch starts from the aim, so the ball must be aiming before it.
        place.setBallBreakingLaunchFromAiming();
        place.SetBallBreakingSimulation(Vec2.Zero, false);

        place.HitBrick(brick, null);

        Assert.True(layer.DestroyEffect.IsPlaying);
        Assert.Same(layer.Material!.Material, layer.DestroyEffect.Material);
        Assert.Equal(1, layer.HitEffect!.ParticleCount);
    }

    static int Pack(Colour c) => Byte(c.r) << 16 | Byte(c.g) << 8 | Byte(c.b);

    /// <summary>
    /// Adding a half rounds to nearest: 0.5 gives 127.5 + 0.5 = 128, where plain truncation would
    /// give 127.
    /// </summary>
    static int Byte(float v) => (int)(v * 255f + 0.5f);
}
