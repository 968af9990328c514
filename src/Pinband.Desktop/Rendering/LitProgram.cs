using Raylib_cs;
using Pinband.Platform;

namespace Pinband.Desktop.Rendering;

/// <summary>One compiled form of <see cref="LitShader"/> with the places of its settings.</summary>
sealed unsafe class LitProgram : IDisposable
{
    readonly Shader shader;
    readonly int locMvp, locLightDir, locLightColour, locAmbient, locLit, locEye, locCylinders, locCylinderCount, locTopRadius,
        locPixels, locEyeDepth, locCornersMayGo;
    // The cylinders given last, so that a frame of one round form sets them once.
    readonly Vec3[] cylinders = new Vec3[Pinband.Platform.Mesh.MaxCylinders];
    int cylinderCount = -1;

    LitProgram(string vertex, string fragment)
    {
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        locMvp = Raylib.GetShaderLocation(shader, "mvp");
        locLightDir = Raylib.GetShaderLocation(shader, "lightDir");
        locLightColour = Raylib.GetShaderLocation(shader, "lightColour");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locLit = Raylib.GetShaderLocation(shader, "lit");
        locEye = Raylib.GetShaderLocation(shader, "eye");
        locCylinders = Raylib.GetShaderLocation(shader, "cylinders");
        locCylinderCount = Raylib.GetShaderLocation(shader, "cylinderCount");
        locTopRadius = Raylib.GetShaderLocation(shader, "topRadius");
        locPixels = Raylib.GetShaderLocation(shader, "pixelsAtUnitDistance");
        locEyeDepth = Raylib.GetShaderLocation(shader, "eyeDepth");
        locCornersMayGo = Raylib.GetShaderLocation(shader, "cornersMayGo");
    }

    /// <summary>Meshes drawn from their triangles, with a texture or without.</summary>
    public static LitProgram ForMeshes(bool textured) => new(LitShader.Vertex(textured), LitShader.Fragment(textured));

    /// <summary>Round forms, found in their boxes by casting rays.</summary>
    public static LitProgram ForRoundForms() => new(LitShader.RoundFormVertex, LitShader.RoundFormFragment);

    /// <summary>The tops of round forms, drawn before the rest of them.</summary>
    public static LitProgram ForRoundTops() => new(LitShader.RoundTopVertex, LitShader.RoundTopFragment);

    public bool IsValid => Raylib.IsShaderValid(shader);

    public uint Id => shader.Id;

    /// <summary>Binds the program and gives it the frame's matrix, eye and light.</summary>
    public void BeginFrame(in System.Numerics.Matrix4x4 viewProjection, Vec3 eye, Vec3 lightDir, Vec3 lightColour, Vec3 ambient)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(locMvp, viewProjection);
        if (locEye >= 0) SetUniform(locEye, eye);
        SetUniform(locLightDir, lightDir);
        SetUniform(locLightColour, lightColour);
        SetUniform(locAmbient, ambient);
    }

    /// <summary>Sets whether the copies drawn next are lit; the program must be bound.</summary>
    public void SetLit(bool lit)
    {
        float value = lit ? 1f : 0f;
        Rlgl.SetUniform(locLit, &value, (int)ShaderUniformDataType.Float, 1);
    }

    /// <summary>
    /// Gives the round forms' program the frame's screen scale (pixels a world unit spans from one unit away)
    /// and the eye's clip-space depth and w; the program must be bound.
    /// </summary>
    public void SetView(float pixelsAtUnitDistance, Vec2 eyeDepth)
    {
        Rlgl.SetUniform(locPixels, &pixelsAtUnitDistance, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(locEyeDepth, &eyeDepth, (int)ShaderUniformDataType.Vec2, 1);
    }

    /// <summary>Sets the cylinders of the round form drawn next (the highest first); the program must be bound.</summary>
    public void SetCylinders(ReadOnlySpan<UprightCylinder> parts)
    {
        bool same = parts.Length == cylinderCount;
        float widest = 0f;
        for (int i = 0; i < parts.Length; i++)
        {
            var c = new Vec3(parts[i].Radius, parts[i].Bottom, parts[i].Top);
            same &= cylinders[i] == c;
            cylinders[i] = c;
            widest = MathF.Max(widest, c.X);
        }
        if (same) return;
        cylinderCount = parts.Length;
        int count = cylinderCount;
        float cornersMayGo = cylinders[0].X >= widest ? 1f : 0f;
        fixed (Vec3* p = cylinders) Rlgl.SetUniform(locCylinders, p, (int)ShaderUniformDataType.Vec3, count);
        Rlgl.SetUniform(locCylinderCount, &count, (int)ShaderUniformDataType.Int, 1);
        if (locCornersMayGo >= 0) Rlgl.SetUniform(locCornersMayGo, &cornersMayGo, (int)ShaderUniformDataType.Float, 1);
    }

    /// <summary>Sets the radius of the round top drawn next; the program must be bound.</summary>
    public void SetTopRadius(float radius) => Rlgl.SetUniform(locTopRadius, &radius, (int)ShaderUniformDataType.Float, 1);

    static void SetUniform(int location, Vec3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(shader);
    }
}
