using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// Circle tests of the ball against pins and bricks on the board plane. Two only find what a circle
/// touches; the two colliding tests also resolve the contact: the circle goes back to where it was and its
/// velocity is mirrored off what it hit. Pins are circles, bricks convex outlines of edges whose tangents
/// face out. Touching is strict (a circle that only meets a pin's rim does not touch it) while colliding
/// counts the rim: a ball aimed just against a pin is still clear of it, while a flying one meeting it bounces.
/// </summary>
public partial class KoPlace
{
    /// <summary>Writes each brick bounce to the debug log.</summary>
    public bool xBallCollisionLog;

    /// <summary>
    /// A pin's radius for the ball: with isUsingHookedRadius, a pin that holds a band counts with the band's
    /// width around it, so that the ball bounces off the band wrapped on the pin rather than the bare post.
    /// </summary>
    static float GetPinCollisionRadius(KoPin pin, bool isUsingHookedRadius)
    {
        float r = pin.Radius;
        if (isUsingHookedRadius && pin.IsBandPinnedOn)
        {
            KoBand? band = pin.BandSections![0].Band;
            if (band != null) r += band.SectionWidth;
        }
        return r;
    }

    /// <summary>The first standing pin, in creation order, that the circle overlaps; none when there is none.</summary>
    public KoPin? GetTouchingPinAt(Vec2 pos, float radius, bool isUsingHookedRadius)
    {
        if (Pins == null) return null;
        for (int i = 0; i < Pins.Count; i++)
        {
            KoPin pin = Pins[i];
            if (pin == null || pin.IsSinkedIntoBoard) continue;
            if (Vec2.Distance(pos, pin.CenterPos) < GetPinCollisionRadius(pin, isUsingHookedRadius) + radius) return pin;
        }
        return null;
    }

    /// <summary>
    /// Whether the circle at pos overlaps a standing pin; if so, it goes back to posLast and v is mirrored
    /// off the nearest such pin as seen from posLast. pos and v are left alone when nothing is hit.
    /// </summary>
    public bool CollidingOnPins(ref Vec2 pos, ref Vec2 v, float radius, Vec2 posLast, bool isUsingHookedRadius)
    {
        if (Pins == null) return false;
        KoPin? nearest = null;
        float nearestDistance = float.MaxValue;
        for (int i = 0; i < Pins.Count; i++)
        {
            KoPin pin = Pins[i];
            if (pin == null || pin.IsSinkedIntoBoard) continue;
            float d = Vec2.Distance(pos, pin.CenterPos);
            if (d > GetPinCollisionRadius(pin, isUsingHookedRadius) + radius || d >= nearestDistance) continue;
            nearest = pin;
            nearestDistance = d;
        }
        if (nearest == null) return false;

        pos = posLast;
        Vec2 n = Normalized(posLast - nearest.CenterPos);
        v -= 2f * Vec2.Dot(v, n) * n;
        return true;
    }

    /// <summary>The first brick with hits left, in creation order, that the circle overlaps; none when there is none.</summary>
    public KoBrick? GetTouchingBrickAt(Vec2 pos, float radius)
    {
        if (Bricks == null) return null;
        for (int i = 0; i < Bricks.Count; i++)
        {
            KoBrick brick = Bricks[i];
            if (brick == null || brick.HitCounter <= 0) continue;
            KoBrick_ColliderUnit[]? units = brick.ColliderUnits;
            if (units == null || units.Length == 0) continue;
            bool isTouched = true;
            for (int j = 0; j < units.Length && isTouched; j++) isTouched = EdgeDistance(units[j], pos) < radius;
            if (isTouched) return brick;
        }
        return null;
    }

    /// <summary>
    /// The first brick with hits left, in creation order, that the circle at pos collides with; the circle
    /// goes back to posLast and v is mirrored off the corner or edge it met. None, with pos and v left
    /// alone, when nothing is hit or while the bricks are see-through. The brick is not hit here.
    /// </summary>
    public KoBrick? CollidingOnBricks(ref Vec2 pos, ref Vec2 v, float radius, Vec2 posLast)
    {
        if (isBrickTransparent || Bricks == null) return null;
        KoBrick? hit = null;
        Vec2 u = Vec2.Zero;
        for (int i = 0; i < Bricks.Count && hit == null; i++)
        {
            KoBrick brick = Bricks[i];
            if (brick == null || brick.HitCounter <= 0) continue;
            // A brick without an outline cannot be met; it must not stop the bricks after it from being.
            KoBrick_ColliderUnit[]? units = brick.ColliderUnits;
            if (units == null || units.Length == 0) continue;
            if (TryGetBounceDirection(units, pos, radius, posLast, out u)) hit = brick;
        }
        if (hit == null || u.LengthSquared() < NearZeroSquared) return null;

        pos = posLast;
        float d = Vec2.Dot(v, u);
        v -= 2f * d * u;
        if (xBallCollisionLog)
            DebugLog.Log("col brick:" + MathText.Format(posLast) + ", u:" + MathText.Format(u) + ", v:" +
                MathText.Format(v) + ", uv:" + d.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return hit;
    }

    /// <summary>
    /// The direction a circle at pos bounces off an outline: away from a corner inside the circle, toward
    /// where it came from; else, when the circle overlaps every edge's outer side, along the tangent of the
    /// edge it reaches out beyond the farthest, the side it crossed. Only the line of the direction matters
    /// to the mirror: on a square the side opposite the crossed one would do as well, but on a brick longer
    /// than it is deep, a ball meeting a long side off its middle lies as deep behind a short side as behind
    /// the opposite long side, and a bounce off the short side would carry it on into the brick.
    /// </summary>
    static bool TryGetBounceDirection(KoBrick_ColliderUnit[] units, Vec2 pos, float radius, Vec2 posLast, out Vec2 u)
    {
        for (int j = 0; j < units.Length; j++)
        {
            if (Vec2.Distance(pos, units[j].P0) >= radius) continue;
            u = Normalized(posLast - units[j].P0);
            if (u.LengthSquared() >= NearZeroSquared) return true;
        }

        u = Vec2.Zero;
        float farthest = 0f;
        bool hasFarthest = false;
        for (int j = 0; j < units.Length; j++)
        {
            float d = EdgeDistance(units[j], pos);
            if (d >= radius) return false;
            if (hasFarthest && d <= farthest) continue;
            u = units[j].Tangent;
            farthest = d;
            hasFarthest = true;
        }
        return true;
    }

    /// <summary>The signed distance of p beyond the edge's line, positive on its outer side.</summary>
    static float EdgeDistance(KoBrick_ColliderUnit e, Vec2 p) => Vec2.Dot(p - e.P0, e.Tangent);

    static Vec2 Normalized(Vec2 d) => d.LengthSquared() > 0f ? Vec2.Normalize(d) : Vec2.Zero;
}
