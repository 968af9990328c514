/*
 * Checks mesh data and the shapes built from it: refilling, bounds, normals, winding, joining,
 * chains of simpler meshes and round forms. Most tests build a mesh, read back its vertex and
 * triangle spans and compare them with values worked out by geometry. Winding is tested the same
 * way throughout: the cross product of two triangle edges must point out of the shape. Round forms
 * get tests for their geometry, for the input they refuse and for how they attach to an ordinary
 * mesh. The last test concerns renderers, whose own material must be separate from the shared one.
 */
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void RefillingWithinCapacityAllocatesNothingAndRaisesTheVersion()
    {
        var mesh = new Mesh();
        var verts = new Vec3[64];
        var tris = new int[96];
        for (int i = 0; i < verts.Length; i++) verts[i] = new Vec3(i, i % 3, -i);
        // Filling to 64 vertices and 96 indices first makes room for the smaller refills below, so
        // those have no reason to grow a buffer.
        mesh.SetVertices(verts);
        mesh.SetTriangles(tris);
        int version = mesh.Version;
        int k = 0;
        long allocated = Allocations.LeastInWindows(100, () =>
        {
            // The count runs from 10 to 59 and starts over, so the refills both grow and shrink
            // within the room already made. The indices are all zero and so stay valid for any of
            // these counts.
            mesh.SetVertices(verts.AsSpan(0, 10 + k % 50));
            mesh.SetUv(ReadOnlySpan<Vec2>.Empty);
            mesh.SetTriangles(tris.AsSpan(0, 30));
            mesh.RecalculateNormals();
            k++;
        });
        Assert.Equal(0, allocated);
        Assert.True(mesh.Version > version);
        // The last call had k % 50 = 49, which gives 10 + 49 vertices. This holds as long as the
        // number of calls is a multiple of 50.
        Assert.Equal(59, mesh.VertexCount);
    }

    [Fact]
    public void BoundsAndNormalsFollowTheVertices()
    {
        var mesh = new Mesh();
        // One triangle in the x-z plane, clockwise seen from above (+y).
        mesh.SetVertices([new Vec3(0, 1, 0), new Vec3(0, 1, 2), new Vec3(4, 1, 0)]);
        mesh.SetTriangles([0, 1, 2]);
        mesh.RecalculateNormals();
        // The corners span x 0 to 4 and z 0 to 2 at y = 1, so the box is flat. The edges (0, 0, 2)
        // and (4, 0, 0) have the cross product (0, 8, 0), hence a normal straight up.
        Assert.Equal(new Vec3(2, 1, 1), mesh.Bounds.Center);
        Assert.Equal(new Vec3(4, 0, 2), mesh.Bounds.Size);
        Assert.Equal(Vec3.UnitY, mesh.Normals[0]);
    }

    [Fact]
    public void TheEndsOfATubeCutIntoQuadsHaveNormalsStraightOutFromItsAxis()
    {
        // Two rings of twelve segments along z, joined the way band rings are: each quad cut into two
        // triangles along the same diagonal, so that every end vertex meets one triangle of one quad and
        // two of the next. Where two such tubes meet, their end normals must agree for the shading not to
        // step, and they do only when they point straight out.
        const int segments = 12;
        // A ring has one vertex more than it has segments: the last repeats the place of the
        // first, which closes the tube without wrapping the indices.
        var vertices = new Vec3[2 * (segments + 1)];
        for (int ring = 0; ring < 2; ring++)
            for (int t = 0; t <= segments; t++)
            {
                // The angle runs backwards so that the triangles below, wound p, c, c + 1, turn
                // their faces outward.
                float a = -2f * MathF.PI * t / segments;
                vertices[ring * (segments + 1) + t] = new Vec3(MathF.Cos(a), MathF.Sin(a), ring * 3f);
            }
        var faces = new List<int>();
        int p = 0, c = segments + 1;
        for (int t = 0; t < segments; t++) faces.AddRange([p + t, c + t, c + t + 1, p + t, c + t + 1, p + t + 1]);
        var mesh = new Mesh();
        mesh.SetVertices(vertices);
        mesh.SetTriangles(faces.ToArray());

        // Neighbouring quads are 30 degrees apart. If normals were weighted by triangle area, the
        // quad with two triangles at a vertex would pull twice as hard and tilt the normal by
        // about 5 degrees, far beyond the 0.1 allowed below.
        mesh.RecalculateNormals();

        for (int i = 0; i < vertices.Length; i++)
        {
            // The first and last vertex of a ring coincide but are apart in the mesh, each with half a fan.
            if (i % (segments + 1) is 0 or segments) continue;
            Vec3 outward = Vec3.Normalize(vertices[i] with { Z = 0f });
            // Rounding can push the dot product just past 1, where Acos would return NaN; the
            // clamp prevents that.
            float degrees = MathF.Acos(Math.Clamp(Vec3.Dot(outward, mesh.Normals[i]), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(degrees < 0.1f, $"vertex {i}: normal {mesh.Normals[i]} is {degrees} degrees off {outward}");
        }
    }

    [Fact]
    public void TriangleIndexOutsideTheVerticesIsRefused()
    {
        var mesh = new Mesh("Strip");
        mesh.SetVertices([Vec3.Zero, Vec3.UnitX, Vec3.UnitY]);
        // Three vertices allow the indices 0 to 2, so 3 is the first one out of range. The message
        // must name the mesh, so that the culprit can be found among many.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 3]));
        Assert.Contains("Strip", e.Message);
    }

    [Theory]
    [InlineData("Box")]
    [InlineData("Sphere")]
    [InlineData("Cylinder")]
    public void PrimitivesFaceOutward(string kind)
    {
        Mesh mesh = kind switch
        {
            "Box" => Mesh.CreateBox(),
            "Sphere" => Mesh.CreateSphere(),
            _ => Mesh.CreateCylinder(),
        };
        ReadOnlySpan<Vec3> v = mesh.VertexSpan;
        ReadOnlySpan<int> t = mesh.TriangleSpan;
        Assert.True(t.Length > 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            // These shapes are convex and have the origin inside, so the direction from the origin
            // to a triangle's centre points outward. The comparison is strict, so a triangle of no
            // area would fail too.
            Vec3 face = Vec3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Vec3 centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vec3.Dot(face, centroid) > 0, $"{kind} triangle {i / 3} faces inward");
        }
    }

    [Theory]
    [InlineData(CylinderCaps.Both, 48)]
    [InlineData(CylinderCaps.Top, 36)]
    [InlineData(CylinderCaps.None, 24)]
    public void ACylinderHasOnlyTheEndsAskedFor(CylinderCaps caps, int triangles)
    {
        // Twelve segments give 24 side triangles, and each cap adds a fan of 12: 48 with both
        // ends, 36 with one, 24 with none.
        Mesh mesh = Mesh.CreateCylinder(0.5f, 1f, 12, caps);

        Assert.Equal(triangles, mesh.TriangleCount);
        ReadOnlySpan<Vec3> v = mesh.VertexSpan;
        ReadOnlySpan<int> t = mesh.TriangleSpan;
        // A face pointing down is a fault only where no bottom was asked for. The small margin
        // lets side faces pass whose y is off zero by rounding.
        for (int i = 0; i < t.Length; i += 3)
            Assert.False(Vec3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y < -1e-6f && (caps & CylinderCaps.Bottom) == 0, "a bottom face");
    }

    [Fact]
    public void AJoinedMeshHoldsEachPartMovedByItsOffsetWithItsOwnTriangles()
    {
        Mesh post = Mesh.CreateCylinder(0.2f, 1f, 8, CylinderCaps.None), cap = Mesh.CreateCylinder(0.3f, 0.1f, 12, CylinderCaps.Top);

        // The parts are only moved, so normals are carried over unchanged, while the cap's indices
        // must be raised by the post's vertex count to point at its own vertices. The post covers
        // y 0 to 1 and the cap 0.95 to 1.05, which gives the bounds checked at the end.
        Mesh joined = Mesh.CreateJoined("pin", (post, new Vec3(0, 0.5f, 0)), (cap, new Vec3(0, 1f, 0)));

        Assert.Equal(post.VertexSpan.ToArray().Select(v => v + new Vec3(0, 0.5f, 0)).Concat(cap.VertexSpan.ToArray().Select(v => v + Vec3.UnitY)),
            joined.VertexSpan.ToArray());
        Assert.Equal(post.NormalSpan.ToArray().Concat(cap.NormalSpan.ToArray()), joined.NormalSpan.ToArray());
        Assert.Equal(post.TriangleSpan.ToArray().Concat(cap.TriangleSpan.ToArray().Select(i => i + post.VertexCount)), joined.TriangleSpan.ToArray());
        Assert.Equal((0f, 1.05f), (joined.Bounds.Min.Y, joined.Bounds.Max.Y), new FloatPairComparer());
    }

    /// <summary>
    /// Compares pairs with a tolerance of 1e-5 on both numbers. Two pairs that count as equal may
    /// differ in their bits, so the hash is the same constant for every pair.
    /// </summary>
    sealed class FloatPairComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-5f && MathF.Abs(a.Item2 - b.Item2) < 1e-5f;
        public int GetHashCode((float, float) obj) => 0;
    }

    [Fact]
    public void ACylinderWithDetailHandsOverToFewerSegmentsOnlyWhereTheOutlineStaysWithinAQuarterPixel()
    {
        Mesh mesh = Mesh.CreateCylinderWithDetail(0.3f, 0.1f, 24, CylinderCaps.Top);

        var chain = new List<(int Triangles, float Below)>();
        for (Mesh? m = mesh; m != null; m = m.Simpler) chain.Add((m.TriangleCount, m.SimplerBelowPixels));
        // With only a top cap a segment costs three triangles, two on the side and one on top, so
        // these counts stand for 24, 16, 10 and 6 segments.
        Assert.Equal([72, 48, 30, 18], chain.Select(c => c.Triangles));
        Assert.Equal(0f, chain[^1].Below);
        // Each hand-over happens where the next mesh's polygon strays a quarter pixel from the circle.
        float sphere = mesh.Bounds.Extents.Length();
        for (int i = 0; i < chain.Count - 1; i++)
        {
            int segments = chain[i + 1].Triangles / 3;
            // The threshold is measured on the radius of the bounding sphere, so it is scaled down
            // to the circle's own radius. For 16 segments the circle is about 13.0 pixels in
            // radius: 13.0 * (1 - cos(11.25 degrees)) = 0.25. On the sphere, about 0.427 in
            // radius, that is some 18.5 pixels.
            float circlePixels = chain[i].Below * 0.3f / sphere;
            Assert.Equal(0.25f, circlePixels * (1f - MathF.Cos(MathF.PI / segments)), 4);
        }
        // Linking the simpler mesh back to the detailed one would close the chain into a ring, and
        // a walk along it like the one above would never end.
        Assert.Throws<ArgumentException>(() => mesh.Simpler!.SetSimpler(mesh, 1f));
    }

    [Fact]
    public void ARoundFormIsItsBoxInTwoPartsThatTogetherCoverItsTopOnceAndItsSides()
    {
        // A cap on a post: given lowest first, kept highest first.
        Mesh form = Mesh.CreateRoundForm("pin", new UprightCylinder(0.22f, 0f, 0.72f), new UprightCylinder(0.28f, 0.72f, 0.8f));

        Assert.Equal([new UprightCylinder(0.28f, 0.72f, 0.8f), new UprightCylinder(0.22f, 0f, 0.72f)], form.Cylinders.ToArray());
        Assert.True(form.IsRoundForm);
        Assert.Equal(0.28f, form.RoundFormTopRadius);
        // A frustum as narrow as the post at its foot, widening just enough to hold the cap's lower edge.
        const float head = 0.22f + 0.06f / 0.9f;
        // The cap's lower edge is at 0.72 of 0.8, nine tenths of the way up. Widening by 0.06 over
        // that stretch means 0.06 / 0.9 over the full height, so the half width at the top is
        // about 0.2867.
        Assert.True(Vec3.Distance(new Vec3(-head, 0f, -head), form.Bounds.Min) < 1e-5f, $"{form.Bounds.Min}");
        Assert.True(Vec3.Distance(new Vec3(head, 0.8f, head), form.Bounds.Max) < 1e-5f, $"{form.Bounds.Max}");

        // Seen from above, the square covers the whole top disc, the shell the frustum's top round the diamond
        // inside that disc (where a ray may still miss the disc and go on down to a side) and its four sides;
        // every face turns outward, and the shell has no bottom.
        (float Top, float Sides) square = Areas(form.RoundFormTop!), shell = Areas(form);
        // The length of a side measured along its slope. Each of the four sides is a trapezoid of
        // mean width head + 0.22, which gives 4 * (head + 0.22) * slant in all. The diamond left
        // out of the shell's top has its corners on the disc, so its area is 2 * 0.28 * 0.28.
        float slant = MathF.Sqrt(0.8f * 0.8f + (head - 0.22f) * (head - 0.22f));
        Assert.Equal((0.56f * 0.56f, 0f), square, new FloatPairComparer());
        Assert.Equal((4f * head * head - 2f * 0.28f * 0.28f, 4f * (head + 0.22f) * slant), shell, new FloatPairComparer());
    }

    /// <summary>
    /// Adds up a part's area, with level faces kept apart from the rest, and checks the winding of
    /// every triangle on the way. Outward is judged from (0, 0.4, 0), the middle of a form 0.8
    /// high, so the method suits only forms of that height standing on y = 0.
    /// </summary>
    static (float Top, float Sides) Areas(Mesh part)
    {
        float top = 0f, sides = 0f;
        ReadOnlySpan<Vec3> v = part.VertexSpan;
        ReadOnlySpan<int> t = part.TriangleSpan;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vec3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            Vec3 face = Vec3.Cross(b - a, c - a);
            Assert.True(Vec3.Dot(face, (a + b + c) / 3f - new Vec3(0f, 0.4f, 0f)) > 0f, $"{part.Name}: triangle {i / 3} faces inward");
            // The sides lean outward as they rise and so face slightly downward, about -0.08 of
            // their length; the limit of -0.5 lets them pass but catches a bottom.
            Assert.True(face.Y > -0.5f * face.Length(), $"{part.Name}: triangle {i / 3} faces down");
            if (face.Y > 0.999f * face.Length()) top += face.Length() * 0.5f;
            else sides += face.Length() * 0.5f;
        }
        return (top, sides);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void ARoundFormStandsForOneToFourCylinders(int count)
    {
        // The repeated cylinder is a valid one, so only the number of parts can cause the refusal.
        // A count of zero gives an empty array.
        var parts = Enumerable.Repeat(new UprightCylinder(0.2f, 0f, 1f), count).ToArray();
        Assert.Throws<ArgumentException>(() => Mesh.CreateRoundForm("pins", parts));
    }

    /// <summary>
    /// The rows are no radius, no height, a top below the bottom, a radius that is not a number and
    /// a height without end. NaN needs its own row because every ordering comparison with it is
    /// false, so a plain "radius &lt;= 0" would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.2f, 1f, 1f)]
    [InlineData(0.2f, 1f, 0.5f)]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(0.2f, 0f, float.PositiveInfinity)]
    public void ARoundFormRefusesACylinderWithNoRoomInsideIt(float radius, float bottom, float top)
    {
        var error = Assert.Throws<ArgumentException>(() => Mesh.CreateRoundForm("pin", new UprightCylinder(radius, bottom, top)));
        // The wrong number of cylinders raises the same exception type, so the message shows which
        // rule refused the call.
        Assert.Contains("has no room inside it", error.Message);
    }

    [Fact]
    public void OnlyAnOrdinaryMeshTakesARoundFormAndOnlyARoundFormIsOne()
    {
        Mesh form = Mesh.CreateRoundForm("pin", new UprightCylinder(0.2f, 0f, 1f));
        Mesh mesh = Mesh.CreateCylinder(0.2f, 1f);
        Assert.Throws<ArgumentException>(() => mesh.SetRoundForm(Mesh.CreateBox()));
        // A round form cannot carry another, so looking one up takes a single step. Passing null,
        // as further down, detaches the form again.
        Assert.Throws<ArgumentException>(() => form.SetRoundForm(Mesh.CreateRoundForm("another", new UprightCylinder(0.2f, 0f, 1f))));
        mesh.SetRoundForm(form);
        Assert.Same(form, mesh.RoundForm);
        mesh.SetRoundForm(null);
        Assert.Null(mesh.RoundForm);
    }

    [Fact]
    public void OwnMaterialIsACopyThatLeavesTheSharedOneAlone()
    {
        var engine = new Engine();
        var shared = new Material(ShaderKind.Lit) { Colour = Colour.Red };
        shared.SetColour("_OutlineColor", Colour.Blue);
        MeshRenderer a = engine.Scene.CreateNode("A").AddComponent<MeshRenderer>();
        MeshRenderer b = engine.Scene.CreateNode("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Asking for Material gives the renderer a copy of its own, which from then on is also
        // what its SharedMaterial returns. Renderer b still holds the first material and stays
        // red.
        a.Material.Colour = Colour.Green;
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Equal(Colour.Red, b.SharedMaterial!.Colour);
        // The copy takes along colours set by name, not just the main one; a name never set is
        // reported as absent.
        Assert.Equal(Colour.Blue, a.Material.GetColour("_OutlineColor"));
        Assert.False(a.Material.HasColour("_Missing"));
    }
}
