using System.Globalization;
using Pinband.Common;
using Pinband.Game.Ball;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// The ball's state machine and its display. A state is entered at once, in the frame it is asked for,
/// unless the ball is in a jump: then the request waits and is carried out the moment the jump lands.
/// Each frame the ball's node is placed from its resting spot and the jump under way, and rolled by the
/// distance it moved.
/// </summary>
public partial class KoPlace
{
    /// <summary>Seconds the destruction lasts at least, whatever its effect.</summary>
    const float DestroyingMinTime = 0.5f;

    // A request made by a state's own actions (a hit destroying the ball, say) is recorded here and
    // entered by the running loop, so that a state is never entered twice.
    bool isProcessingBall;
    bool isBallRefreshNeeded;

    // The counter label's text is rebuilt only when the number it shows changes.
    int shownBallCounter = int.MinValue;

    /// <summary>Runs the ball's state machine in its current state; the board calls it first in its frame.</summary>
    public void ProcessBall(float time)
    {
        if (Ball != null) ProcessBall(Ball.AnimPhase, time);
    }

    /// <summary>
    /// Moves the ball toward newPhase and runs its states for time seconds: a state changed by its own
    /// actions is entered in the same call, and a state asked for during a jump follows when the jump lands.
    /// </summary>
    public void ProcessBall(KoBall.AnimPhases newPhase, float time)
    {
        KoBall? ball = Ball;
        if (ball == null) return;
        if (isProcessingBall)
        {
            RequestBallPhase(ball, newPhase);
            return;
        }

        isProcessingBall = true;
        try
        {
            ball.AnimTimer += time;
            KoBall.AnimPhases prev = ball.AnimPhase;
            RequestBallPhase(ball, newPhase);
            while (true)
            {
                bool entered = ball.AnimPhase != prev;
                if (entered)
                {
                    ball.AnimTimer = 0f;
                    ball.AnimBlendRatio = 0f;
                    isBallRefreshNeeded = true;
                    prev = ball.AnimPhase;
                }
                RunBallPhase(ball, entered, time);
                if (ball.AnimPhase != prev)
                {
                    time = 0f;
                    continue;
                }
                if (ball.IsAnimating || ball.NextAnimPhase == KoBall.AnimPhases.None) break;
                ball.AnimPhase = ball.NextAnimPhase;
                ball.NextAnimPhase = KoBall.AnimPhases.None;
            }
        }
        finally
        {
            isProcessingBall = false;
        }

        // After the loop, so that a particle that ends the flight moves the ball like any other request.
        ProcessBallParticles(ball, time);
        if (isBallRefreshNeeded) RefreshBalls();
    }

    /// <summary>A jump runs on and keeps the request for its landing; otherwise the state changes now.</summary>
    static void RequestBallPhase(KoBall ball, KoBall.AnimPhases newPhase)
    {
        if (!ball.IsAnimating || newPhase == ball.AnimPhase) ball.AnimPhase = newPhase;
        else ball.NextAnimPhase = newPhase;
    }

    void RunBallPhase(KoBall ball, bool entered, float time)
    {
        KoPlaceDefinitions def = RequiredDef;
        switch (ball.AnimPhase)
        {
            case KoBall.AnimPhases.JumpToOffScreen:
                Jump(ball, def.BallJumpOffScreenTime, def.BallOffScreenCenter, def.BallOffScreenHeight,
                    def.BallJumpOffScreenHeight, def.BallOffScreenRotationPlus, KoBall.AnimPhases.OffScreen);
                break;
            case KoBall.AnimPhases.JumpToInStock:
                Jump(ball, def.BallJumpInStockTime, def.BallInStockCenter, def.BallInStockHeight,
                    def.BallJumpInStockHeight, def.BallInStockRotationByMove, KoBall.AnimPhases.InStock);
                break;
            case KoBall.AnimPhases.JumpToAiming:
                Jump(ball, def.BallJumpAimingTime, ball.AimingPos, def.BallAimingHeight,
                    def.BallJumpAimingHeight, Vec3.Zero, KoBall.AnimPhases.Aiming);
                break;
            case KoBall.AnimPhases.OffScreen:
                if (!entered) break;
                SetBallPhysics(false, false);
                ball.Center = def.BallOffScreenCenter;
                ball.Height = def.BallOffScreenHeight;
                ball.Rotation = Euler.ToQuat(def.BallOffScreenRotationBase);
                break;
            case KoBall.AnimPhases.InStock:
                if (!entered) break;
                SetBallPhysics(false, false);
                ball.Center = def.BallInStockCenter;
                ball.Height = def.BallInStockHeight;
                break;
            case KoBall.AnimPhases.Aiming:
                if (entered) EnterAimingHeight(ball, def);
                FollowBallTo(ball, ball.AimingPos);
                break;
            case KoBall.AnimPhases.BreakingLaunch:
                if (entered) EnterAimingHeight(ball, def);
                FollowBallTo(ball, ball.BreakingPos);
                CountBallStuckTime(ball, time);
                break;
            case KoBall.AnimPhases.BreakingSimulation:
                RunBreakingSimulation(ball, def, entered, time);
                break;
            case KoBall.AnimPhases.Destroying:
                if (entered)
                {
                    SetBallPhysics(false, false);
                    ball.DestroyFx?.Play();
                }
                if (ball.AnimTimer >= DestroyingMinTime && (ball.DestroyFx == null || !ball.DestroyFx.IsEmitting))
                    ball.AnimPhase = KoBall.AnimPhases.DestroyingReady;
                break;
            case KoBall.AnimPhases.DestroyingReady:
                ball.DestroyFx?.Stop();
                ball.AnimPhase = KoBall.AnimPhases.OffScreen;
                break;
        }
    }

