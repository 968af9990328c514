using Pinband.Game.Bands;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Game.Bands;

/// <summary>
/// A section's mesh is written again only as far as its rings changed, so the window uploads only the
/// meshes that differ: a mesh whose version stays is not uploaded.
/// </summary>
public class BandMeshReuseTests
{
    /// <summary>An open band from pin 0 over pins 1 to 3 to the finger, which stands above the last pin.</summary>
    static (BandBoard Board, KoBand Band, KoBandControlPoint Finger) Drawn(Vec2 textureFactors)
    {
        BandBoard board = BandMeshBoard.Make(60000, (0, 0), (4, 0), (4, 4), (8, 4));
        board.Kind.ControlMaterialUVStepBySectionLengthMin = textureFactors;
        KoBand band = board.Band(false, 0, 1, 2, 3);
        KoBandControlPoint finger = BandMeshBoard.ControlPoint(board, new Vec2(9f, 7f), 0.3f);
        board.Place.AddHolderToBand(band, finger, 0, 4);
        Assert.True(BandMeshBoard.Generate(board, band));
        return (board, band, finger);
    }

    static int[] Versions(KoBand band) => band.Sections.Select(s => s.Mesh!.Version).ToArray();

    [Fact]
    public void A_refresh_that_lays_the_same_rings_leaves_every_mesh_and_its_version_alone()
    {
        (BandBoard board, KoBand band, _) = Drawn(new Vec2(0f, 0.5f));
        int[] versions = Versions(band);

        for (int i = 0; i < 2; i++) Assert.True(BandMeshBoard.Generate(board, band));

        Assert.Equal(versions, Versions(band));
        Assert.All(band.Sections.SkipLast(1), s => Assert.True(s.Renderer!.Enabled));

        // A mesh changed by anything else is built again, though its rings are the same.
        Mesh first = band.Sections[0].Mesh!;
        int vertices = first.VertexCount;
        first.Clear();
        Assert.True(BandMeshBoard.Generate(board, band));
        Assert.Equal(vertices, first.VertexCount);
        Assert.True(first.IndexCount > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dragging_the_finger_rewrites_the_sections_near_it_and_only_the_texture_of_the_others(bool isStretchedTexture)
    {
        (BandBoard board, KoBand band, KoBandControlPoint finger) = Drawn(new Vec2(0f, isStretchedTexture ? 0.5f : 0f));
        int[] versions = Versions(band);
        Mesh far = band.Sections[0].Mesh!;
        Vec3[] farVertices = far.VertexSpan.ToArray(), farNormals = far.NormalSpan.ToArray();
        Vec2[] farUvs = far.UvSpan.ToArray();
        Mesh near = band.Sections[3].Mesh!;
        Vec3[] nearVertices = near.VertexSpan.ToArray();

        finger.ControlCenter = new Vec2(9.5f, 6f);
        Assert.True(BandMeshBoard.Generate(board, band));

        int[] now = Versions(band);
        Assert.NotEqual(versions[3], now[3]);
        Assert.False(near.VertexSpan.SequenceEqual(nearVertices));
        // The band is longer, so its whole texture stretches; the sections away from the finger keep their shape.
        for (int s = 0; s < 2; s++) Assert.Equal(isStretchedTexture, versions[s] != now[s]);
        Assert.True(far.VertexSpan.SequenceEqual(farVertices));
        Assert.True(far.NormalSpan.SequenceEqual(farNormals));
        Assert.Equal(!isStretchedTexture, far.UvSpan.SequenceEqual(farUvs));
    }
}
