using Raylib_cs;
using Pinband.Platform;

namespace Pinband.Desktop.Rendering;

/// <summary>
/// The copies of meshes drawn in one frame (world matrix and colour each, <see cref="RenderInstance"/>),
/// gathered first and sent to the graphics card in one upload; each instanced draw then points the lit
/// shader's copy attributes at its own range.
/// </summary>
/// <remarks>
/// The buffer keeps its size from frame to frame and only grows, so a steady frame allocates nothing. Ranges
/// given out by <see cref="Add(ReadOnlySpan{RenderInstance})"/> are valid until the next <see cref="Clear"/>.
/// </remarks>
public sealed unsafe class InstanceBuffer : IDisposable
{
    const int Float = 0x1406;
    static readonly int Stride = sizeof(RenderInstance);

    RenderInstance[] staged = new RenderInstance[1024];
    int capacity;
    uint vbo;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Stages copies and returns the index of the first.</summary>
    public int Add(ReadOnlySpan<RenderInstance> instances)
    {
        int first = Reserve(instances.Length);
        instances.CopyTo(staged.AsSpan(first));
        return first;
    }

    public int Add(in RenderInstance instance)
    {
        int first = Reserve(1);
        staged[first] = instance;
        return first;
    }

    int Reserve(int n)
    {
        if (Count + n > staged.Length) Array.Resize(ref staged, Math.Max(Count + n, staged.Length * 2));
        int first = Count;
        Count += n;
        return first;
    }

    /// <summary>Sends the staged copies to the graphics card; call once a frame, before the draws that use them.</summary>
    public void Upload()
    {
        if (Count == 0) return;
        if (vbo == 0 || Count > capacity)
        {
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            capacity = Math.Max(Count, capacity * 2);
            vbo = Rlgl.LoadVertexBuffer(null, capacity * Stride, true);
        }
        fixed (RenderInstance* p = staged) Rlgl.UpdateVertexBuffer(vbo, p, Count * Stride, 0);
    }

    /// <summary>
    /// Points the copy attributes of the bound vertex array at the copies from <paramref name="first"/>. The
    /// matrix goes as it is: the columns the shader reads are the rows of the row-vector matrix.
    /// </summary>
    public void BindTo(int first)
    {
        Rlgl.EnableVertexBuffer(vbo);
        int offset = first * Stride;
        for (uint i = 0; i < 5; i++)
        {
            uint location = (uint)LitShader.InstanceLocation + i;
            Rlgl.SetVertexAttribute(location, 4, Float, false, Stride, offset + (int)i * 16);
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
    }

    public void Dispose()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
    }
}
