using Pinband.Content;
using Pinband.Content.Scenes;
using Pinband.Content.Templates;
using Pinband.Game.Ball;
using Pinband.Game.Bands;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Desktop.Showcase;

/// <summary>
/// The ball on a shipped level, to judge how it and the bricks look: "aim" shows the first level's ball
/// pulled into a band tied round the square of pins, as a throw up into the bricks is aimed: pressed down
/// through the top run into the square, the band's arms running from the top corner pins to the ball;
/// "flight" shows the second level's ball flying up into the bricks, bouncing off them and breaking them
/// layer by layer while the board plays its hits as the game does; "burst" throws the ball of the last
/// physics level again and again over a band tied round its pins, each throw bursting into sparks that the
/// physics flies into its bricks, bombs and red bricks.
/// </summary>
public static class BallShowcase
{
    public const string AimName = "aim";
    public const string FlightName = "flight";
    public const string BurstName = "burst";

    /// <summary>Where the ball is pulled to in "aim": down into the square through the top run, off its middle.</summary>
    public static readonly Vec2 AimPos = new(0.8f, -0.8f);

    /// <summary>Where the ball was taken up, above the top run: the side of the run the band wraps it from.</summary>
    static readonly Vec2 AimFrom = new(0.8f, 3f);

    /// <summary>Corner pins of the first level's square, counter-clockwise from the bottom left.</summary>
    static readonly Vec2i[] AimPins = [new(0, 0), new(4, 0), new(4, 4), new(0, 4)];

    /// <summary>Where the ball starts its flight in "flight", above the pins, and its velocity, up into the bricks.</summary>
    public static readonly Vec2 FlightStart = new(-2f, 0.8f);
    public static readonly Vec2 FlightVelocity = new(0.3f, 9f);

    /// <summary>Pin cells of the band in "burst", round the top of the last physics level's pins.</summary>
    static readonly Vec2i[] BurstPins = [new(0, 0), new(6, 0), new(5, 5), new(1, 5)];

    /// <summary>Where the ball is thrown from in "burst", just above the band, and its velocity, up into the bricks.</summary>
    public static readonly Vec2 BurstStart = new(-1f, 2.8f);
    public static readonly Vec2 BurstVelocity = new(2.4f, 13.8f);

    /// <summary>Board units shown around the board's frame, as in the game.</summary>
    const float Margin = 0.3f;

    public static KoPlace BuildAim(Scene scene, GameContent content)
    {
        KoPlace place = BuildBoard(scene, content, "level-01");
        KoBand band = TieLoop(place, content, AimPins);
        place.RefreshBands(true, true);

        // The ball goes into the top run, from the third corner to the fourth, as a pull would put it:
        // taken up above the square and pressed down through the run, so it is wrapped from above.
        KoBall ball = AimAt(place, AimPos);
        place.AddHolderToBand(band, ball, place.GetPointSideToSectionEdge(band, 2, AimFrom), 3);
        place.RefreshBands(true, true);
        return place;
    }

    public static KoPlace BuildFlight(Scene scene, GameContent content)
    {
        KoPlace place = BuildBoard(scene, content, "level-02");
        AimAt(place, FlightStart);
        place.setBallBreakingLaunchFromAiming();
        place.SetBallBreakingSimulation(FlightStart, false);
        var flight = scene.CreateNode("showcase-flight").AddComponent<ShowcaseFlight>();
        flight.Place = place;
        flight.Velocity = FlightVelocity;
        return place;
    }

    public static KoPlace BuildBurst(Scene scene, GameContent content)
    {
        KoPlace place = BuildBoard(scene, content, "physics-06");
        TieLoop(place, content, BurstPins);
        var bursts = scene.CreateNode("showcase-bursts").AddComponent<ShowcaseBursts>();
        bursts.Place = place;
        bursts.From = BurstStart;
        bursts.Velocity = BurstVelocity;
        bursts.Throw();
        return place;
    }

    /// <summary>A band of the level's kind round the pins of those cells, closed and tied for the ball phase.</summary>
    static KoBand TieLoop(KoPlace place, GameContent content, Vec2i[] cells)
    {
        KoBand band = place.CreateBand(content.BandKinds[place.Level!.BandName!], KoBand.Types.Control)
            ?? throw new InvalidOperationException("The showcase level's band kind has no band template.");
        foreach (Vec2i cell in cells) place.AddHolderToBand(band, place.GetPinsAt(cell)![0], 0, int.MaxValue);
        // A band is drawn open and closed by the player; the showcase closes it itself, then ties it.
        place.SetBandLooped(band, true, false, false);
        place.SetBandsTied(true);
        return band;
    }

    /// <summary>Aims the ball at pos (waiting off screen or anywhere else) and lands its jump there at once.</summary>
    internal static KoBall AimAt(KoPlace place, Vec2 pos)
    {
        place.SetBallAiming(pos);
        KoBall ball = place.Ball ?? throw new InvalidOperationException("The showcase board has no ball.");
        while (ball.IsAnimating) place.ProcessBall(KoPlace.MaxFrameTime);
        return ball;
    }

    static KoPlace BuildBoard(Scene scene, GameContent content, string levelName)
    {
        // The camera comes first: the stock of bands is laid out in a strip of the screen it shows.
        GameScene.BuildCameraAbove(scene, Vec2.Zero, BoardScenery.OuterSize * 0.5f + new Vec2(Margin),
            GameScene.HorizontalFieldOfView);
        // The showcase plays the ball itself; the game only owns the level and its boards.
        KoPlace place = Showcases.OpenLevel(scene, content.Levels[levelName], out _);
        DiagnosticsOverlay.BuildKeys(scene);
        return place;
    }
}
