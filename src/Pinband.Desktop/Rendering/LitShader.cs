namespace Pinband.Desktop.Rendering;

/// <summary>
/// The one shader of meshes: each copy's colour times the texture, lit by the scene's directional light and
/// ambient. Meshes are drawn instanced: every copy brings its world matrix and colour as vertex attributes
/// (<see cref="InstanceBuffer"/>), so one call draws all the copies of a mesh.
/// </summary>
/// <remarks>
/// Positions and normals reach the shader in the game's own world space, so the light direction is given in
/// that space too and nothing is mirrored. Normals go through the cofactors of the copy's matrix, which point
/// as its inverse transpose does (the fragment normalises): right for scaled bricks too, without inverting a
/// matrix per vertex.
/// </remarks>
static class LitShader
{
    /// <summary>The first of the four attribute locations of the copy's matrix; its colour follows them.</summary>
    public const int InstanceLocation = 10;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        layout(location = 14) in vec4 instanceColour;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColour;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            // A mirroring matrix turns the cofactors inside out.
            float side = dot(m[0], cofactors[0]) < 0.0 ? -1.0 : 1.0;
            fragNormal = side * (cofactors * vertexNormal);
            fragTexCoord = vertexTexCoord;
            fragColour = instanceColour;
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColour;
        uniform sampler2D texture0;
        uniform vec3 lightDir;
        uniform vec3 lightColour;
        uniform vec3 ambient;
        uniform float lit;
        uniform float textured;
        out vec4 finalColor;
        void main()
        {
            // Most meshes have no texture: the software renderer's texel fetch is most of a plain pixel's cost.
            vec4 base = textured > 0.5 ? texture(texture0, fragTexCoord) * fragColour : fragColour;
            // A mesh without normals is drawn fully lit rather than black.
            float len = length(fragNormal);
            vec3 n = len > 1e-6 ? fragNormal / len : -lightDir;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 light = mix(vec3(1.0), ambient + lightColour * diffuse, lit);
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;
}
