namespace Pinband.Desktop.Rendering;

/// <summary>
/// The shader of meshes: each copy's colour times the texture, lit by the scene's directional light and
/// ambient. Meshes are drawn instanced: every copy brings its world matrix and colour as vertex attributes
/// (<see cref="InstanceBuffer"/>), so one call draws all the copies of a mesh.
/// </summary>
/// <remarks>
/// A software renderer runs the fragment stage for every pixel of the board, and there it is nearly all of
/// a frame's cost; so the light is worked out per vertex and the fragment stage only passes the colour on,
/// and meshes without a texture use a form of their own that fetches none (the renderer would fetch the
/// texel on both sides of a test of a uniform). The game's light is diffuse only, which per-vertex lighting
/// shows exactly on flat faces and within a shade of it on the tubes and posts, whose rings are fine.
/// Positions and normals reach the shader in the game's own world space, so the light direction is given in
/// that space too and nothing is mirrored. Normals go through the cofactors of the copy's matrix, which point
/// as its inverse transpose does: right for scaled bricks too, without inverting a matrix per vertex.
/// </remarks>
static class LitShader
{
    /// <summary>The first of the four attribute locations of the copy's matrix; its colour follows them.</summary>
    public const int InstanceLocation = 10;

    /// <summary>The vertex stage, with texture coordinates passed on or not.</summary>
    public static string Vertex(bool textured) => Header(textured) + VertexBody;

    /// <summary>The fragment stage, with a texture or without.</summary>
    public static string Fragment(bool textured) => Header(textured) + FragmentBody;

    static string Header(bool textured) => textured ? "#version 330\n#define TEXTURED\n" : "#version 330\n";

    const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        layout(location = 14) in vec4 instanceColour;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColour;
        uniform vec3 ambient;
        uniform float lit;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #endif
        out vec4 fragColour;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            // A mirroring matrix turns the cofactors inside out.
            float side = dot(m[0], cofactors[0]) < 0.0 ? -1.0 : 1.0;
            vec3 normal = side * (cofactors * vertexNormal);
            // A mesh without normals is drawn fully lit rather than black.
            float len = length(normal);
            vec3 n = len > 1e-6 ? normal / len : -lightDir;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 light = mix(vec3(1.0), ambient + lightColour * diffuse, lit);
            fragColour = vec4(instanceColour.rgb * light, instanceColour.a);
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    const string FragmentBody = """
        in vec4 fragColour;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            finalColor = texture(texture0, fragTexCoord) * fragColour;
        #else
            finalColor = fragColour;
        #endif
        }
        """;
}
