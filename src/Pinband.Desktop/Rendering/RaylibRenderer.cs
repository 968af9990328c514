using System.Numerics;
using Raylib_cs;
using Pinband.Platform;
using RlMesh = Raylib_cs.Mesh;

namespace Pinband.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="RenderList"/> with raylib: the opaque meshes batch by batch with the lit shader, then
/// the transparent meshes, sprites and particles in the list's back-to-front order without writing depth,
/// then the 3D labels at their projected points and the user interface on top.
/// </summary>
/// <remarks>
/// The 3D view uses the game camera's own matrices (transposed into raylib's layout), so the left-handed
/// world reaches the screen without a mirror and picking matches the picture. Front faces of that world
/// wind clockwise on the screen, so the culled faces are OpenGL's front (counter-clockwise) ones.
/// A draw call costs the main thread far more than the vertices it sends, so meshes are drawn instanced:
/// every copy of a mesh that draws alike is one call, and the transparent items are drawn in runs that
/// share a mesh or a texture. All the copies and quads of a frame are uploaded before the first draw.
/// </remarks>
public sealed unsafe class RaylibRenderer : IDisposable
{
    const int CullFront = 0;
    const int CullBack = 1;

    readonly GpuMeshes meshes = new();
    readonly GpuTextures textures = new();
    readonly TextLineCache textLines = new();
    readonly InstanceBuffer instances = new();
    readonly QuadBatch quads = new();
    readonly FontSet fonts;
    readonly LitProgram plain = LitProgram.ForMeshes(textured: false);
    readonly LitProgram textured = LitProgram.ForMeshes(textured: true);
    readonly LitProgram round = LitProgram.ForRoundForms();
    readonly LitProgram roundTop = LitProgram.ForRoundTops();
    readonly Shader quadShader;
    readonly int locQuadMvp;
    // The program bound for meshes, or none while the quads' is.
    LitProgram? bound;

    // Per transparent item: its first copy (a mesh) or its first quad vertex (sprites and particles).
    int[] transparentStarts = new int[64];

    public RaylibRenderer(FontSet fonts)
    {
        this.fonts = fonts;
        quadShader = Raylib.LoadShaderFromMemory(QuadShader.Vertex, QuadShader.Fragment);
        if (!ShadersValid) DebugLog.Log("Renderer: a shader did not compile; the 3D view is not drawn.");
        locQuadMvp = Raylib.GetShaderLocation(quadShader, "mvp");
    }

    public GpuMeshes Meshes => meshes;

    /// <summary>Whether round forms can be drawn by casting rays (the program for them compiled).</summary>
    public bool CanCastRays => round.IsValid && roundTop.IsValid;

    bool ShadersValid => plain.IsValid && textured.IsValid && Raylib.IsShaderValid(quadShader);

    public void Draw(RenderList list)
    {
        Raylib.ClearBackground(ToColor(list.BackgroundColour));
        if (list.Camera != null && ShadersValid) Draw3D(list);
        DrawLabels(list.Labels);
        DrawInterface(list.UI);
        meshes.EndFrame();
        Device.GraphicsMemory = meshes.Bytes + textures.Bytes;
    }

    void Draw3D(RenderList list)
    {
        Rlgl.DrawRenderBatchActive();
        Stage(list);

        Matrix4x4 screenProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 screenModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(list.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(list.View));
        Matrix4x4 viewProjection = Matrix4x4.Transpose(list.View * list.Projection);
        Rlgl.EnableShader(quadShader.Id);
        Rlgl.SetUniformMatrix(locQuadMvp, viewProjection);
        SetLight(list, viewProjection);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        // Blending reads back every pixel written; opaque meshes have nothing to blend with.
        Rlgl.DisableColorBlend();
        foreach (ref readonly MeshBatch batch in list.OpaqueBatches) DrawInstanced(batch.Mesh, batch.Material, batch.Start, batch.Count);
        Rlgl.EnableColorBlend();

        Rlgl.DisableDepthMask();
        ReadOnlySpan<RenderItem> items = list.Transparent;
        for (int i = 0; i < items.Length;)
        {
            int end = RunEnd(items, i);
            if (items[i].Kind == RenderItemKind.Mesh)
            {
                Rlgl.EnableBackfaceCulling();
                DrawInstanced(items[i].Mesh!, items[i].Material!, transparentStarts[i], end - i);
            }
            else
            {
                Rlgl.EnableShader(quadShader.Id);
                bound = null;
                Rlgl.DisableBackfaceCulling();
                quads.Draw(TextureOf(items[i]).Id, transparentStarts[i], transparentStarts[end]);
            }
            i = end;
        }
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(screenModelview);
    }

