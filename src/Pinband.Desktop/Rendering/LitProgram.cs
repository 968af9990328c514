using Raylib_cs;

namespace Pinband.Desktop.Rendering;

/// <summary>One compiled form of <see cref="LitShader"/> with the places of its settings.</summary>
sealed unsafe class LitProgram : IDisposable
{
    readonly Shader shader;
    readonly int locMvp, locLightDir, locLightColour, locAmbient, locLit;

    public LitProgram(bool textured)
    {
        shader = Raylib.LoadShaderFromMemory(LitShader.Vertex(textured), LitShader.Fragment(textured));
        locMvp = Raylib.GetShaderLocation(shader, "mvp");
        locLightDir = Raylib.GetShaderLocation(shader, "lightDir");
        locLightColour = Raylib.GetShaderLocation(shader, "lightColour");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locLit = Raylib.GetShaderLocation(shader, "lit");
    }

    public bool IsValid => Raylib.IsShaderValid(shader);

    public uint Id => shader.Id;

    /// <summary>Binds the program and gives it the frame's matrix and light.</summary>
    public void BeginFrame(in System.Numerics.Matrix4x4 viewProjection, Vec3 lightDir, Vec3 lightColour, Vec3 ambient)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(locMvp, viewProjection);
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

    static void SetUniform(int location, Vec3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(shader);
    }
}
