using System.Globalization;
using Pinband.Content;
using Pinband.Game.Ball;
using Pinband.Game.Bands;
using Pinband.Game.Control;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Tests.Content;

/// <summary>
/// Plays a shipped level whose ball the physics flies, through the board's own operations and the engine's
/// frames, with the shared random numbers seeded: the bands are laid round the given pin cells and tied,
/// then each throw brings the ball out of stock onto its spot, launches it there with a velocity of 14
/// units a second at its angle from straight up the board, and ticks until its flight is over, telling the
/// board when no target is left as the game does.
/// </summary>
/// <remarks>
/// A plan is written as text: bands "col row,col row,...;..." (each a loop round those pin cells), throws
/// "x y angle;..." (the board point the ball is thrown from and degrees to the right of straight up).
/// </remarks>
sealed class PhysicsLevelPlay
{
    public const float ThrowSpeed = 14f;
    const float FrameTime = 1f / 60f;
    const int LongestFlight = 3000;

    public readonly KoGame Game;
    public readonly Engine Engine;
    public KoPlace Place => Game.ControlPlace!;
    public int Frame { get; private set; }

    /// <summary>Called after every frame of a flight, with the frame's number.</summary>
    public Action<int>? OnFlightFrame;

    public PhysicsLevelPlay(GameContent content, string level, string bands, int seed = 7)
    {
        Random.InitState(seed);
        Game = ContentGame.Start(content, level, out Engine engine);
        Engine = engine;
        KoPlace place = Place;
        KoBandDefinitions kind = place.Def!.BandDefsByName![Game.Level!.BandName!];
        foreach (string loop in bands.Split(';'))
        {
            KoBand band = place.CreateBand(kind, KoBand.Types.Control)!;
            foreach (string cell in loop.Split(','))
            {
                float[] at = Numbers(cell);
                KoPin pin = place.Pins!.First(p => p.MapPos == new Vec2(at[0], at[1]));
                place.AddHolderToBand(band, pin, 0, int.MaxValue);
            }
            place.SetBandLooped(band, true, false, false);
        }
        place.SetBandsTied(true);
    }

    /// <summary>Target hits left on the board.</summary>
    public int TargetHitsLeft => Place.Bricks!.Where(b => !b.IsRed).Sum(b => b.HitCounter);

    /// <summary>Plays the throws in turn, while balls and targets are left.</summary>
    public void Play(string throws)
    {
        foreach (string t in throws.Split(';'))
        {
            if (Place.BallCounter <= 0 || TargetHitsLeft == 0) return;
            float[] v = Numbers(t);
            Throw(new Vec2(v[0], v[1]), v[2]);
        }
    }

    public void Throw(Vec2 from, float degrees)
    {
        Launch(from, degrees);
        KoPlace place = Place;
        for (int f = 0; f < LongestFlight && place.Ball!.AnimPhase == KoBall.AnimPhases.BreakingSimulation; f++)
        {
            Tick(1);
            if (!place.CheckBricksHitCounter()) place.SetBallBreakingAsNoMoreBricks();
            OnFlightFrame?.Invoke(Frame);
        }
        Tick(40);
    }

    /// <summary>Brings the ball out of stock onto its spot and sets it flying; the board bursts it in the next frame.</summary>
    public void Launch(Vec2 from, float degrees)
    {
        KoPlace place = Place;
        place.SetBallInStock();
        Tick(60);
        place.SetBallAiming(from);
        Tick(30);
        place.setBallBreakingLaunchFromAiming();
        place.SetBallBreakingSimulation(from, false);
        float a = degrees * MathF.PI / 180f;
        place.Ball!.BreakingV = new Vec2(MathF.Sin(a), MathF.Cos(a)) * ThrowSpeed;
    }

    public void Tick(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Tick(FrameTime);
            Frame++;
        }
    }

    static float[] Numbers(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
}
