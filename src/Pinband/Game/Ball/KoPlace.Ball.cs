using Pinband.Common;
using Pinband.Game.Ball;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// The board's ball: creating and removing it with the board, and the requests and questions of the
/// game's flow. A request moves the ball's state machine at once (with no time passing); a board without
/// a ball ignores requests and answers every question with false.
/// </summary>
public partial class KoPlace
{
    /// <summary>Name of the child node that parks the ball particles not in use.</summary>
    public const string FreeParticlesName = "free-particles";

    /// <summary>Below this squared length a vector counts as none: no speed, no move, no direction.</summary>
    const float NearZeroSquared = 1e-10f;

    /// <summary>Seconds a ball must stand still before its flight counts as over.</summary>
    const float StuckFinishTime = 0.5f;

    partial void OnLoadBall() => LoadBalls();

    partial void OnDeleteBall() => DeleteBalls();

    partial void OnUpdateBall(float deltaTime) => ProcessBall(deltaTime);

    /// <summary>Creates the ball in state <see cref="KoBall.AnimPhases.None"/>, its counter label and the particle pool.</summary>
    public void LoadBalls()
    {
        KoPlaceDefinitions def = RequiredDef;
        if (def.BallSource == null) return;
        DeleteBalls();

        // A copy takes none of the template's state: it starts in None, at rest at the origin, unturned.
        KoBall ball = Toolkit.InstantiateAndLoad(def.BallSource, Node)!;
        Ball = ball;
        ball.Place = this;

        int balls = Level?.BallNumber ?? 0;
        BallCounter = balls;
        shownBallCounter = int.MinValue;
        if (def.BallCounterText != null)
        {
            BallCounterText = Toolkit.Instantiate(def.BallCounterText, Node, isKeepingWorldPos: true);
            BallCounterText?.Node.SetActive(balls > 1);
            RefreshBallCounterText(ball);
        }

        ball.IsDestroyed = false;
        ball.Particles = new List<KoBallParticle>();

        freeParticlesT = Toolkit.CreateObject(FreeParticlesName, Node);
        FillBallParticlePool(def);
        // The physics is made ready while the board loads, so the first throw it flies does not stall.
        if (def.IsBallPhysics) PhysicsWorld.WarmUp();
        SetBallPhysics(false, true);
    }

    /// <summary>Removes the ball with its particles, its counter label and the particle pool.</summary>
    public void DeleteBalls()
    {
        KoBall? ball = Ball;
        if (ball == null) return;
        DeleteBallParticles(ball);
        Ball = Toolkit.Destroy(ball);
        // A board laid out again must not keep the label of the ball before.
        BallCounterText = Toolkit.Destroy(BallCounterText);
        freeParticles.Clear();
        freeParticlesT = Toolkit.Destroy(freeParticlesT);
    }

    /// <summary>Pool copies of the particle template, parked inactive, for the bursts of physics mode.</summary>
    void FillBallParticlePool(KoPlaceDefinitions def)
    {
        KoBallParticle? source = def.BallParticleSource;
        if (source == null) return;
        for (int i = 0; i < def.BallParticlesMaxNumber; i++)
        {
            KoBallParticle particle = Toolkit.InstantiateAndLoad(source, freeParticlesT)!;
            particle.Node.ResetLocalTransform();
            particle.Ball = null;
            if (particle.Collider != null) particle.Collider.Enabled = false;
            particle.Node.SetActive(false);
            freeParticles.Add(particle);
        }
    }

    // ---------------------------------------------------------------- requests

    /// <summary>Sends the ball off screen; a ball being destroyed finishes first and ends off screen by itself.</summary>
    public void SetBallOffScreen()
    {
        KoBall? ball = Ball;
        if (ball == null) return;
        if (ball.AnimPhase is KoBall.AnimPhases.OffScreen or KoBall.AnimPhases.JumpToOffScreen
            or KoBall.AnimPhases.Destroying or KoBall.AnimPhases.DestroyingReady) return;
        ProcessBall(ball.AnimPhase == KoBall.AnimPhases.None ? KoBall.AnimPhases.OffScreen : KoBall.AnimPhases.JumpToOffScreen, 0f);
    }

    /// <summary>Brings the ball into stock, or destroys it when no ball is left.</summary>
    public void SetBallInStock()
    {
        KoBall? ball = Ball;
        if (ball == null) return;
        if (BallCounter <= 0)
        {
            SetBallDestroying();
            return;
        }
        if (ball.AnimPhase is KoBall.AnimPhases.InStock or KoBall.AnimPhases.JumpToInStock) return;
        // A ball the physics engine flew is taken straight to its spot: it has no resting place to jump from.
        bool isDirect = ball.AnimPhase == KoBall.AnimPhases.None ||
            (ball.AnimPhase == KoBall.AnimPhases.BreakingSimulation && ball.IsPhysicsOn);
        ProcessBall(isDirect ? KoBall.AnimPhases.InStock : KoBall.AnimPhases.JumpToInStock, 0f);
    }

    /// <summary>Aims the ball at pos: it jumps there, then follows pos while it is aimed.</summary>
    public void SetBallAiming(Vec2 pos)
    {
        KoBall? ball = Ball;
        if (ball == null) return;
        ball.IsAimingValid = true;
        ball.AimingPos = pos;
        if (ball.AnimPhase is KoBall.AnimPhases.Aiming or KoBall.AnimPhases.JumpToAiming) return;
        ProcessBall(ball.AnimPhase == KoBall.AnimPhases.None ? KoBall.AnimPhases.Aiming : KoBall.AnimPhases.JumpToAiming, 0f);
    }

