/*
 * Holds GLSL 330 source for one instanced draw program as a vertex and fragment pair. The vertex
 * stage's outputs feed the fragment stage by name and type, so a change to one must be made in
 * both. Lighting and fog are worked out per pixel in world space, from uniforms the caller sets.
 */
namespace Slapway.Desktop;

/// <summary>The one lit/unlit shader: instanced, sun and sky light, emission, linear fog.</summary>
static class Shaders
{
    /// <summary>
    /// The instance matrix has already taken the vertex to world space when mvp is applied, so mvp
    /// must not contain the model transform again.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = mat3(instanceTransform) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The sun direction is the way light travels, hence the minus sign, and must arrive at unit
    /// length. Emission is added after lighting, so shadow does not dim it, but before fog, which
    /// does hide it. Fog alpha 0 turns fog off; with a range of 30 to 90, a point 60 away is half
    /// fogged.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec4 emission;
        uniform vec4 tilingOffset;
        uniform vec3 sunDir;
        uniform vec3 sunColour;
        uniform vec3 ambient;
        uniform vec3 eye;
        uniform vec4 fogColour;
        uniform vec2 fogRange;
        uniform int lit;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord * tilingOffset.xy + tilingOffset.zw);
            vec4 base = tex * tint * fragColor;
            vec3 c = base.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(fragNormal);
                float sun = max(dot(n, -sunDir), 0.0);
                float sky = 0.55 + 0.45 * n.y;
                // a soft wrap keeps the shadow side readable, as toy-like scenes need
                float wrap = max((dot(n, -sunDir) + 0.35) / 1.35, 0.0);
                c = base.rgb * (ambient * sky + sunColour * (0.75 * sun + 0.25 * wrap));
            }
            c += emission.rgb;
            if (fogColour.a > 0.0)
            {
                float d = length(fragPosition - eye);
                float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                c = mix(c, fogColour.rgb, f);
            }
            finalColor = vec4(c, base.a);
        }
        """;
}
