using System.Globalization;
using Pinband.Content;
using Pinband.Game.Bands;
using Pinband.Game.Control;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Tests.Content;

/// <summary>
/// Sets up a shipped level whose ball the physics flies through the board's own operations, with the shared
/// random numbers seeded, for a look at the board's share of a flight without the game's input: the bands
/// are laid round the given pin cells and tied, and a launch brings the ball out of stock onto its spot and
/// sets it flying there with a velocity of 14 units a second at its angle from straight up the board.
/// </summary>
/// <remarks>Bands are written as text: "col row,col row,...;..." (each a loop round those pin cells).</remarks>
sealed class PhysicsLevelPlay
{
    public const float ThrowSpeed = 14f;
    const float FrameTime = 1f / 60f;

    public readonly KoGame Game;
    public readonly Engine Engine;
    public KoPlace Place => Game.ControlPlace!;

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
        for (int i = 0; i < frames; i++) Engine.Tick(FrameTime);
    }

    static float[] Numbers(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
}
