using Pinband.Content;
using Pinband.Content.Templates;
using Pinband.Game.Ball;
using Pinband.Game.Bands;
using Pinband.Game.Control;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Desktop.Showcase;

/// <summary>
/// The ball on a shipped level, to judge how it and the bricks look: "aim" shows the first level's ball
/// pulled back into a band tied round the square of pins, the band's arms running from the corner pins to
/// the ball; "flight" shows the second level's ball flying up into the bricks, bouncing off them and
/// breaking them layer by layer while the board plays its hits as the game does.
/// </summary>
public static class BallShowcase
{
    public const string AimName = "aim";
    public const string FlightName = "flight";

    /// <summary>Where the ball is pulled to in "aim": below the bottom run of the band, off its middle.</summary>
    public static readonly Vec2 AimPos = new(0.8f, -6.0f);

    /// <summary>Corner pins of the first level's square, counter-clockwise from the bottom left.</summary>
    static readonly Vec2i[] AimPins = [new(0, 0), new(4, 0), new(4, 4), new(0, 4)];

    /// <summary>Where the ball starts its flight in "flight", above the pins, and its velocity, up into the bricks.</summary>
    public static readonly Vec2 FlightStart = new(-2f, 0.8f);
    public static readonly Vec2 FlightVelocity = new(0.3f, 9f);

    /// <summary>Board units shown around the board's frame, as in the game.</summary>
    const float Margin = 0.3f;

    public static KoPlace BuildAim(Scene scene, GameContent content)
    {
        KoPlace place = BuildBoard(scene, content, "level-01");
        KoBand band = place.CreateBand(content.BandKinds[place.Level!.BandName!], KoBand.Types.Control)
            ?? throw new InvalidOperationException("The first level's band kind has no band template.");
        foreach (Vec2i cell in AimPins) place.AddHolderToBand(band, place.GetPinsAt(cell)![0], 0, int.MaxValue);
        place.SetBandsTied(true);
        place.RefreshBands(true, true);

        // The ball goes into the bottom run, from the first corner to the second, as a pull would put it:
        // taken up inside the loop and drawn out through the run, so it is wrapped from the inside.
        place.SetBallAiming(AimPos);
        KoBall ball = place.Ball!;
        place.AddHolderToBand(band, ball, place.GetPointSideToSectionEdge(band, 0, place.PinMapOffset), 1);
        place.RefreshBands(true, true);
        return place;
    }

    public static KoPlace BuildFlight(Scene scene, GameContent content)
    {
        KoPlace place = BuildBoard(scene, content, "level-02");
        place.SetBallAiming(FlightStart);
        place.setBallBreakingLaunchFromAiming();
        place.SetBallBreakingSimulation(FlightStart, false);
        var flight = scene.CreateNode("showcase-flight").AddComponent<ShowcaseFlight>();
        flight.Place = place;
        flight.Velocity = FlightVelocity;
        return place;
    }

    static KoPlace BuildBoard(Scene scene, GameContent content, string levelName)
    {
        GameScene.BuildLight(scene);
        Vec2 outer = BoardScenery.OuterSize;
        GameScene.BuildCameraAbove(scene, Vec2.Zero, outer * 0.5f + new Vec2(Margin, Margin), GameScene.HorizontalFieldOfView);

        SceneNode gameNode = scene.CreateNode("Game");
        KoGame game = gameNode.AddComponent<KoGame>();
        // The game only owns the showcase's level and boards; the showcase plays the ball itself.
        game.Enabled = false;
        game.ItemsT = scene.CreateNode("Items", gameNode);
        game.LoadLevel(content.Levels[levelName], 0);
        DiagnosticsOverlay.BuildKeys(scene);
        return game.ControlPlace ?? throw new InvalidOperationException("The showcase board did not load.");
    }
}
