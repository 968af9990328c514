using Pinband.Game.Bands;

namespace Pinband.Game.Level;

/// <summary>
/// The cross-section of a band at one step: a ring of vertices (an oval tube, or the two edges of a flat
/// strip) in the vertical plane through the step, and the triangles that join one ring to the next.
/// </summary>
public partial class KoPlace
{
    // The collision shapes of a section follow its mesh when the ball flies by physics.
    partial void CreateColliderOnSection(KoBandSection? section);

    /// <summary>
    /// Segments of an oval ring: the ceiling of 360 / <c>BandShapeAngleTreshold</c>; 0 when that is no
    /// ring the vertex buffer could hold (a threshold of 0 or below, or so small that the count overflows).
    /// </summary>
    int BandRingSegments
    {
        get
        {
            float n = KoBandMeshCapacity.GetRingSegments(Def != null ? Def.BandShapeAngleTreshold : 10f);
            return n >= 1f && n < bandMeshVertices.Length ? (int)n : 0;
        }
    }

    /// <summary>Vertices per ring; an oval ring's first and last vertex coincide but differ in texture.</summary>
    int GetBandRingSize(KoBand.Shapes shape) => shape switch
    {
        KoBand.Shapes.Flat => 2,
        KoBand.Shapes.Oval => BandRingSegments + 1,
        _ => 0,
    };

    /// <summary>Writes the step's ring at vertex index vc and returns its size; 0, with the overflow noted, when it does not fit.</summary>
    int AddBandRing(KoBand band, KoBand.Shapes shape, KoPlace_BandMeshStep step, int vc)
    {
        if (shape == KoBand.Shapes.None) return 0;
        Vec2 uvFactor = band.MaterialUVStepBySectionLengthMin;
        Vec3 at = step.WorldPos;
        Vec2 across = Dir(step.Angle);
        float uAlong = step.UVStep * uvFactor.X;
        float vAlong = step.UVStep * uvFactor.Y;
        int capacity = bandMeshVertices.Length;

        if (shape == KoBand.Shapes.Flat)
        {
            if (vc + 3 > capacity) return Overflow(OutOfVerticesMessage);
            float half = step.Size.X / 2f;
            bandMeshVertices[vc] = at + new Vec3(half * across.X, 0f, half * across.Y);
            bandMeshUVs[vc] = new Vec2(uAlong + 1f, vAlong);
            bandMeshVertices[vc + 1] = at + new Vec3(-half * across.X, 0f, -half * across.Y);
            bandMeshUVs[vc + 1] = new Vec2(uAlong, vAlong);
            return 2;
        }

        int n = BandRingSegments;
        if (n == 0 || vc + n + 1 > capacity) return Overflow(OutOfVerticesMessage);
        float halfX = step.Size.X / 2f;
        float halfY = step.Size.Y / 2f;
        for (int t = 0; t <= n; t++)
        {
            Vec2 ab = Dir(360f * t / n);
            float u = ab.X * halfX;
            bandMeshVertices[vc + t] = at + new Vec3(u * across.X, ab.Y * halfY, u * across.Y);
            bandMeshUVs[vc + t] = new Vec2((float)t / n + uAlong, vAlong);
        }
        return n + 1;
    }

    /// <summary>Writes the triangles from the ring at p to the ring at c at index fc and returns their count; 0, with the overflow noted, when they do not fit.</summary>
    int AddBandFaces(KoBand.Shapes shape, int p, int c, int fc)
    {
        if (shape == KoBand.Shapes.None) return 0;
        int capacity = bandMeshFaces.Length;
        int[] f = bandMeshFaces;

        if (shape == KoBand.Shapes.Flat)
        {
            if (fc + 6 > capacity) return Overflow(OutOfFacesMessage);
            f[fc] = p;
            f[fc + 1] = c;
            f[fc + 2] = c + 1;
            f[fc + 3] = p;
            f[fc + 4] = c + 1;
            f[fc + 5] = p + 1;
            return 6;
        }

        int n = BandRingSegments;
        if (n == 0 || fc + 6 * n + 6 > capacity) return Overflow(OutOfFacesMessage);
        for (int t = 0; t < n; t++)
        {
            int i = fc + 6 * t;
            f[i] = p + t;
            f[i + 1] = c + t;
            f[i + 2] = c + t + 1;
            f[i + 3] = p + t;
            f[i + 4] = c + t + 1;
            f[i + 5] = p + t + 1;
        }
        return 6 * n;
    }

    int Overflow(string message)
    {
        bandMeshOverflow ??= message;
        return 0;
    }
}
