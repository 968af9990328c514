using Pinband.Game.Bands;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// The cross-section of a band at one step: a ring of vertices (an oval tube, or the two edges of a flat
/// strip) in the vertical plane through the step, its surface normals, and the triangles that join one
/// ring to the next.
/// </summary>
/// <remarks>
/// The directions round an oval ring come from a table made once per ring size, so a ring costs one sine
/// and cosine (its direction across the band) however many vertices it has. A normal is the surface's
/// own at the vertex: across the ring's direction round the tube and the centre line's direction through
/// the step (<see cref="KoPlace_BandMeshStep.Tangent"/>). Both come from the step alone, so the ring where
/// one section's mesh ends and the next one's starts gets the same normals in both, and the two meet
/// without a step in brightness; so do the first and last vertex of a ring, where the texture closes.
/// </remarks>
public partial class KoPlace
{
    // The collision shapes of a section follow its mesh when the ball flies by physics.
    partial void CreateColliderOnSection(KoBandSection? section);

    // Segments of the oval rings of the band being assembled (0 when no ring fits), then round such a
    // ring: the direction of vertex t and its texture coordinate across the tube. t runs to the segment
    // count, whose vertex closes the ring on the first.
    int bandRingSegments;
    float[] bandRingCos = Array.Empty<float>();
    float[] bandRingSin = Array.Empty<float>();
    float[] bandRingU = Array.Empty<float>();

    // How far a ring's centre line may lean out of square (the sine of the angle) for the ring to take its
    // own outward normals: what that leaves out tilts a normal by less than a hundredth of a degree.
    const float SquareRingTolerance = 1e-4f;

    // The outward normals round an oval ring of half sizes bandRingNormalsHalf, in the ring's plane: across
    // the band and up. They serve every ring that lies square to the centre line, which is nearly all.
    float[] bandRingNormalAcross = Array.Empty<float>();
    float[] bandRingNormalUp = Array.Empty<float>();
    Vec2 bandRingNormalsHalf = new(float.NaN);

    /// <summary>
    /// Segments of an oval ring: the ceiling of 360 / <c>BandShapeAngleTreshold</c>; 0 when that is no
    /// ring a section mesh could hold (a threshold of 0 or below, or so small that the count overflows).
    /// </summary>
    int BandRingSegments
    {
        get
        {
            float n = KoBandMeshCapacity.GetRingSegments(Def != null ? Def.BandShapeAngleTreshold : 10f);
            return n >= 1f && n < bandMeshVertexLimit ? (int)n : 0;
        }
    }

    /// <summary>Vertices per ring; an oval ring's first and last vertex coincide but differ in texture.</summary>
    int GetBandRingSize(KoBand.Shapes shape) => shape switch
    {
        KoBand.Shapes.Flat => 2,
        KoBand.Shapes.Oval => bandRingSegments + 1,
        _ => 0,
    };

    /// <summary>Checks that a ring of the shape fits at vertex index vc and returns its size; 0, with the overflow noted, when it does not.</summary>
    int FitBandRing(KoBand.Shapes shape, int vc)
    {
        if (shape == KoBand.Shapes.None) return 0;
        int capacity = bandMeshVertexLimit;
        if (shape == KoBand.Shapes.Flat) return vc + 3 > capacity ? Overflow(OutOfVerticesMessage) : 2;
        int n = bandRingSegments;
        return n == 0 || vc + n + 1 > capacity ? Overflow(OutOfVerticesMessage) : n + 1;
    }

    /// <summary>Checks that the triangles joining two rings fit at index fc and returns their count; 0, with the overflow noted, when they do not.</summary>
    int FitBandFaces(KoBand.Shapes shape, int fc)
    {
        if (shape == KoBand.Shapes.None) return 0;
        int capacity = bandMeshFaces.Length;
        if (shape == KoBand.Shapes.Flat) return fc + 6 > capacity ? Overflow(OutOfFacesMessage) : 6;
        int n = bandRingSegments;
        return n == 0 || fc + 6 * n + 6 > capacity ? Overflow(OutOfFacesMessage) : 6 * n;
    }

    int Overflow(string message)
    {
        bandMeshOverflow ??= message;
        return 0;
    }

    /// <summary>
    /// Takes the ring size of the board's current tuning for the band about to be assembled; the table of
    /// directions round a ring is made again only when the size changes.
    /// </summary>
    void PrepareBandRingTable()
    {
        int n = BandRingSegments;
        if (n == bandRingSegments) return;
        bandRingSegments = n;
        if (n == 0) return;
        bandRingCos = new float[n + 1];
        bandRingSin = new float[n + 1];
        bandRingU = new float[n + 1];
        for (int t = 0; t <= n; t++)
        {
            // The last vertex closes the ring on the first one exactly.
            Vec2 d = Dir(t < n ? 360f * t / n : 0f);
            bandRingCos[t] = d.X;
            bandRingSin[t] = d.Y;
            bandRingU[t] = (float)t / n;
        }
        bandRingNormalAcross = new float[n + 1];
        bandRingNormalUp = new float[n + 1];
        bandRingNormalsHalf = new Vec2(float.NaN);
    }

    /// <summary>The outward normals round a ring of the current size with these half sizes, worked out again only when they change.</summary>
    void PrepareBandRingNormals(Vec2 half)
    {
        if (half == bandRingNormalsHalf) return;
        for (int t = 0; t <= bandRingSegments; t++)
        {
            // The ellipse (c·hx, s·hy) has its normal along (c / hx, s / hy), here scaled by hx·hy so that
            // a ring of no width or height still has one.
            float c = bandRingCos[t], s = bandRingSin[t];
            Vec2 normal = new(c * half.Y, s * half.X);
            float length = normal.Length();
            normal = length > 1e-12f ? normal / length : new Vec2(c, s);
            bandRingNormalAcross[t] = normal.X;
            bandRingNormalUp[t] = normal.Y;
        }
        bandRingNormalsHalf = half;
    }

