using System.Globalization;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Game.Control;

/// <summary>
/// The diagnostic lines of aiming and flight, written while <see cref="xAimingBreakingLog"/> is set. They
/// are built only then: the steps call them behind the switch, so play without it builds no text.
/// </summary>
public partial class KoGame
{
    /// <summary>A sub-step's decision: what was found at q, the sub-step's number and whether it was interrupted.</summary>
    static void LogBallLine(string head, Vec2 q, string details, int i, bool isInterrupted) =>
        DebugLog.Log(head + Text(q) + details + ", i:" + Text(i) + ", int:" + (isInterrupted ? "True" : "False"));

    /// <summary>The walk's verdict on a sub-step: q, the last valid position and the ball's velocity.</summary>
    static void LogBallStep(string head, Vec2 q, Vec2 last, KoPlace place) =>
        DebugLog.Log(head + Text(q) + ", last valid:" + Text(last) + ", v:" + Text(place.Ball?.BreakingV ?? Vec2.Zero));

    void LogEndOfCall(KoPlace place, bool valid, Vec2 last) =>
        DebugLog.Log("END ITER:" + Text(last) + ", valid:" + (valid ? "True" : "False") + ", v:" +
            Text(place.Ball?.BreakingV ?? Vec2.Zero) + ", band:" + (controlBand?.Node.Name ?? "none") +
            ", int:" + (interrupted ? "True" : "False"));

    static string Text(Vec2 v) => MathText.Format(v);

    static string Text(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
