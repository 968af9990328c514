namespace Pinband.Desktop;

/// <summary>
/// Turns the real time between drawn frames into game ticks of a fixed length, so that play is the same
/// on every display rate and a recorded game replays exactly. A long stall runs at most
/// <see cref="MaxCatchUpTicks"/> ticks and forgets the rest rather than racing to catch up.
/// </summary>
public sealed class FixedStepClock
{
    public const double TickSeconds = 1.0 / 60.0;
    public const int MaxCatchUpTicks = 4;

    // The first frame runs one tick at once, so that the game has run before anything is drawn.
    double accumulator = TickSeconds;

    /// <summary>How many ticks to run for the real time that has passed since the last call.</summary>
    public int Advance(double elapsedSeconds)
    {
        if (elapsedSeconds > 0) accumulator += elapsedSeconds;
        int ticks = (int)(accumulator / TickSeconds);
        if (ticks > MaxCatchUpTicks)
        {
            accumulator = 0;
            return MaxCatchUpTicks;
        }
        accumulator -= ticks * TickSeconds;
        return ticks;
    }
}
