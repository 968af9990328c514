using Pinband.Game.Bands;

namespace Pinband.Game.Level;

/// <summary>
/// The keys a section's mesh is compared by (<see cref="KoBandMeshKey"/>): every value of its rings that
/// the mesh is written from, as bits, so that equal keys mean equal meshes. The key buffers are the
/// board's and grow to the largest section they have held.
/// </summary>
public partial class KoPlace
{
    const int BandMeshLayoutKeyHeader = 3;
    const int BandMeshShapeKeyPerRing = 10;
    const int BandMeshTextureKeyPerRing = 2;

    int[] bandMeshLayoutKey = Array.Empty<int>();
    int[] bandMeshShapeKey = Array.Empty<int>();
    int[] bandMeshTextureKey = Array.Empty<int>();

    /// <summary>The shape, the ring size, the ring count and, ring by ring, whether the ring is joined to the one before.</summary>
    ReadOnlySpan<int> GetBandMeshLayoutKey(KoBand.Shapes shape, int rings)
    {
        Span<int> key = GetBandMeshKeyBuffer(ref bandMeshLayoutKey, BandMeshLayoutKeyHeader + rings);
        key[0] = (int)shape;
        key[1] = GetBandRingSize(shape);
        key[2] = rings;
        for (int r = 0; r < rings; r++) key[BandMeshLayoutKeyHeader + r] = bandMeshRings[r] & 1;
        return key;
    }

    /// <summary>Ring by ring, the place, direction, size and tangent of the ring's step.</summary>
    ReadOnlySpan<int> GetBandMeshShapeKey(int rings)
    {
        Span<int> key = GetBandMeshKeyBuffer(ref bandMeshShapeKey, BandMeshShapeKeyPerRing * rings);
        for (int r = 0, i = 0; r < rings; r++, i += BandMeshShapeKeyPerRing)
        {
            KoPlace_BandMeshStep step = bandSteps[bandMeshRings[r] >> 1];
            key[i] = Bits(step.Center.X);
            key[i + 1] = Bits(step.Center.Y);
            key[i + 2] = Bits(step.Height);
            key[i + 3] = Bits(step.Across.X);
            key[i + 4] = Bits(step.Across.Y);
            key[i + 5] = Bits(step.Size.X);
            key[i + 6] = Bits(step.Size.Y);
            key[i + 7] = Bits(step.Tangent.X);
            key[i + 8] = Bits(step.Tangent.Y);
            key[i + 9] = Bits(step.Tangent.Z);
        }
        return key;
    }

    /// <summary>Ring by ring, where the ring lies along the band's texture.</summary>
    ReadOnlySpan<int> GetBandMeshTextureKey(KoBand band, int rings)
    {
        Span<int> key = GetBandMeshKeyBuffer(ref bandMeshTextureKey, BandMeshTextureKeyPerRing * rings);
        Vec2 factors = band.MaterialUVStepBySectionLengthMin;
        for (int r = 0; r < rings; r++)
        {
            Vec2 along = GetBandRingAlong(r, factors);
            key[2 * r] = Bits(along.X);
            key[2 * r + 1] = Bits(along.Y);
        }
        return key;
    }

    /// <summary>Where ring r of the section lies along the texture: its step's texture length times the band's factors.</summary>
    Vec2 GetBandRingAlong(int r, Vec2 factors) => bandSteps[bandMeshRings[r] >> 1].UVStep * factors;

    static Span<int> GetBandMeshKeyBuffer(ref int[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new int[Math.Max(length, 2 * buffer.Length)];
        return buffer.AsSpan(0, length);
    }

    static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