    void EnterAimingHeight(KoBall ball, KoPlaceDefinitions def)
    {
        SetBallPhysics(false, false);
        ball.Height = def.BallAimingHeight;
    }

    void RunBreakingSimulation(KoBall ball, KoPlaceDefinitions def, bool entered, float time)
    {
        if (entered)
        {
            ball.Height = def.BallAimingHeight;
            ball.BreakingStuckTime = -1f;
            if (def.IsBallPhysics)
            {
                ball.PhysicsSpeed = -1f;
                // The physics engine's flight costs a ball at once: its particles cannot tell the first hit.
                if (BallCounter > 0) BallCounter--;
            }
        }
        // Physics is switched on from the frame after entry, so the entry frame still shows the ball
        // where the launch left it.
        else if (def.IsBallPhysics)
        {
            ProcessBallPhysics(ball, time);
            if (ball.AnimPhase != KoBall.AnimPhases.BreakingSimulation) return;
        }
        if (!def.IsBallPhysics || !ball.IsPhysicsOn) FollowBallTo(ball, ball.BreakingPos);
        CountBallStuckTime(ball, time);
    }

    void FollowBallTo(KoBall ball, Vec2 pos)
    {
        if (Vec2.DistanceSquared(ball.Center, pos) < NearZeroSquared) return;
        ball.Center = pos;
        isBallRefreshNeeded = true;
    }

    static void CountBallStuckTime(KoBall ball, float time) =>
        ball.BreakingStuckTime = ball.BreakingStuckTime < 0f ? 0f : ball.BreakingStuckTime + time;

    /// <summary>
    /// One frame of a jump toward (centre, height), T seconds long, arcing up by jumpHeight in the middle
    /// and spinning by rotationPlus; it lands in landing. A jump of no time lands at once.
    /// </summary>
    void Jump(KoBall ball, float T, Vec2 centre, float height, float jumpHeight, Vec3 rotationPlus,
        KoBall.AnimPhases landing)
    {
        float r = T > 0f ? Math.Clamp(ball.AnimTimer / T, 0f, 1f) : 1f;
        ball.AnimBlendRatio = Toolkit.GetSmoothRatio(r);
        ball.AnimCenter = centre;
        ball.AnimHeight = height;
        ball.AnimAdditionalHeight = Toolkit.GetHalfLoopRatio(r) * jumpHeight;
        ball.AnimRotationBase = ball.Rotation;
        ball.AnimRotationPlus = rotationPlus;
        ball.AnimScale = 1f;
        isBallRefreshNeeded = true;
        if (r >= 1f) ball.AnimPhase = landing;
    }

    /// <summary>
    /// Shows the ball: hidden off screen and while its particles fly in its place; otherwise placed at its
    /// <see cref="KoBall.WorldPos"/>, rolled by the distance it moved over the board, and the ball counter
    /// brought up to date. A ball the physics engine flies is placed by the engine.
    /// </summary>
    public void RefreshBalls()
    {
        KoBall? ball = Ball;
        if (ball == null) return;
        isBallRefreshNeeded = false;
        SceneNode node = ball.Node;
        if (ball.AnimPhase == KoBall.AnimPhases.OffScreen || (ball.Particles != null && ball.Particles.Count > 0))
        {
            node.SetActive(false);
            // The counter is still kept: a ball off screen shows none.
            RefreshBallCounterText(ball);
            return;
        }
        node.SetActive(true);

        if (!ball.IsPhysicsOn)
        {
            Vec3 p = ball.WorldPos;
            Vec3 current = node.Position;
            float dx = p.X - current.X, dz = p.Z - current.Z;
            if (dx * dx + dz * dz >= NearZeroSquared)
            {
                // A ball rolling without slipping turns by 360° for every circumference it travels.
                float g = 360f / (2f * Toolkit.PI * ball.Radius);
                ball.Rotation = Euler.ToQuat(dz * g, 0f, -dx * g) * ball.Rotation;
            }
            node.SetPositionAndRotation(p, ball.WorldRotation);
            node.LocalScale = ball.WorldScale;
        }

        RefreshBallCounterText(ball);
        if (ball.Mesh != null) ball.Mesh.Enabled = ball.AnimPhase != KoBall.AnimPhases.Destroying;
    }

    /// <summary>The balls left, shown from the jump into stock on; empty before and when none is left.</summary>
    void RefreshBallCounterText(KoBall ball)
    {
        TextLabel? label = BallCounterText;
        if (label == null) return;
        int shown = BallCounter > 0 && ball.AnimPhase >= KoBall.AnimPhases.JumpToInStock ? BallCounter : 0;
        if (shown == shownBallCounter) return;
        shownBallCounter = shown;
        Span<char> digits = stackalloc char[11];
        if (shown > 0 && shown.TryFormat(digits, out int length, provider: CultureInfo.InvariantCulture))
            label.SetText(digits[..length]);
        else
            label.SetText(ReadOnlySpan<char>.Empty);
    }
}
