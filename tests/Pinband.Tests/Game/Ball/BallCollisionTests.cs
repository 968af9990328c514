using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;
using Pinband.Tests.Fixtures;
using Xunit;

namespace Pinband.Tests.Game.Ball;

public class BallCollisionTests
{
    /// <summary>One pin of radius 0.25 at the origin.</summary>
    static (BoardFixture Fixture, KoPin Pin) OnePin()
    {
        BoardFixture fixture = BoardFixture.Make("2x2", "0 0");
        KoPin pin = fixture.Pin(0, 0);
        pin.CenterPos = Vec2.Zero;
        return (fixture, pin);
    }

    [Theory]
    // Exactly at the bound: a flying ball bounces, a carried one is not touching.
    [InlineData(0.5f, 0f, true, false)]
    [InlineData(0.49f, 0f, true, true)]
    [InlineData(0.51f, 0f, false, false)]
    // Sunk far enough the pin is out of both tests; just short of it, in both.
    [InlineData(0.4f, 0.8f, false, false)]
    [InlineData(0.4f, 0.79f, true, true)]
    public void A_pin_is_met_at_its_radius_plus_the_balls_bound_included_only_when_colliding(float distance,
        float sink, bool colliding, bool touching)
    {
        (BoardFixture fixture, KoPin pin) = OnePin();
        pin.SinkOffsetR = sink;
        var posLast = new Vec2(distance + 1f, 0f);
        var pos = new Vec2(distance, 0f);
        var v = new Vec2(-2f, 1f);

        bool collided = fixture.Place.CollidingOnPins(ref pos, ref v, 0.25f, posLast, true);

        Assert.Equal(colliding, collided);
        Assert.Equal(touching, fixture.Place.GetTouchingPinAt(new Vec2(distance, 0f), 0.25f, true) == pin);
        // A bounce goes back to where the ball came from and mirrors the velocity off the pin.
        Assert.Equal(colliding ? posLast : new Vec2(distance, 0f), pos);
        Assert.Equal(colliding ? new Vec2(2f, 1f) : new Vec2(-2f, 1f), v);
    }

    [Theory]
    [InlineData(true, 0.7f)]
    [InlineData(false, 0.5f)]
    public void A_pin_holding_a_band_counts_with_the_bands_width_when_the_hooked_radius_is_asked_for(bool hooked, float radius)
    {
        BoardFixture fixture = BoardFixture.Build("2x2", "0 0");
        fixture.PinTemplate.Radius = 0.5f;
        KoBandDefinitions kind = fixture.AddBandKind("red", Colour.Red);
        fixture.Load();
        KoPin pin = fixture.Pin(0, 0);
        pin.CenterPos = Vec2.Zero;
        KoBand band = fixture.Place.CreateBand(kind, KoBand.Types.Control)!;
        fixture.Place.AddHolderToBand(band, pin, 0, 0);
        band.SectionWidth = 0.2f;

        const float ball = 0.1f;
        Assert.Same(pin, fixture.Place.GetTouchingPinAt(new Vec2(radius + ball - 0.01f, 0f), ball, hooked));
        Assert.Null(fixture.Place.GetTouchingPinAt(new Vec2(radius + ball + 0.01f, 0f), ball, hooked));
    }

    [Fact]
    public void Of_two_pins_met_at_once_the_ball_bounces_off_the_nearer()
    {
        BoardFixture fixture = BoardFixture.Make("2x2", "0 0", "1 0");
        var far = new Vec2(0f, 0f);
        var near = new Vec2(0.5f, 0.3f);
        fixture.Pin(0, 0).CenterPos = far;
        fixture.Pin(1, 0).CenterPos = near;
        var posLast = new Vec2(0.3f, -0.5f);
        var pos = new Vec2(0.3f, 0.1f);
        var v = new Vec2(0f, 3f);

        Assert.True(fixture.Place.CollidingOnPins(ref pos, ref v, 0.2f, posLast, false));

        static Vec2 Mirror(Vec2 v, Vec2 n) => v - 2f * Vec2.Dot(v, n) * n;
        Assert.Equal(Mirror(new Vec2(0f, 3f), Vec2.Normalize(posLast - near)), v);
        Assert.NotEqual(Mirror(new Vec2(0f, 3f), Vec2.Normalize(posLast - far)), v);
    }

    /// <summary>A brick of 1 × 1 (or as deep as given) centred on the origin, for a ball of radius 0.25 unless told.</summary>
    static KoPlace OneBrick(float depth = 1f)
    {
        BoardFixture fixture = BoardFixture.Build("2x2").WithBricks("1x1", "o3");
        float hy = depth * 0.5f;
        fixture.BrickTemplates[0].ColliderPoints = [new(-0.5f, -hy), new(-0.5f, hy), new(0.5f, hy), new(0.5f, -hy)];
        return new BallBoard(fixture).Place;
    }

