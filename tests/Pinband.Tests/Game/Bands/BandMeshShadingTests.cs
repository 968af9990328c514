using Pinband.Game.Bands;
using Pinband.Game.Stocks;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Game.Bands;

/// <summary>
/// The normals of band meshes, which are worked out ring by ring: they must point out of the tube, agree
/// with the normals smoothed over the whole surface, and be the same on both sides of every place where
/// one mesh ends and the next begins, so that a band is shaded without steps.
/// </summary>
public class BandMeshShadingTests
{
    public static TheoryData<string> Bands => new()
    {
        "clockwise tube",
        "counter-clockwise tube",
        "flat strip",
        "tube climbing to a higher pin",
        "stock loop round an oval holder",
    };

    /// <summary>The band of a case, refreshed with its meshes, and the board it lies on.</summary>
    static (BandBoard Board, KoBand Band) Make(string name)
    {
        BandBoard board = BandMeshBoard.Make(60000, (0, 0), (5, 0), (2, 4));
        board.Kind.ControlHeightRange = new Vec2(0.12f, 0.12f);
        KoBand band;
        switch (name)
        {
            case "counter-clockwise tube":
                band = board.Band(true, 0, 1, 2);
                break;
            case "flat strip":
                board.Kind.ControlShape = KoBand.Shapes.Flat;
                band = board.Band(true, 0, 2, 1);
                break;
            case "tube climbing to a higher pin":
                board.Pins[2].HeightRange = new Vec2(0.6f, 0.6f);
                band = board.Band(true, 0, 2, 1);
                break;
            case "stock loop round an oval holder":
                board.Kind.StockWidthRange = new Vec2(0.12f, 0.12f);
                board.Kind.StockHeightRange = new Vec2(0.08f, 0.08f);
                band = board.Place.CreateBand(board.Kind, KoBand.Types.Stock)!;
                var holder = board.Engine.Scene.CreateNode("holder").AddComponent<KoStockHolder>();
                holder.Size = new Vec2(0.35f, 0.6f);
                board.Place.AddHolderToBand(band, holder, 0, 0);
                break;
            default:
                band = board.Band(true, 0, 2, 1);
                break;
        }
        Assert.True(BandMeshBoard.Generate(board, band));
        return (board, band);
    }

    static int RingSize(BandBoard board, KoBand band) => band.Shape == KoBand.Shapes.Flat
        ? 2
        : (int)KoBandMeshCapacity.GetRingSegments(board.Place.Def!.BandShapeAngleTreshold) + 1;

    static float Degrees(Vec3 a, Vec3 b) => MathF.Acos(Math.Clamp(Vec3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [MemberData(nameof(Bands))]
    public void Normals_point_out_of_the_band_and_agree_with_the_surface_smoothed_as_a_whole(string name)
    {
        (BandBoard board, KoBand band) = Make(name);
        int size = RingSize(board, band);
        foreach (KoBandSection section in band.Sections)
        {
            Mesh mesh = section.Mesh!;
            if (!section.Renderer!.Enabled) continue;
            var smooth = new Mesh();
            smooth.SetVertices(mesh.VertexSpan);
            smooth.SetTriangles(mesh.TriangleSpan);
            smooth.RecalculateNormals();
            int rings = mesh.VertexCount / size;
            Assert.True(rings >= 4, $"{section.Node.Name}: {rings} rings");
            for (int r = 0; r < rings; r++)
            {
                Vec3 centre = Vec3.Zero;
                for (int t = 0; t < size; t++) centre += mesh.Vertices[r * size + t] / size;
                for (int t = 0; t < size; t++)
                {
                    int i = r * size + t;
                    Vec3 normal = mesh.Normals[i];
                    Assert.Equal(1f, normal.Length(), 4);
                    // A flat strip's two edges both face up from it.
                    Vec3 outward = band.Shape == KoBand.Shapes.Flat ? Vec3.UnitY : mesh.Vertices[i] - centre;
                    Assert.True(Vec3.Dot(normal, outward) > 0f, $"{name}, {section.Node.Name}, vertex {i}: {normal} points in");
                    // The whole surface's normals lean to one side where a mesh ends or its texture closes.
                    // Elsewhere the two agree closely, but for where a run climbs from a level arc: weighted
                    // by corner shape, the surface's normal there takes after the arc's short quads, while
                    // the ring's takes the mean of the two directions, half the climb.
                    bool isEnd = r < 2 || r == rings - 1 || (size > 2 && (t == 0 || t == size - 1));
                    if (!isEnd)
                    {
                        float off = Degrees(normal, smooth.Normals[i]);
                        Assert.True(off < 5f, $"{name}, {section.Node.Name}, vertex {i}: {off}° off the smooth normal");
                    }
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Bands))]
    public void Where_one_mesh_ends_and_the_next_begins_the_ring_and_its_normals_are_the_same(string name)
    {
        (BandBoard board, KoBand band) = Make(name);
        int size = RingSize(board, band);
        List<KoBandSection> sections = band.Sections;

        for (int s = 0; s < sections.Count; s++)
        {
            Mesh mesh = sections[s].Mesh!;
            // Round the tube, the ring closes where its texture does.
            if (size > 2)
                for (int r = 0; r < mesh.VertexCount / size; r++)
                    Assert.Equal(mesh.Normals[r * size], mesh.Normals[r * size + size - 1]);
            if (sections.Count < 2) continue;
            // A loop's last mesh ends on the ring that starts the first one.
            Mesh next = sections[(s + 1) % sections.Count].Mesh!;
            int last = mesh.VertexCount - size;
            for (int t = 0; t < size; t++)
            {
                Assert.True(Vec3.Distance(mesh.Vertices[last + t], next.Vertices[t]) < 1e-5f, $"{name}, section {s}, vertex {t}");
                Assert.True(Vec3.Distance(mesh.Normals[last + t], next.Normals[t]) < 1e-6f,
                    $"{name}, section {s}, vertex {t}: normals {mesh.Normals[last + t]} and {next.Normals[t]}");
            }
        }
    }
}