    /// <summary>
    /// Writes the step's ring and its normals into the mesh's storage at vertex index vc, and widens the
    /// bounds to take it in.
    /// </summary>
    void WriteBandRing(KoBand.Shapes shape, KoPlace_BandMeshStep step, Mesh mesh, int vc, ref Vec3 min, ref Vec3 max)
    {
        Vec3 at = step.WorldPos;
        Vec2 d = step.Across;
        Vec3 across = new(d.X, 0f, d.Y);
        // A step whose strip has no length runs the way that turns the faces outward.
        Vec3 tangent = step.Tangent == Vec3.Zero ? Vec3.Cross(Vec3.UnitY, across) : step.Tangent;

        if (shape == KoBand.Shapes.Flat)
        {
            float half = step.Size.X / 2f;
            Vec3 right = at + new Vec3(half * d.X, 0f, half * d.Y);
            Vec3 left = at + new Vec3(-half * d.X, 0f, -half * d.Y);
            Span<Vec3> edges = mesh.Vertices.AsSpan(vc, 2);
            edges[0] = right;
            edges[1] = left;
            mesh.Normals.AsSpan(vc, 2).Fill(Vec3.Normalize(Vec3.Cross(across, tangent)));
            min = Vec3.Min(min, Vec3.Min(right, left));
            max = Vec3.Max(max, Vec3.Max(right, left));
            return;
        }

        int n = bandRingSegments;
        Span<Vec3> vertices = mesh.Vertices.AsSpan(vc, n + 1);
        Span<Vec3> normals = mesh.Normals.AsSpan(vc, n + 1);
        ReadOnlySpan<float> cos = bandRingCos, sin = bandRingSin;
        float halfX = step.Size.X / 2f;
        float halfY = step.Size.Y / 2f;
        // Vertex t lies at cos t × the half width across the band and sin t × the half height up, so the
        // ring's box reaches as far as those two do.
        Vec3 byCosine = across * halfX, bySine = new(0f, halfY, 0f);
        for (int t = 0; t < vertices.Length; t++) vertices[t] = at + cos[t] * byCosine + sin[t] * bySine;
        Vec3 reach = Vec3.Abs(byCosine) + Vec3.Abs(bySine);
        min = Vec3.Min(min, at - reach);
        max = Vec3.Max(max, at + reach);

        // The ring lies square to the centre line when the tangent has no part across the band or upward:
        // the surface normals are then the ring's own outward ones, turned with the faces.
        float tangentAcross = Vec3.Dot(tangent, across);
        if (MathF.Abs(tangentAcross) <= SquareRingTolerance && MathF.Abs(tangent.Y) <= SquareRingTolerance)
        {
            PrepareBandRingNormals(new Vec2(halfX, halfY));
            float side = Vec3.Dot(tangent, Vec3.Cross(across, Vec3.UnitY)) > 0f ? -1f : 1f;
            ReadOnlySpan<float> normalAcross = bandRingNormalAcross, normalUp = bandRingNormalUp;
            Vec3 outAcross = across * side, outUp = new(0f, side, 0f);
            for (int t = 0; t < normals.Length; t++) normals[t] = normalAcross[t] * outAcross + normalUp[t] * outUp;
            return;
        }

        // A ring at a slant to the centre line (a run that climbs, a loop round an oval holder): the surface
        // at vertex t runs along the tangent and round the ring, (−sin, cos) of t scaled by the ring's half
        // sizes, and the normal is their cross product, split here into its two per-ring parts.
        Vec3 bySin = Vec3.Cross(tangent, across) * -halfX;
        Vec3 byCos = Vec3.Cross(tangent, Vec3.UnitY) * halfY;
        for (int t = 0; t < normals.Length; t++)
        {
            Vec3 normal = sin[t] * bySin + cos[t] * byCos;
            float lengthSquared = normal.LengthSquared();
            // A ring of no size, or laid along its own centre line, points straight out from the line.
            normals[t] = lengthSquared > 1e-24f
                ? normal / MathF.Sqrt(lengthSquared)
                : new Vec3(cos[t] * d.X, sin[t], cos[t] * d.Y);
        }
    }

    /// <summary>Writes a ring's texture coordinates into the mesh's storage at vertex index vc; along is where the ring lies along the texture.</summary>
    void WriteBandRingTexture(KoBand.Shapes shape, Mesh mesh, int vc, Vec2 along)
    {
        if (shape == KoBand.Shapes.Flat)
        {
            Span<Vec2> edges = mesh.Uv.AsSpan(vc, 2);
            edges[0] = new Vec2(along.X + 1f, along.Y);
            edges[1] = along;
            return;
        }
        Span<Vec2> uvs = mesh.Uv.AsSpan(vc, bandRingSegments + 1);
        ReadOnlySpan<float> round = bandRingU;
        for (int t = 0; t < uvs.Length; t++) uvs[t] = new Vec2(round[t] + along.X, along.Y);
    }

    /// <summary>Writes the triangles from the ring at p to the ring at c at index fc and returns their count.</summary>
    int WriteBandFaces(KoBand.Shapes shape, int p, int c, int fc)
    {
        int[] f = bandMeshFaces;
        int n = shape == KoBand.Shapes.Flat ? 1 : bandRingSegments;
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
}
