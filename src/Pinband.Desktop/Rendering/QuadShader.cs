/*
 * Holds the GLSL sources that RaylibRenderer compiles into one program and binds for each run of
 * quads.
 */
namespace Pinband.Desktop.Rendering;

/// <summary>The shader of sprites and particles (<see cref="QuadBatch"/>): texture times the vertex colour, unlit.</summary>
static class QuadShader
{
    /// <summary>
    /// The input names are raylib's defaults, which it binds to locations 0, 1 and 3, as QuadBatch
    /// lays out its vertices; renaming one breaks that match.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColour;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColour = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// texture0 is left at its default unit 0, the slot QuadBatch.Draw activates.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColour;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColour;
        }
        """;
}