    public static TheoryData<float, float, Vec2, Vec2, Vec2, Vec2> Bounces => new()
    {
        // Straight down onto the top side of a square, and diagonally onto it.
        { 1f, 0.25f, new Vec2(0f, 0.8f), new Vec2(0f, 0.7f), new Vec2(0f, -5f), new Vec2(0f, 5f) },
        { 1f, 0.25f, new Vec2(-0.1f, 0.8f), new Vec2(0f, 0.7f), new Vec2(3f, -4f), new Vec2(3f, 4f) },
        // Onto the left side.
        { 1f, 0.25f, new Vec2(-0.9f, 0.1f), new Vec2(-0.7f, 0.1f), new Vec2(4f, 1f), new Vec2(-4f, 1f) },
        // The top right corner inside the circle, the ball coming from straight above it: back up the vertical.
        { 1f, 0.25f, new Vec2(0.5f, 0.9f), new Vec2(0.5f, 0.7f), new Vec2(2f, -3f), new Vec2(2f, 3f) },
        // The same corner met from the right of it: back along the horizontal.
        { 1f, 0.25f, new Vec2(0.9f, 0.5f), new Vec2(0.7f, 0.5f), new Vec2(-3f, 2f), new Vec2(3f, 2f) },
        // A big ball meeting the underside of a brick half as deep as it is wide, off its middle: it lies as
        // deep behind the left side as behind the top, and must still bounce back down, not on into the brick.
        { 0.5f, 0.34f, new Vec2(0.32f, -0.7f), new Vec2(0.32f, -0.55f), new Vec2(0.3f, 9f), new Vec2(0.3f, -9f) },
    };

    [Theory]
    [MemberData(nameof(Bounces))]
    public void A_ball_bounces_off_a_brick_mirrored_off_the_side_it_crossed_or_away_from_the_corner_it_meets(
        float depth, float radius, Vec2 posLast, Vec2 pos, Vec2 v, Vec2 expected)
    {
        KoPlace place = OneBrick(depth);

        KoBrick? brick = place.CollidingOnBricks(ref pos, ref v, radius, posLast);

        Assert.Same(place.Bricks![0], brick);
        Assert.Equal(posLast, pos);
        Assert.True(Vec2.Distance(expected, v) < 1e-5f, $"{v} is not {expected}");
        // The colliding test does not hit the brick.
        Assert.Equal(3, brick!.HitCounter);
    }

    [Theory]
    [InlineData(0.74f, true)]
    [InlineData(0.75f, false)]
    [InlineData(0.8f, false)]
    public void A_brick_is_touched_only_when_the_circle_reaches_strictly_over_its_outline(float y, bool touched)
    {
        KoPlace place = OneBrick();
        var pos = new Vec2(0f, y);
        var v = new Vec2(0f, -1f);

        Assert.Equal(touched, place.GetTouchingBrickAt(pos, 0.25f) != null);
        Assert.Equal(touched, place.CollidingOnBricks(ref pos, ref v, 0.25f, new Vec2(0f, 2f)) != null);
    }

    [Fact]
    public void See_through_bricks_let_the_ball_pass_but_are_still_touched_and_spent_bricks_are_neither()
    {
        KoPlace place = OneBrick();
        var pos = new Vec2(0f, 0.7f);
        var v = new Vec2(0f, -5f);

        place.SetBricksTransparent(true);
        Assert.Null(place.CollidingOnBricks(ref pos, ref v, 0.25f, new Vec2(0f, 0.8f)));
        Assert.Equal((new Vec2(0f, 0.7f), new Vec2(0f, -5f)), (pos, v));
        Assert.Same(place.Bricks![0], place.GetTouchingBrickAt(pos, 0.25f));

        place.SetBricksTransparent(false);
        place.Bricks[0].HitCounter = 0;
        Assert.Null(place.CollidingOnBricks(ref pos, ref v, 0.25f, new Vec2(0f, 0.8f)));
        Assert.Null(place.GetTouchingBrickAt(pos, 0.25f));
    }

    [Fact]
    public void A_brick_without_an_outline_does_not_hide_the_brick_after_it()
    {
        BallBoard board = BallBoard.WithBricks("2x1", "o1o1");
        KoPlace place = board.Place;
        place.Bricks![0].ColliderUnits = Array.Empty<KoBrick_ColliderUnit>();
        Vec2 centre = place.Bricks[1].CenterPos;
        var pos = centre + new Vec2(0f, 0.7f);
        var v = new Vec2(0f, -5f);

        Assert.Same(place.Bricks[1], place.CollidingOnBricks(ref pos, ref v, 0.25f, centre + new Vec2(0f, 0.8f)));
        Assert.Same(place.Bricks[1], place.GetTouchingBrickAt(centre + new Vec2(0f, 0.7f), 0.25f));
    }
}