    /// <summary>
    /// Writes every copy and quad of the frame and uploads them: the opaque batches' copies, then for each
    /// transparent item its copy or its quads, remembering where each item's copy or quads begin.
    /// </summary>
    void Stage(RenderList list)
    {
        instances.Clear();
        quads.Clear();
        // First, so that the batches' starts index the buffer as they stand.
        instances.Add(list.OpaqueInstances);
        ReadOnlySpan<RenderItem> items = list.Transparent;
        if (transparentStarts.Length < items.Length + 1) transparentStarts = new int[Math.Max(items.Length + 1, transparentStarts.Length * 2)];
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly RenderItem item = ref items[i];
            switch (item.Kind)
            {
                case RenderItemKind.Mesh:
                    transparentStarts[i] = instances.Add(new RenderInstance { World = item.World, Colour = item.Material!.Colour });
                    break;
                case RenderItemKind.Sprite:
                    transparentStarts[i] = quads.Count;
                    AddSprite(item.Sprite!, item.World);
                    break;
                case RenderItemKind.Particles:
                    transparentStarts[i] = quads.Count;
                    AddParticles(item.Particles!, list.CameraRight, list.CameraUp);
                    break;
            }
        }
        transparentStarts[items.Length] = quads.Count;
        instances.Upload();
        quads.Upload();
    }

    /// <summary>
    /// The end of the run of transparent items from <paramref name="start"/> that draw in one call: copies of
    /// one mesh that draw alike, or sprites and particles of one texture. Copies in a run are drawn in order,
    /// so the back-to-front order holds within it.
    /// </summary>
    int RunEnd(ReadOnlySpan<RenderItem> items, int start)
    {
        ref readonly RenderItem first = ref items[start];
        int end = start + 1;
        if (first.Kind == RenderItemKind.Mesh)
        {
            while (end < items.Length && items[end].Kind == RenderItemKind.Mesh && ReferenceEquals(items[end].Mesh, first.Mesh) &&
                   items[end].Material!.DrawsLike(first.Material!)) end++;
        }
        else
        {
            uint texture = TextureOf(first).Id;
            while (end < items.Length && items[end].Kind != RenderItemKind.Mesh && TextureOf(items[end]).Id == texture) end++;
        }
        return end;
    }

    Texture2D TextureOf(in RenderItem item) =>
        textures.Get(item.Kind == RenderItemKind.Sprite ? item.Sprite!.Texture : item.Particles!.DrawnTexture);

    /// <summary>Gives the mesh programs the frame's matrix, eye and light; the last one given stays bound.</summary>
    void SetLight(RenderList list, in Matrix4x4 viewProjection)
    {
        Light? light = list.Light;
        Vec3 eye = list.CameraPosition;
        Vec3 dir = light != null ? Vec3.Normalize(light.Direction) : Vec3.Normalize(new Vec3(0.3f, -1f, 0.4f));
        Colour c = light != null ? light.Colour * light.Intensity : Colour.White;
        Colour a = light?.Ambient ?? new Colour(0.35f, 0.35f, 0.38f, 1f);
        var colour = new Vec3(c.r, c.g, c.b);
        var ambient = new Vec3(a.r, a.g, a.b);
        if (CanCastRays)
        {
            roundTop.BeginFrame(viewProjection, eye, dir, colour, ambient);
            round.BeginFrame(viewProjection, eye, dir, colour, ambient);
            Vector4 eyeClip = Vector4.Transform(new Vector4(eye, 1f), list.View * list.Projection);
            round.SetView(list.PixelsAtUnitDistance, new Vector2(eyeClip.Z, eyeClip.W));
        }
        textured.BeginFrame(viewProjection, eye, dir, colour, ambient);
        plain.BeginFrame(viewProjection, eye, dir, colour, ambient);
        bound = plain;
    }

    /// <summary>
    /// Copies from <paramref name="first"/> of a mesh in one call, with the program its material asks for, or
    /// the ray caster for a round form (which the render list gives only untextured).
    /// </summary>
    void DrawInstanced(Pinband.Platform.Mesh mesh, Pinband.Platform.Material material, int first, int count)
    {
        bool isRound = mesh.IsRoundForm;
        if (isRound)
        {
            if (!CanCastRays) return;
            DrawRoundTops(mesh, material, first, count);
        }
        if (!meshes.TryGet(mesh, out RlMesh gpu)) return;
        LitProgram program = isRound ? round : material.Texture != null ? textured : plain;
        if (bound != program) Rlgl.EnableShader(program.Id);
        bound = program;
        program.SetLit(material.IsLit);
        if (isRound)
        {
            program.SetCylinders(mesh.Cylinders);
        }
        else if (material.Texture != null)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(textures.Get(material.Texture).Id);
        }
        DrawCopies(gpu, first, count);
    }

    /// <summary>Copies from <paramref name="first"/> of an uploaded mesh, with its program bound.</summary>
    void DrawCopies(RlMesh gpu, int first, int count)
    {
        Rlgl.EnableVertexArray(gpu.VaoId);
        instances.BindTo(first);
        Rlgl.DrawVertexArrayElementsInstanced(0, gpu.TriangleCount * 3, null, count);
        Rlgl.DisableVertexArray();
    }

    /// <summary>The flat tops of copies of a round form, before the rays are followed round them.</summary>
    void DrawRoundTops(Pinband.Platform.Mesh mesh, Pinband.Platform.Material material, int first, int count)
    {
        if (!meshes.TryGet(mesh.RoundFormTop!, out RlMesh gpu)) return;
        if (bound != roundTop) Rlgl.EnableShader(roundTop.Id);
        bound = roundTop;
        roundTop.SetLit(material.IsLit);
        roundTop.SetTopRadius(mesh.RoundFormTopRadius);
        DrawCopies(gpu, first, count);
    }

    void AddSprite(SpriteRenderer sprite, in Matrix4x4 world)
    {
        Vec2 h = sprite.Size * 0.5f;
        quads.Add(Vector3.Transform(new Vec3(-h.X, -h.Y, 0), world), Vector3.Transform(new Vec3(h.X, -h.Y, 0), world),
            Vector3.Transform(new Vec3(h.X, h.Y, 0), world), Vector3.Transform(new Vec3(-h.X, h.Y, 0), world), ToColor(sprite.Colour));
    }

    void AddParticles(ParticleEffect effect, Vec3 right, Vec3 up)
    {
        foreach (ref readonly Particle p in effect.Particles)
        {
            float half = effect.SizeOf(p) * 0.5f;
            if (half <= 0f) continue;
            Color col = ToColor(effect.ColourOf(p));
            if (col.A == 0) continue;
            (float sin, float cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
            Vec3 r = (right * cos + up * sin) * half;
            Vec3 u = (up * cos - right * sin) * half;
            quads.Add(p.Position - r - u, p.Position + r - u, p.Position + r + u, p.Position - r + u, col);
        }
    }

    void DrawLabels(ReadOnlySpan<LabelItem> labels)
    {
        int height = Screen.Height;
        foreach (ref readonly LabelItem item in labels)
        {
            TextLabel label = item.Label;
            TextLines lines = textLines.Get(label, label.TextVersion, label.TextChars);
            float size = item.LineHeight;
            float top = height - item.ScreenPosition.Y - lines.Count * size * 0.5f;
            DrawLines(lines, size, item.ScreenPosition.X, item.ScreenPosition.X, top, label.Alignment, ToColor(label.FaceColour));
        }
    }

    /// <summary>
    /// A texture in nine pieces: the outer quarter of each side at <paramref name="border"/> pixels, the
    /// middle stretched. Rows are kept from the bottom up, so each piece is flipped for the screen.
    /// </summary>
    static void DrawSliced(Texture2D tex, Rectangle dest, float border, Color tint)
    {
        float b = MathF.Min(border, MathF.Min(dest.Width, dest.Height) * 0.5f);
        float sw = tex.Width * 0.25f, sh = tex.Height * 0.25f;
        ReadOnlySpan<float> sx = [0f, sw, tex.Width - sw, tex.Width];
        // From the top of the picture down: its top rows are the last ones.
        ReadOnlySpan<float> sy = [tex.Height, tex.Height - sh, sh, 0f];
        ReadOnlySpan<float> dx = [dest.X, dest.X + b, dest.X + dest.Width - b, dest.X + dest.Width];
        ReadOnlySpan<float> dy = [dest.Y, dest.Y + b, dest.Y + dest.Height - b, dest.Y + dest.Height];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var source = new Rectangle(sx[col], sy[row + 1], sx[col + 1] - sx[col], -(sy[row] - sy[row + 1]));
                var piece = new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (piece.Width > 0f && piece.Height > 0f) Raylib.DrawTexturePro(tex, source, piece, Vector2.Zero, 0f, tint);
            }
    }

    void DrawInterface(ReadOnlySpan<UIItem> items)
    {
        int height = Screen.Height;
        foreach (ref readonly UIItem item in items)
        {
            Rect r = item.ScreenRect;
            var dest = new Rectangle(r.x, height - r.y - r.height, r.width, r.height);
            Color col = ToColor(item.Colour);
            if (item.Element is UIImage image)
            {
                if (image.Texture == null)
                {
                    Raylib.DrawRectangleRec(dest, col);
                }
                else
                {
                    Texture2D tex = textures.Get(image.Texture);
                    if (image.Border > 0f) DrawSliced(tex, dest, image.Border * item.Scale, col);
                    // The generated textures keep their rows from the bottom up: flip them for the screen.
                    else Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), dest, Vector2.Zero, 0f, col);
                }
            }
            else if (item.Element is UIText text && text.TextLength > 0)
            {
                TextLines lines = textLines.Get(text, text.TextVersion, text.TextChars);
                float size = text.FontSize * item.Scale;
                float top = dest.Y + (dest.Height - lines.Count * size) * 0.5f;
                DrawLines(lines, size, dest.X, dest.X + dest.Width, top, text.Alignment, col);
            }
        }
    }

    /// <summary>Lines of text from <paramref name="top"/> down, placed between (or about) the left and right edges.</summary>
    void DrawLines(TextLines lines, float size, float left, float right, float top, TextAlignment alignment, Color colour)
    {
        Font font = fonts.For(size);
        float spacing = fonts.IsSystemFont ? 0f : size / 10f;
        for (int i = 0; i < lines.Count; i++)
        {
            fixed (byte* p = lines[i])
            {
                sbyte* s = (sbyte*)p;
                float x = left;
                if (alignment != TextAlignment.Left)
                {
                    float w = Raylib.MeasureTextEx(font, s, size, spacing).X;
                    x = alignment == TextAlignment.Center ? (left + right - w) * 0.5f : right - w;
                }
                Raylib.DrawTextEx(font, s, new Vector2(MathF.Round(x), MathF.Round(top + i * size)), size, spacing, colour);
            }
        }
    }

    static Color ToColor(Colour c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        instances.Dispose();
        quads.Dispose();
        plain.Dispose();
        textured.Dispose();
        round.Dispose();
        roundTop.Dispose();
        if (Raylib.IsShaderValid(quadShader)) Raylib.UnloadShader(quadShader);
    }
}
