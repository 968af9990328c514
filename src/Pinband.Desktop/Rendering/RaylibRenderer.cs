using System.Numerics;
using Raylib_cs;
using Pinband.Platform;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Pinband.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="RenderList"/> with raylib: opaque meshes with the lit shader, then the transparent
/// meshes, sprites and particles in the list's back-to-front order without writing depth, then the 3D
/// labels at their projected points and the user interface on top.
/// </summary>
/// <remarks>
/// The 3D view uses the game camera's own matrices (transposed into raylib's layout), so the left-handed
/// world reaches the screen without a mirror and picking matches the picture. Front faces of that world
/// wind clockwise on the screen, so the culled faces are OpenGL's front (counter-clockwise) ones.
/// </remarks>
public sealed unsafe class RaylibRenderer : IDisposable
{
    const int CullFront = 0;
    const int CullBack = 1;

    readonly GpuMeshes meshes = new();
    readonly GpuTextures textures = new();
    readonly TextLineCache textLines = new();
    readonly FontSet fonts;
    readonly Shader shader;
    RlMaterial material;
    readonly int locTint, locLightDir, locLightColour, locAmbient, locLit;

    public RaylibRenderer(FontSet fonts)
    {
        this.fonts = fonts;
        shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(shader)) DebugLog.Log("Renderer: the lit shader did not compile; meshes are drawn with raylib's default shader.");
        material = Raylib.LoadMaterialDefault();
        if (Raylib.IsShaderValid(shader)) material.Shader = shader;
        locTint = Raylib.GetShaderLocation(shader, "tint");
        locLightDir = Raylib.GetShaderLocation(shader, "lightDir");
        locLightColour = Raylib.GetShaderLocation(shader, "lightColour");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locLit = Raylib.GetShaderLocation(shader, "lit");
    }

    public GpuMeshes Meshes => meshes;

    public void Draw(RenderList list)
    {
        Raylib.ClearBackground(ToColor(list.BackgroundColour));
        if (list.Camera != null) Draw3D(list);
        DrawLabels(list.Labels);
        DrawInterface(list.UI);
        meshes.EndFrame();
        Device.GraphicsMemory = meshes.Bytes + textures.Bytes;
    }

    void Draw3D(RenderList list)
    {
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 screenProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 screenModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(list.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(list.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        SetLight(list.Light);

        foreach (ref readonly RenderItem item in list.Opaque) DrawMesh(item);

        Rlgl.DisableDepthMask();
        foreach (ref readonly RenderItem item in list.Transparent)
        {
            switch (item.Kind)
            {
                case RenderItemKind.Mesh:
                    // Meshes draw at once, batched quads only when flushed: flush so the order holds.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableBackfaceCulling();
                    DrawMesh(item);
                    break;
                case RenderItemKind.Sprite:
                    Rlgl.DisableBackfaceCulling();
                    DrawSprite(item.Sprite!, item.World);
                    break;
                case RenderItemKind.Particles:
                    Rlgl.DisableBackfaceCulling();
                    DrawParticles(item.Particles!, list.CameraRight, list.CameraUp);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(screenModelview);
    }

    void SetLight(Light? light)
    {
        Vec3 dir = light != null ? Vec3.Normalize(light.Direction) : Vec3.Normalize(new Vec3(0.3f, -1f, 0.4f));
        Colour c = light != null ? light.Colour * light.Intensity : Colour.White;
        Colour a = light?.Ambient ?? new Colour(0.35f, 0.35f, 0.38f, 1f);
        Raylib.SetShaderValue(shader, locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locLightColour, new Vec3(c.r, c.g, c.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locAmbient, new Vec3(a.r, a.g, a.b), ShaderUniformDataType.Vec3);
    }

    void DrawMesh(in RenderItem item)
    {
        if (!meshes.TryGet(item.Mesh!, out RlMesh mesh)) return;
        Pinband.Platform.Material m = item.Material!;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(m.Texture);
        Colour c = m.Colour;
        Raylib.SetShaderValue(shader, locTint, new Vector4(c.r, c.g, c.b, c.a), ShaderUniformDataType.Vec4);
        float lit = m.Shader is ShaderKind.Lit or ShaderKind.Transparent ? 1f : 0f;
        Raylib.SetShaderValue(shader, locLit, lit, ShaderUniformDataType.Float);
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(item.World));
    }

    void DrawSprite(SpriteRenderer sprite, in Matrix4x4 world)
    {
        Texture2D tex = textures.Get(sprite.Texture);
        Vec2 h = sprite.Size * 0.5f;
        Vec3 a = Vector3.Transform(new Vec3(-h.X, -h.Y, 0), world);
        Vec3 b = Vector3.Transform(new Vec3(h.X, -h.Y, 0), world);
        Vec3 c = Vector3.Transform(new Vec3(h.X, h.Y, 0), world);
        Vec3 d = Vector3.Transform(new Vec3(-h.X, h.Y, 0), world);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Color col = ToColor(sprite.Colour);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Quad(a, b, c, d);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawParticles(ParticleEffect effect, Vec3 right, Vec3 up)
    {
        Texture2D tex = textures.Get(effect.DrawnTexture);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly Particle p in effect.Particles)
        {
            float half = effect.SizeOf(p) * 0.5f;
            if (half <= 0f) continue;
            Color col = ToColor(effect.ColourOf(p));
            if (col.A == 0) continue;
            (float sin, float cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
            Vec3 r = (right * cos + up * sin) * half;
            Vec3 u = (up * cos - right * sin) * half;
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Quad(p.Position - r - u, p.Position + r - u, p.Position + r + u, p.Position - r + u);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Corners from the bottom left, counter-clockwise in the picture; texture (0, 0) at the first.</summary>
    static void Quad(Vec3 a, Vec3 b, Vec3 c, Vec3 d)
    {
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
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
                    // The generated textures keep their rows from the bottom up: flip them for the screen.
                    Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), dest, Vector2.Zero, 0f, col);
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
        material.Shader = default;
        if (Raylib.IsShaderValid(shader)) Raylib.UnloadShader(shader);
    }
}
