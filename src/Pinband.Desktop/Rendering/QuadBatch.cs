using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pinband.Desktop.Rendering;

/// <summary>
/// The sprites and particles of one frame as textured, coloured quads in one dynamic vertex buffer: they are
/// all written first and uploaded once, and each run of them that shares a texture is then one draw call.
/// </summary>
/// <remarks>
/// Quads are two triangles of their own (six vertices), so a frame of any number of particles needs no index
/// buffer. The buffers keep their size and only grow; a steady frame allocates nothing.
/// </remarks>
public sealed unsafe class QuadBatch : IDisposable
{
    const int Float = 0x1406;
    const int UnsignedByte = 0x1401;
    const int PositionLocation = 0, TexCoordLocation = 1, ColourLocation = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct Vertex
    {
        public Vec3 Position;
        public Vec2 Uv;
        public Color Colour;
    }

    static readonly int Stride = sizeof(Vertex);

    Vertex[] staged = new Vertex[6 * 256];
    int capacity;
    uint vao, vbo;

    /// <summary>Vertices written this frame; a quad's first vertex is the count before it was added.</summary>
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>A quad from its corners counter-clockwise in the picture from the bottom left, texture (0, 0) at the first.</summary>
    public void Add(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Color colour)
    {
        if (Count + 6 > staged.Length) Array.Resize(ref staged, staged.Length * 2);
        Span<Vertex> v = staged.AsSpan(Count, 6);
        v[0] = new Vertex { Position = a, Uv = new Vec2(0, 0), Colour = colour };
        v[1] = new Vertex { Position = b, Uv = new Vec2(1, 0), Colour = colour };
        v[2] = new Vertex { Position = c, Uv = new Vec2(1, 1), Colour = colour };
        v[3] = v[0];
        v[4] = v[2];
        v[5] = new Vertex { Position = d, Uv = new Vec2(0, 1), Colour = colour };
        Count += 6;
    }

    /// <summary>Sends the frame's quads to the graphics card; call once, before <see cref="Draw"/>.</summary>
    public void Upload()
    {
        if (Count == 0) return;
        if (vao == 0 || Count > capacity)
        {
            Release();
            capacity = Math.Max(Count, capacity * 2);
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            vbo = Rlgl.LoadVertexBuffer(null, capacity * Stride, true);
            Rlgl.SetVertexAttribute(PositionLocation, 3, Float, false, Stride, 0);
            Rlgl.EnableVertexAttribute(PositionLocation);
            Rlgl.SetVertexAttribute(TexCoordLocation, 2, Float, false, Stride, 12);
            Rlgl.EnableVertexAttribute(TexCoordLocation);
            Rlgl.SetVertexAttribute(ColourLocation, 4, UnsignedByte, true, Stride, 20);
            Rlgl.EnableVertexAttribute(ColourLocation);
            Rlgl.DisableVertexArray();
        }
        fixed (Vertex* p = staged) Rlgl.UpdateVertexBuffer(vbo, p, Count * Stride, 0);
    }

    /// <summary>Draws the uploaded vertices from <paramref name="first"/> to <paramref name="end"/> with one texture, with the quad shader bound.</summary>
    public void Draw(uint texture, int first, int end)
    {
        if (end <= first) return;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(first, end - first);
        Rlgl.DisableVertexArray();
    }

    void Release()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        vao = vbo = 0;
    }

    public void Dispose() => Release();
}
