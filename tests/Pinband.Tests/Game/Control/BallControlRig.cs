using Pinband.Game.Ball;
using Pinband.Game.Bands;
using Pinband.Game.Control;
using Pinband.Game.Level;
using Pinband.Platform;
using Pinband.Tests.Fixtures;
using Pinband.Tests.Game.Ball;
using F = Pinband.Game.Control.KoGame.UpdateBandControl_Functions;

namespace Pinband.Tests.Game.Control;

/// <summary>
/// A board for aiming and flight, driven through the band control as the ball states drive it: a ball of
/// radius 0.25 and a band kind of width 0.1 whose pull and friction a test sets (none by default), with
/// pins of radius 0.25 moved to the given centres, and a unit-square brick of three hits where asked.
/// <see cref="Loop"/> ties a band round pins; the control
/// point is walked to a target (it is its own target when the pointer is not followed), the ball launched
/// and flown frame by frame.
/// </summary>
sealed class BallControlRig
{
    public const float Frame = 1f / 60f;

    public readonly BoardFixture Fixture;
    public readonly KoBandDefinitions Kind;
    public readonly KoBandControlPoint Point;
    public KoGame Game => Fixture.Game;
    public KoPlace Place => Fixture.Place;
    public KoBall Ball => Place.Ball!;
    public List<KoPin> Pins => Place.Pins!;

    public BallControlRig(Vec2? brickAt, params (float X, float Y)[] pinCentres)
    {
        int n = pinCentres.Length;
        Fixture = BoardFixture.Build(n + "x2", "0 0 " + n + " 1");
        if (brickAt is Vec2 at)
        {
            Fixture.WithBricks("1x1", "o3");
            Fixture.Definitions.BrickOffset = new Vec3(at.X, 0f, at.Y);
        }
        Kind = Fixture.AddBandKind("red", Colour.Red);
        Kind.ControlWidthRange = new Vec2(0.1f, 0.1f);
        Kind.BreakingStretchLengthRatio = 1f;
        Kind.BreakingStretchForce = 0f;
        Kind.BreakingStretchForceMultiplierAtLaunch = 1f;
        Kind.BreakingStretchForceLimit = 1000f;
        Kind.BreakingStretchForceLimitInOpposite = 1000f;
        Kind.BreakingStretchForceRatioInOpposite = 1f;
        Kind.BreakingFriction = 0f;
        Kind.BreakingFrictionOnBand = 0f;
        Kind.BreakingFrictionMultiplierInLowSpeed = 1f;
        Kind.BreakingFrictionMultiplierLowSpeedLimit = 0f;
        // The ball keeps the side it was given in a band, as the game's boards have it.
        Fixture.Definitions.BandMeshClockwiseSideBurned = BandMeshClockwiseSideBurnedStates.AtControl;
        Fixture.Definitions.BandMeshVertexLimit = 20000;
        _ = new BallBoard(Fixture, balls: 3);
        for (int i = 0; i < n; i++)
        {
            var centre = new Vec2(pinCentres[i].X, pinCentres[i].Y);
            Pins[i].CenterPos = centre;
            Pins[i].MapPos = centre;
        }
        Point = new SceneNode("Control Point").AddComponent<KoBandControlPoint>();
        Game.BandControlPoint = Point;
    }

    public BallControlRig(params (float X, float Y)[] pinCentres) : this(null, pinCentres) { }

    /// <summary>A closed band round the pins of these indexes, in this order, tied as for the ball phase when asked.</summary>
    public KoBand Loop(bool isTied, params int[] pins)
    {
        KoBand band = Place.CreateBand(Kind, KoBand.Types.Control)!;
        foreach (int i in pins) Place.AddHolderToBand(band, Pins[i], 0, 1000000);
        Place.SetBandLooped(band, true, false, false);
        KoBand? b = band;
        Place.RefreshBand(ref b, true, true);
        if (isTied) Place.SetBandsTied(true);
        return band;
    }

    /// <summary>One call of the band control with the control point's target at q.</summary>
    public KoGame.UpdateBandControl_Results Call(F functions, Vec2 q, float time = 0f)
    {
        Point.ControlCenter = q;
        return Game.UpdateBandControl(functions, time);
    }

    /// <summary>Picks the ball up at q, as a press in the ball phase does.</summary>
    public void Press(Vec2 q) => Call(F.AimingBallPlacing, q);

    /// <summary>Drags the ball to q in steps of at most a tenth of a unit a frame, as a finger does.</summary>
    public void Drag(Vec2 to)
    {
        Vec2 from = Point.ControlCenter;
        int frames = Math.Max(1, (int)MathF.Ceiling(Vec2.Distance(from, to) / 0.1f));
        for (int i = 1; i <= frames && Ball.IsAimingValid; i++)
            Call(F.IterateBand | F.AimingBallMoving, Vec2.Lerp(from, to, (float)i / frames));
    }

    /// <summary>Lets go of the ball and starts the throw, as the release and the launch state do; false when the aim was dropped.</summary>
    public bool Release()
    {
        Call(F.AimingBallLaunching, Point.ControlCenter);
        if (Game.ControlBand == null || !Ball.IsAimingValid) return false;
        // The aim's jump lands first, so that the launch is taken at once.
        while (Ball.IsAnimating) Place.ProcessBall(0.25f);
        Place.setBallBreakingLaunchFromAiming();
        return Ball.IsBreakingValid;
    }

    /// <summary>One frame of the throw: the launch while the band still holds the ball, the free flight after.</summary>
    public void Fly(float time = Frame)
    {
        F functions = Ball.IsBreakingLaunch ? F.BreakingBallLaunching : F.BreakingBallSimulation | F.IterateBand;
        Game.UpdateBandControl(functions, time);
        Place.ProcessBall(time);
    }

    /// <summary>
    /// Starts the ball flying free from pos at velocity v, as after a launch from the board's first band:
    /// the flight walks on from where the ball stands.
    /// </summary>
    public void Throw(Vec2 pos, Vec2 v)
    {
        Place.SetBallAiming(pos);
        while (Ball.IsAnimating) Place.ProcessBall(0.25f);
        Place.setBallBreakingLaunchFromAiming();
        Place.SetBallBreakingSimulation(pos, false);
        Point.ControlCenter = pos;
        Game.controlBand = Place.GetBand(0);
        Game.UpdateBandControl(F.BreakingBallSimulation | F.IterateBand, 0f);
        Ball.BreakingV = v;
    }

    /// <summary>The ball's section on the band, −1 when the band does not hold it.</summary>
    public int BallSection(KoBand band) => Place.GetHolderFirstIndexOnBand(band, Point);
}
