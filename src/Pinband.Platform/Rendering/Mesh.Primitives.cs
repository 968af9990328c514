namespace Pinband.Platform;

public sealed partial class Mesh
{
    /// <summary>A box centred on the origin, 1 unit on each side by default, with flat faces.</summary>
    public static Mesh CreateBox(Vec3? size = null)
    {
        Vec3 h = (size ?? Vec3.One) * 0.5f;
        var b = new PrimitiveBuilder(24, 36);
        ReadOnlySpan<Vec3> faceNormals = [Vec3.UnitX, -Vec3.UnitX, Vec3.UnitY, -Vec3.UnitY, Vec3.UnitZ, -Vec3.UnitZ];
        foreach (Vec3 n in faceNormals)
        {
            Vec3 up = MathF.Abs(n.Y) > 0.5f ? Vec3.UnitZ : Vec3.UnitY;
            Vec3 right = Vec3.Cross(n, up);
            Vec3 c = n * h, u = right * h, v = up * h;
            int i0 = b.Vertex(c - u - v, n, new Vec2(0, 0));
            b.Vertex(c - u + v, n, new Vec2(0, 1));
            b.Vertex(c + u + v, n, new Vec2(1, 1));
            b.Vertex(c + u - v, n, new Vec2(1, 0));
            b.Quad(i0, i0 + 1, i0 + 2, i0 + 3);
        }
        return b.Build("Box");
    }

    /// <summary>A unit quad in the local x-y plane, facing −z (towards a camera that looks along +z).</summary>
    public static Mesh CreateQuad(Vec2? size = null)
    {
        Vec2 h = (size ?? Vec2.One) * 0.5f;
        var b = new PrimitiveBuilder(4, 6);
        Vec3 n = -Vec3.UnitZ;
        b.Vertex(new Vec3(-h.X, -h.Y, 0), n, new Vec2(0, 0));
        b.Vertex(new Vec3(-h.X, h.Y, 0), n, new Vec2(0, 1));
        b.Vertex(new Vec3(h.X, h.Y, 0), n, new Vec2(1, 1));
        b.Vertex(new Vec3(h.X, -h.Y, 0), n, new Vec2(1, 0));
        b.Quad(0, 1, 2, 3);
        return b.Build("Quad");
    }

