namespace Pinband.Desktop.Rendering;

/// <summary>The one shader of meshes: material colour and texture, lit by the scene's directional light and ambient.</summary>
/// <remarks>
/// Positions and normals reach the shader in the game's own world space (the model matrix is the node's),
/// so the light direction is given in that space too and nothing is mirrored.
/// </remarks>
static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec3 lightDir;
        uniform vec3 lightColour;
        uniform vec3 ambient;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * tint;
            // A mesh without normals is drawn fully lit rather than black.
            float len = length(fragNormal);
            vec3 n = len > 1e-6 ? fragNormal / len : -lightDir;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 light = mix(vec3(1.0), ambient + lightColour * diffuse, lit);
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;
}