    /// <summary>Starts the throw from the aiming point, at rest, with no band entered and no brick hit yet.</summary>
    public void setBallBreakingLaunchFromAiming()
    {
        KoBall? ball = Ball;
        if (ball == null || !ball.IsAimingValid) return;
        ball.IsBreakingValid = true;
        ball.IsBreakingLaunch = true;
        ball.BreakingPos = ball.AimingPos;
        ball.BreakingStuckPos = ball.AimingPos;
        ball.BreakingV = Vec2.Zero;
        ball.BreakingBandEnterV = -1f;
        ball.BreakingStuckTime = -1f;
        ball.IsBreakingHappened = false;
        EnterBreakingLaunchFromAiming(ball);
    }

    /// <summary>The band is still throwing the ball, which now stands at pos.</summary>
    public void setBallBreakingLaunch(Vec2 pos)
    {
        KoBall? ball = Ball;
        if (ball == null) return;
        ball.IsBreakingValid = true;
        ball.IsBreakingLaunch = true;
        ball.IsBreakingHappened = false;
        ball.BreakingPos = pos;
        CheckBallStuck(ball);
        EnterBreakingLaunchFromAiming(ball);
    }

    /// <summary>The ball flies free and now stands at pos; whether it rests in a band changes nothing here.</summary>
    public void SetBallBreakingSimulation(Vec2 pos, bool isOnBand)
    {
        KoBall? ball = Ball;
        if (ball == null) return;
        ball.IsBreakingValid = true;
        ball.IsBreakingLaunch = false;
        ball.BreakingPos = pos;
        CheckBallStuck(ball);
        if (ball.AnimPhase != KoBall.AnimPhases.BreakingSimulation) ProcessBall(KoBall.AnimPhases.BreakingSimulation, 0f);
    }

    /// <summary>Plays the ball's destruction, unless it is already being destroyed.</summary>
    public void SetBallDestroying()
    {
        KoBall? ball = Ball;
        if (ball == null) return;
        if (ball.AnimPhase is KoBall.AnimPhases.Destroying or KoBall.AnimPhases.DestroyingReady) return;
        ProcessBall(KoBall.AnimPhases.Destroying, 0f);
    }

    /// <summary>
    /// No target brick is left: the particles of a ball flown by the physics engine are all spent, so the
    /// flight ends as soon as their effects have played. The game's own flight has nothing to end here.
    /// </summary>
    public void SetBallBreakingAsNoMoreBricks()
    {
        KoBall? ball = Ball;
        if (!IsBallPhysics || ball?.Particles == null) return;
        List<KoBallParticle> particles = ball.Particles;
        for (int i = 0; i < particles.Count; i++) DestroyParticleByFX(particles[i]);
    }

    void EnterBreakingLaunchFromAiming(KoBall ball)
    {
        if (ball.AnimPhase is KoBall.AnimPhases.Aiming or KoBall.AnimPhases.JumpToAiming)
            ProcessBall(KoBall.AnimPhases.BreakingLaunch, 0f);
    }

    /// <summary>A ball that has moved far enough from where its stuck time started starts it again.</summary>
    static void CheckBallStuck(KoBall ball)
    {
        if (Vec2.Distance(ball.BreakingPos, ball.BreakingStuckPos) < ball.BreakNoStuckMove) return;
        ball.BreakingStuckPos = ball.BreakingPos;
        // The next processing turns −1 into 0 and counts on from there.
        ball.BreakingStuckTime = -1f;
    }

    // ---------------------------------------------------------------- questions

    public bool IsBallAimingValid() => Ball != null && Ball.IsAimingValid;

    public bool IsBallBreakingValid() => Ball != null && Ball.IsBreakingValid;

    public bool IsBallDestroying() => Ball != null && Ball.AnimPhase == KoBall.AnimPhases.Destroying;

    public bool IsBallDestroyed() =>
        Ball != null && Ball.AnimPhase is KoBall.AnimPhases.Destroying or KoBall.AnimPhases.DestroyingReady;

    /// <summary>
    /// The flight is over: the ball left its flight, or (physics mode) has no particles left, or it has
    /// stood still for <see cref="StuckFinishTime"/> seconds.
    /// </summary>
    public bool IsBallSimulationFinished()
    {
        KoBall? ball = Ball;
        if (ball == null) return false;
        if (ball.AnimPhase != KoBall.AnimPhases.BreakingSimulation) return true;
        if (ball.IsPhysicsOn) return ball.Particles == null || ball.Particles.Count == 0;
        return ball.BreakingV.LengthSquared() < NearZeroSquared && ball.BreakingStuckTime >= StuckFinishTime;
    }

    /// <summary>
    /// The ball is on screen, or off it by less than <see cref="KoPlaceDefinitions.BallValidBorder"/> of the
    /// screen. Without a camera nothing is seen to leave, so the ball counts as inside.
    /// </summary>
    public bool IsBallInsideValidArea()
    {
        KoBall? ball = Ball;
        if (ball == null) return false;
        return IsInsideValidArea(ball.WorldPos);
    }

    /// <summary>Whether a world point projects within the screen grown by the valid border on every side.</summary>
    internal bool IsInsideValidArea(Vec3 world)
    {
        Camera? camera = Camera.Main;
        if (camera == null) return true;
        float border = Def?.BallValidBorder ?? 0f;
        Vec3 v = camera.WorldToViewportPoint(world);
        return v.X >= -border && v.X < 1f + border && v.Y >= -border && v.Y < 1f + border;
    }
}