    /// <summary>A cylinder along y, standing from −height/2 to +height/2, with smooth sides and flat caps.</summary>
    public static Mesh CreateCylinder(float radius = 0.5f, float height = 2f, int segments = 24, CylinderCaps caps = CylinderCaps.Both)
    {
        segments = Math.Max(3, segments);
        var b = new PrimitiveBuilder((segments + 1) * 2 + (segments + 1) * 2, segments * 12);
        float hh = height * 0.5f;
        int side = b.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var n = new Vec3(MathF.Cos(a), 0, MathF.Sin(a));
            float u = (float)i / segments;
            b.Vertex(n * radius + new Vec3(0, -hh, 0), n, new Vec2(u, 0));
            b.Vertex(n * radius + new Vec3(0, hh, 0), n, new Vec2(u, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int k = side + i * 2;
            b.TriangleOutward(k, k + 1, k + 3, Vec3.Zero);
            b.TriangleOutward(k, k + 3, k + 2, Vec3.Zero);
        }
        foreach (float y in (ReadOnlySpan<float>)[-hh, hh])
        {
            if ((caps & (y < 0 ? CylinderCaps.Bottom : CylinderCaps.Top)) == 0) continue;
            var n = new Vec3(0, MathF.Sign(y), 0);
            int centre = b.Vertex(new Vec3(0, y, 0), n, new Vec2(0.5f, 0.5f));
            for (int i = 0; i < segments; i++)
            {
                float a = MathF.Tau * i / segments;
                b.Vertex(new Vec3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), n,
                    new Vec2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (int i = 0; i < segments; i++)
                b.TriangleFacing(centre, centre + 1 + i, centre + 1 + (i + 1) % segments, n);
        }
        return b.Build("Cylinder");
    }

    /// <summary>
    /// A cylinder (as <see cref="CreateCylinder"/>) with <paramref name="segments"/> round it where it is
    /// seen large, and <see cref="Simpler"/> ones of fewer segments for where it is seen small: each is
    /// drawn only while its outline keeps within <see cref="OutlineErrorPixels"/> of the true circle, so a
    /// change from one to another moves no edge by a visible amount.
    /// </summary>
    public static Mesh CreateCylinderWithDetail(float radius, float height, int segments, CylinderCaps caps = CylinderCaps.Both)
    {
        Mesh first = CreateCylinder(radius, height, segments, caps);
        // The renderer measures a mesh by its bounding sphere; the outline's error by the circle's radius.
        float sphereByCircle = first.Bounds.Extents.Length() / radius;
        Mesh finer = first;
        for (int n = segments * 2 / 3; n >= 6; n = n * 2 / 3)
        {
            Mesh simpler = CreateCylinder(radius, height, n, caps);
            finer.SetSimpler(simpler, sphereByCircle * FaithfulRadiusPixels(n));
            finer = simpler;
        }
        return first;
    }

    /// <summary>
    /// One mesh of several, each moved by its offset: parts that always stand together and draw alike (a
    /// pin's post and its cap) then cost one copy to draw instead of one each.
    /// </summary>
    public static Mesh CreateJoined(string name, params ReadOnlySpan<(Mesh Mesh, Vec3 Offset)> parts)
    {
        int vertexCount = 0, indexCount = 0;
        foreach ((Mesh m, _) in parts)
        {
            vertexCount += m.VertexCount;
            indexCount += m.IndexCount;
        }
        var b = new PrimitiveBuilder(vertexCount, indexCount);
        var indices = new int[indexCount];
        int t = 0;
        foreach ((Mesh m, Vec3 offset) in parts)
        {
            int first = b.Count;
            for (int i = 0; i < m.VertexCount; i++) b.Vertex(m.vertices[i] + offset, m.normals[i], m.uv[i]);
            foreach (int i in m.TriangleSpan) indices[t++] = first + i;
        }
        Mesh joined = b.Build(name);
        joined.SetTriangles(indices);
        return joined;
    }

    /// <summary>The most cylinders a round form may stand for: what a renderer's ray caster is built to look through.</summary>
    public const int MaxCylinders = 4;

    /// <summary>
    /// A round form (see <see cref="Cylinders"/>): a square-based frustum that holds the cylinders, standing
    /// for them, with its top face in two parts. The square under the highest top face is
    /// <see cref="RoundFormTop"/>, where the nearest thing along every ray is that face, found by the plain
    /// depth of the square; the mesh itself is the rest of the frustum (its sides and the top's corners round
    /// a diamond inside that face), where the rays must be followed down to the side they meet. The frustum is
    /// as narrow at its foot as the cylinders standing there and widens no faster than the cylinders above
    /// need, so that its sides, where the rays are followed, cover little more than the cylinders' sides do
    /// (seen from above, a pin's sides face the camera only where its post shows past its cap). Each cylinder
    /// needs a positive radius and a top above its foot.
    /// </summary>
    public static Mesh CreateRoundForm(string name, params ReadOnlySpan<UprightCylinder> parts)
    {
        if (parts.Length is 0 or > MaxCylinders)
            throw new ArgumentException($"A round form stands for 1 to {MaxCylinders} cylinders, not {parts.Length}.", nameof(parts));
        float bottom = float.MaxValue, top = float.MinValue, topRadius = 0f;
        foreach (UprightCylinder c in parts)
        {
            if (!(c.Radius > 0f) || !(c.Top > c.Bottom) || !float.IsFinite(c.Radius) || !float.IsFinite(c.Bottom) || !float.IsFinite(c.Top))
                throw new ArgumentException($"Round form {name}: cylinder {c} has no room inside it.", nameof(parts));
            bottom = MathF.Min(bottom, c.Bottom);
            if (c.Top > top || (c.Top == top && c.Radius > topRadius)) (top, topRadius) = (c.Top, c.Radius);
        }

        float foot = 0f, head = topRadius;
        foreach (UprightCylinder c in parts)
            if (c.Bottom == bottom) foot = MathF.Max(foot, c.Radius);
        foreach (UprightCylinder c in parts)
        {
            // Wide enough at both ends of every cylinder: foot + (head - foot) * f >= radius, f the height's share.
            foreach (float y in (ReadOnlySpan<float>)[c.Bottom, c.Top])
            {
                float f = (y - bottom) / (top - bottom);
                if (f > 0f) head = MathF.Max(head, (c.Radius - foot * (1f - f)) / f);
            }
        }

        var b = new PrimitiveBuilder(16, 48);
        var centre = new Vec3(0f, (top + bottom) * 0.5f, 0f);
        Span<int> upper = stackalloc int[4], lower = stackalloc int[4], corner = stackalloc int[4], diamond = stackalloc int[4];
        for (int i = 0; i < 4; i++)
        {
            // Corners a quarter turn apart from 45°, and the diamond's points inside the top face from 0°.
            (float sin, float cos) = MathF.SinCos(MathF.PI * (0.25f + 0.5f * i));
            var at = new Vec2(cos, sin) * (head * MathF.Sqrt(2f));
            var under = new Vec2(cos, sin) * (foot * MathF.Sqrt(2f));
            upper[i] = b.Vertex(new Vec3(at.X, top, at.Y), Vec3.UnitY, Vec2.Zero);
            lower[i] = b.Vertex(new Vec3(under.X, bottom, under.Y), Vec3.UnitY, Vec2.Zero);
            // The top's corners once more, for the corners round the diamond alone.
            corner[i] = b.Vertex(new Vec3(at.X, top, at.Y), Vec3.UnitY, Vec2.One);
            (sin, cos) = MathF.SinCos(MathF.PI * 0.5f * i);
            diamond[i] = b.Vertex(new Vec3(cos * topRadius, top, sin * topRadius), Vec3.UnitY, Vec2.Zero);
        }
        for (int i = 0; i < 4; i++)
        {
            int next = (i + 1) % 4;
            b.TriangleFacing(corner[i], diamond[next], diamond[i], Vec3.UnitY);
            // The sliver between two corners' triangles where the frustum's top is wider than the top disc,
            // on the sides' own corners, which always stay.
            b.TriangleFacing(upper[i], upper[next], diamond[next], Vec3.UnitY);
            b.TriangleOutward(upper[i], upper[next], lower[next], centre);
            b.TriangleOutward(upper[i], lower[next], lower[i], centre);
        }
        Mesh shell = b.Build(name);
        // Highest first: the first top is the one the flat square draws.
        shell.cylinders = parts.ToArray();
        Array.Sort(shell.cylinders, static (x, y) => x.Top != y.Top ? y.Top.CompareTo(x.Top) : y.Radius.CompareTo(x.Radius));

        var square = new PrimitiveBuilder(4, 6);
        for (int i = 0; i < 4; i++)
        {
            (float sin, float cos) = MathF.SinCos(MathF.PI * (0.25f + 0.5f * i));
            square.Vertex(new Vec3(cos, 0f, sin) * (topRadius * MathF.Sqrt(2f)) + new Vec3(0f, top, 0f), Vec3.UnitY, Vec2.Zero);
        }
        square.TriangleFacing(0, 1, 2, Vec3.UnitY);
        square.TriangleFacing(0, 2, 3, Vec3.UnitY);
        shell.RoundFormTop = square.Build(name + " top");
        shell.RoundFormTopRadius = topRadius;
        return shell;
    }

    /// <summary>How far, in pixels, a round outline may stray from its circle before fewer segments show.</summary>
    public const float OutlineErrorPixels = 0.25f;

    /// <summary>The largest circle, as a radius in pixels, that a polygon of n segments draws within <see cref="OutlineErrorPixels"/>.</summary>
    public static float FaithfulRadiusPixels(int segments) => OutlineErrorPixels / (1f - MathF.Cos(MathF.PI / segments));

    /// <summary>A sphere of latitude rings and longitude segments, smooth, centred on the origin.</summary>
    public static Mesh CreateSphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new PrimitiveBuilder((segments + 1) * (rings + 1), segments * rings * 6);
        for (int r = 0; r <= rings; r++)
        {
            float t = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float p = MathF.Tau * s / segments;
                var n = new Vec3(MathF.Sin(t) * MathF.Cos(p), MathF.Cos(t), MathF.Sin(t) * MathF.Sin(p));
                b.Vertex(n * radius, n, new Vec2((float)s / segments, 1f - (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int k = r * row + s;
            if (r > 0) b.TriangleOutward(k, k + 1, k + row + 1, Vec3.Zero);
            if (r < rings - 1) b.TriangleOutward(k, k + row + 1, k + row, Vec3.Zero);
        }
        return b.Build("Sphere");
    }
}
