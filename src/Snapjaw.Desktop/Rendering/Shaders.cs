namespace Snapjaw.Desktop.Rendering;

/// <summary>The two small shaders: one for every mesh (lit, unlit, water, sky), one for the sky behind everything.</summary>
internal static class Shaders
{
    public const int ModeLit = 0, ModeUnlit = 1, ModeWater = 2, ModeSky = 3;

    public const string MeshVertex = """
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform int mode;
uniform float time;
out vec3 fragPos;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
void main()
{
    vec3 p = vertexPosition;
    vec3 wp = (matModel * vec4(p, 1.0)).xyz;
    if (mode == 2) {
        // a slow swell on the water's vertices
        p.y += 0.06 * sin(wp.x * 0.35 + time * 0.9) + 0.05 * sin(wp.z * 0.45 - time * 0.7);
        wp = (matModel * vec4(p, 1.0)).xyz;
    }
    fragPos = wp;
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    gl_Position = mvp * vec4(p, 1.0);
}
""";

    public const string MeshFragment = """
#version 330
in vec3 fragPos;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform int mode;
uniform float time;
uniform vec3 viewPos;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambient;
uniform vec3 fogColor;
uniform vec3 fogRange;
uniform vec3 skyTop;
uniform vec3 skyHorizon;
out vec4 finalColor;
void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 toEye = viewPos - fragPos;
    float dist = length(toEye);
    vec3 v = toEye / max(dist, 0.0001);
    vec3 c;
    if (mode == 1) {
        c = base.rgb;
    } else if (mode == 3) {
        float e = clamp(-v.y, -1.0, 1.0);
        c = base.rgb * mix(skyHorizon, skyTop, smoothstep(0.0, 0.55, e));
        finalColor = vec4(c, base.a);
        return;
    } else {
        vec3 n = normalize(fragNormal);
        // our front faces wind clockwise on screen, which OpenGL calls back faces
        if (gl_FrontFacing) n = -n;
        if (mode == 2) {
            // crossing ripples off the axes, calmer far away where they would only alias
            vec2 q = fragPos.xz;
            float t = time;
            float fade = clamp(1.0 - dist / 90.0, 0.15, 1.0);
            // three trains of ripples at odd angles and lengths, so no grid shows
            float w1 = dot(q, vec2(0.83, 0.31)) * 0.9 + t * 1.3;
            float w2 = dot(q, vec2(-0.47, 0.88)) * 1.57 - t * 1.7;
            float w3 = dot(q, vec2(0.29, -0.96)) * 2.71 + t * 2.3;
            vec2 g = vec2(0.83, 0.31) * cos(w1) * 0.9 + vec2(-0.47, 0.88) * cos(w2) * 0.6 + vec2(0.29, -0.96) * cos(w3) * 0.35;
            n = normalize(n + vec3(g.x, 0.0, g.y) * 0.1 * fade);
        }
        vec3 l = -sunDir;
        float d = max(dot(n, l), 0.0);
        c = base.rgb * (ambient + sunColor * d);
        if (mode == 2) {
            // powers by squaring: the software rasteriser's pow is dear per pixel
            vec3 h = normalize(l + v);
            float sh = max(dot(n, h), 0.0);
            float s2 = sh * sh, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s64 = s16 * s16 * s16 * s16;
            float spec = s64 * s16;
            float f1 = 1.0 - max(dot(n, v), 0.0);
            float f2 = f1 * f1;
            float fres = f2 * f2;
            c = mix(c, skyHorizon, fres * 0.55) + sunColor * spec * 0.9;
            base.a = mix(base.a, 1.0, fres * 0.6);
        }
    }
    if (fogRange.z > 0.5) {
        float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        c = mix(c, fogColor, f);
    }
    finalColor = vec4(c, base.a);
}
""";

    // Drawn as a grid of quads over the screen (positions already in clip space, just inside the far
    // plane): the colour is worked out at each grid point and blended across, so each pixel costs
    // no more than a flat fill on a software rasteriser.
    public const string SkyVertex = """
#version 330
in vec3 vertexPosition;
uniform vec3 camRight;
uniform vec3 camUp;
uniform vec3 camForward;
uniform vec2 tanHalf;
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 groundColor;
uniform vec3 sunDir;
uniform vec3 sunColor;
out vec3 skyColor;
void main()
{
    gl_Position = vec4(vertexPosition, 1.0);
    vec2 ndc = vertexPosition.xy;
    vec3 d = normalize(camForward + camRight * (ndc.x * tanHalf.x) + camUp * (ndc.y * tanHalf.y));
    float e = d.y;
    vec3 c = e >= 0.0 ? mix(skyHorizon, skyTop, smoothstep(0.0, 0.55, e))
                      : mix(skyHorizon, groundColor, smoothstep(0.0, 0.12, -e));
    float s = max(dot(d, -sunDir), 0.0);
    float s2 = s * s, s4 = s2 * s2, s16 = s4 * s4 * s4 * s4;
    c += sunColor * (s16 * 0.14 + s16 * s16 * s16 * 0.35);
    skyColor = c;
}
""";

    public const string SkyFragment = """
#version 330
in vec3 skyColor;
out vec4 finalColor;
void main()
{
    finalColor = vec4(skyColor, 1.0);
}
""";
}
