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
    public static string Vertex(bool textured) => Header(textured) + Light + VertexBody;

    /// <summary>The fragment stage, with a texture or without.</summary>
    public static string Fragment(bool textured) => Header(textured) + FragmentBody;

    /// <summary>The vertex stage of round forms (<see cref="Pinband.Platform.Mesh.Cylinders"/>).</summary>
    public static string RoundFormVertex => Header(false) + Light + RoundFormVertexBody;

    /// <summary>The fragment stage of round forms: the ray through the pixel, its nearest cylinder, its light.</summary>
    public static string RoundFormFragment => Header(false) + Light + RoundFormFragmentBody;

    /// <summary>The vertex stage of a round form's top (<see cref="Pinband.Platform.Mesh.RoundFormTop"/>).</summary>
    public static string RoundTopVertex => Header(false) + Light + RoundTopVertexBody;

    /// <summary>The fragment stage of a round form's top: the disc, flat, cut from its square.</summary>
    public static string RoundTopFragment => Header(false) + RoundTopFragmentBody;

    static string Header(bool textured) => textured ? "#version 330\n#define TEXTURED\n" : "#version 330\n";

    // The copy's matrix turns normals through its cofactors, which point as its inverse transpose does; a
    // mirroring matrix turns them inside out.
    const string Cofactors = """
        mat3 cofactorsOf(mat4 transform)
        {
            mat3 m = mat3(transform);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            return dot(m[0], cofactors[0]) < 0.0 ? -cofactors : cofactors;
        }

        """;

    const string Light = """
        uniform vec3 lightDir;
        uniform vec3 lightColour;
        uniform vec3 ambient;
        uniform float lit;
        vec3 lightOfDiffuse(float diffuse)
        {
            return mix(vec3(1.0), ambient + lightColour * max(diffuse, 0.0), lit);
        }
        vec3 lightFor(vec3 normal)
        {
            // A mesh without normals is drawn fully lit rather than black.
            float len = length(normal);
            return lightOfDiffuse(len > 1e-6 ? dot(normal / len, -lightDir) : 1.0);
        }

        """;

    const string VertexBody = Cofactors + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        layout(location = 14) in vec4 instanceColour;
        uniform mat4 mvp;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #endif
        out vec4 fragColour;
        void main()
        {
            fragColour = vec4(instanceColour.rgb * lightFor(cofactorsOf(instanceTransform) * vertexNormal), instanceColour.a);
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

    // A round form is drawn in two parts. Its top square, first, draws the highest top face flat, with the
    // plain depth test (see RoundTopVertexBody). Then the rest of its box, drawn with its faces toward the
    // camera: each of its pixels follows the ray from the eye through it, in the copy's own space where the
    // cylinders stand upright on the y axis. The ray runs from the eye (s = 0) to the box's face (s = 1);
    // where along it the nearest cylinder is met, the clip-space depth is found the same way, since a point's
    // clip-space position follows its position in the copy's space in a straight line: the depth written is
    // the cylinder's own, so bands wound round a post and the ball in front of it meet it where its triangles
    // would. A software renderer shades every pixel of this part in full however many pins lie over it, so
    // the vertex stage leaves out what cannot show: the whole of it where every side stays within a quarter
    // pixel of the top face's outline (as the meshes' simpler forms do), and each corner of the top that no
    // ray into a side passes through.
    const string RoundFormVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        layout(location = 10) in mat4 instanceTransform;
        layout(location = 14) in vec4 instanceColour;
        uniform mat4 mvp;
        uniform vec3 eye;
        uniform vec3 cylinders[4];
        uniform int cylinderCount;
        // Screen pixels that one world unit spans, seen face on from one unit away.
        uniform float pixelsAtUnitDistance;
        // Whether the highest top is the widest cylinder, so that a ray past its edge meets a side only by
        // turning in toward the axis.
        uniform float cornersMayGo;
        out vec3 boxPoint;
        out vec2 boxDepth;
        flat out vec3 localEye;
        flat out vec4 colour;
        // The light on a side: its normal's turn through the copy's cofactors, given as the light along the
        // local x and z normals and the products of those turned normals, so that a side's light needs no
        // matrix per pixel; and the diffuse light on a top.
        flat out vec3 lightTerms;
        flat out vec3 normalTerms;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float det = dot(m[0], cofactors[0]);
            // The copy's inverse from the cofactors that turn its normals: no full inversion per vertex.
            localEye = (transpose(cofactors) * (eye - instanceTransform[3].xyz)) / det;
            mat3 normals = det < 0.0 ? -cofactors : cofactors;
            lightTerms = vec3(dot(normals[0], -lightDir), dot(normals[2], -lightDir), dot(normalize(normals[1]), -lightDir));
            normalTerms = vec3(dot(normals[0], normals[0]), dot(normals[0], normals[2]), dot(normals[2], normals[2]));
            colour = instanceColour;

            vec3 top = cylinders[0];
            float above = localEye.y - top.z;
            float rho = length(localEye.xz);
            // How far past the top face's outline any side can show, on the top's plane: a cylinder's circles
            // seen from the eye land there smaller and drawn toward it, the farthest out at one of its ends.
            float reach = -1.0;
            for (int i = 0; i < 4; i++)
            {
                if (i >= cylinderCount) break;
                vec3 c = cylinders[i];
                reach = max(reach, (c.x * above + rho * (top.z - c.y)) / (above + top.z - c.y) - top.x);
                reach = max(reach, (c.x * above + rho * (top.z - c.z)) / (above + top.z - c.z) - top.x);
            }
            float unit = max(length(m[0]), max(length(m[1]), length(m[2])));
            float pixels = reach * unit * pixelsAtUnitDistance / max(distance(eye, instanceTransform[3].xyz), 1e-6);
            vec3 p = vertexPosition;
            if (above > 0.0 && pixels < 0.25)
            {
                p = vec3(0.0, top.z, 0.0);
            }
            else if (vertexTexCoord.x > 0.5 && cornersMayGo > 0.5)
            {
                // A corner of the top, round the two points of the diamond beside it: a ray through it turns in
                // toward the axis only where the corner reaches into the eye's half of the plane, and only when
                // the eye stands farther out than the diamond's edge.
                vec2 e = localEye.xz;
                vec2 a = vec2(sign(p.x) * top.x, 0.0), b = vec2(0.0, sign(p.z) * top.x);
                bool away = dot(p.xz, e) <= 0.0 && dot(a, e) <= 0.0 && dot(b, e) <= 0.0;
                if (away || rho <= top.x * 0.70710678) p = vec3(a.x, top.z, a.y);
            }
            boxPoint = p;
            vec4 clip = mvp * (instanceTransform * vec4(p, 1.0));
            boxDepth = clip.zw;
            gl_Position = clip;
        }
        """;

    // The flat square has drawn the highest top already: a ray that meets it well inside its edge is let go
    // at once. One that meets it at the edge is followed as the others, so that a pixel the square's own test
    // finds a hair outside the disc is drawn here rather than by neither.
    const string RoundFormFragmentBody = """
        in vec3 boxPoint;
        in vec2 boxDepth;
        flat in vec3 localEye;
        flat in vec4 colour;
        flat in vec3 lightTerms;
        flat in vec3 normalTerms;
        // Radius, foot and top of each cylinder, the highest first.
        uniform vec3 cylinders[4];
        uniform int cylinderCount;
        // The eye's clip-space depth and w.
        uniform vec2 eyeDepth;
        out vec4 finalColor;
        void main()
        {
            vec3 d = boxPoint - localEye;
            vec3 first = cylinders[0];
            if (localEye.y > first.z && d.y < 0.0)
            {
                vec2 q = localEye.xz + (first.z - localEye.y) / d.y * d.xz;
                if (dot(q, q) <= first.x * first.x * 0.999) discard;
            }
            float a = dot(d.xz, d.xz);
            float b = dot(localEye.xz, d.xz);
            float e = dot(localEye.xz, localEye.xz);
            float nearest = 1e30;
            float diffuse = 0.0;
            for (int i = 0; i < 4; i++)
            {
                if (i >= cylinderCount) break;
                vec3 c = cylinders[i];
                float rr = c.x * c.x;
                // The top, from above it.
                if (localEye.y > c.z && d.y < 0.0)
                {
                    float s = (c.z - localEye.y) / d.y;
                    vec2 q = localEye.xz + s * d.xz;
                    if (s < nearest && dot(q, q) <= rr) { nearest = s; diffuse = lightTerms.z; }
                }
                // The side, where the ray comes in to it from outside: the nearer root of the circle's
                // equation, in the form that stays exact when the ray runs nearly along the axis.
                float k = e - rr;
                float disc = b * b - a * k;
                if (k > 0.0 && b < 0.0 && disc >= 0.0)
                {
                    float s = k / (sqrt(disc) - b);
                    float y = localEye.y + s * d.y;
                    if (s < nearest && y >= c.y && y <= c.z)
                    {
                        nearest = s;
                        vec2 q = localEye.xz + s * d.xz;
                        float turned = q.x * q.x * normalTerms.x + 2.0 * q.x * q.y * normalTerms.y + q.y * q.y * normalTerms.z;
                        diffuse = (q.x * lightTerms.x + q.y * lightTerms.y) * inversesqrt(max(turned, 1e-30));
                    }
                }
            }
            if (nearest > 1e29) discard;
            vec2 depth = eyeDepth + nearest * (boxDepth - eyeDepth);
            gl_FragDepth = (gl_DepthRange.diff * (depth.x / depth.y) + gl_DepthRange.near + gl_DepthRange.far) * 0.5;
            finalColor = vec4(colour.rgb * lightOfDiffuse(diffuse), colour.a);
        }
        """;

    // The top is flat and lit alike all over, so its light is worked out per copy; its depth is the
    // square's own, so the renderer tests it before shading and a board of overlapping pins shades each
    // pixel of their tops about once.
    const string RoundTopVertexBody = Cofactors + """
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        layout(location = 14) in vec4 instanceColour;
        uniform mat4 mvp;
        out vec2 topPoint;
        flat out vec4 colour;
        void main()
        {
            topPoint = vertexPosition.xz;
            colour = vec4(instanceColour.rgb * lightFor(cofactorsOf(instanceTransform) * vec3(0.0, 1.0, 0.0)), instanceColour.a);
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    const string RoundTopFragmentBody = """
        in vec2 topPoint;
        flat in vec4 colour;
        uniform float topRadius;
        out vec4 finalColor;
        void main()
        {
            if (dot(topPoint, topPoint) > topRadius * topRadius) discard;
            finalColor = colour;
        }
        """;
}
