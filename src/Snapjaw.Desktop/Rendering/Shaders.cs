namespace Snapjaw.Desktop;

/// <summary>The small shaders: one for every mesh (lit, unlit, sky meshes), one for the water, one for the sky behind everything.</summary>
internal static class Shaders
{
    public const int ModeLit = 0, ModeUnlit = 1, ModeWater = 2, ModeSky = 3;

    // The fog's one formula, shared by every program that fogs: x start, y end, z on (1) or off (0).
    public const string Fog = """
uniform vec3 fogRange;
float fogAt(float dist)
{
    return fogRange.z > 0.5 ? clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) : 0.0;
}
""";

    // Every mesh but the water: light and fog are worked out at the vertices, so a pixel costs a
    // texture read and one mix. The water has its own program: a software rasteriser runs both
    // sides of a branch, so one shader for both would make every pixel pay for the waves.
    public const string MeshVertex = $$"""
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform int mode;
uniform vec3 viewPos;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambient;
{{Fog}}
uniform vec3 skyTop;
uniform vec3 skyHorizon;
out vec2 fragTexCoord;
out vec4 fragColor;
out float fragFog;
void main()
{
    vec3 wp = (matModel * vec4(vertexPosition, 1.0)).xyz;
    vec3 toEye = viewPos - wp;
    float dist = length(toEye);
    vec3 light;
    float fog = 0.0;
    if (mode == 3) {
        float e = clamp(-toEye.y / max(dist, 0.0001), -1.0, 1.0);
        light = mix(skyHorizon, skyTop, smoothstep(0.0, 0.55, e));
    } else {
        if (mode == 1) {
            light = vec3(1.0);
        } else {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            light = ambient + sunColor * max(dot(n, -sunDir), 0.0);
        }
        fog = fogAt(dist);
    }
    fragTexCoord = vertexTexCoord;
    fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
    fragFog = fog;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
""";

    // An animated model: each vertex names its part (second texture coordinate x) and whether it is
    // unlit (y); the parts' local-to-world matrices come as uniforms, so the mesh never changes.
    public const string RigVertex = $$"""
#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
in vec2 vertexTexCoord2;
uniform mat4 mvp;
uniform mat4 bones[{{RigParts}}];
uniform vec3 viewPos;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambient;
{{Fog}}
out vec4 fragColor;
out float fragFog;
void main()
{
    mat4 part = bones[int(vertexTexCoord2.x + 0.5)];
    vec4 wp = part * vec4(vertexPosition, 1.0);
    vec3 n = normalize((part * vec4(vertexNormal, 0.0)).xyz);
    vec3 light = mix(ambient + sunColor * max(dot(n, -sunDir), 0.0), vec3(1.0), vertexTexCoord2.y);
    fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
    fragFog = fogAt(length(viewPos - wp.xyz));
    gl_Position = mvp * wp;
}
""";

    public const string RigParts = "24";

    public const string MeshFragment = """
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in float fragFog;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 fogColor;
out vec4 finalColor;
void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    finalColor = vec4(mix(base.rgb, fogColor, fragFog), base.a);
}
""";

    // The same for a mesh without a texture: no texture read at all.
    public const string PlainFragment = """
#version 330
in vec4 fragColor;
in float fragFog;
uniform vec4 colDiffuse;
uniform vec3 fogColor;
out vec4 finalColor;
void main()
{
    vec4 base = colDiffuse * fragColor;
    finalColor = vec4(mix(base.rgb, fogColor, fragFog), base.a);
}
""";

    // The water: the swell moves the vertices; the ripples' phases, the view vector and the fog are
    // linear or smooth across a cell, so they are worked out at the vertices and only the rippled
    // normal (three cheap cosines), its light, fresnel and glint are left to each pixel. A square root
    // or a division costs a pixel several multiplies on the software rasteriser: the normal is
    // normalised by a series and the colour goes out premultiplied (no division by its cover). Where the
    // vertices' first texture coordinate says so, the water mixes the colour of the ground under it
    // (the second: from the shallow bed to the deep) in itself and covers what is under it, so that
    // ground need not be drawn.
    public const string WaterVertex = $$"""
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform float time;
uniform vec3 viewPos;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambient;
uniform vec3 shallowBed;
uniform vec3 deepBed;
uniform vec3 fogColor;
{{Fog}}
out vec4 fragColor;
out vec3 fragToEye;
out vec3 fragPhase;
out vec2 fragFadeFog;
out vec4 fragBed;
void main()
{
    vec3 p = vertexPosition;
    vec3 wp = (matModel * vec4(p, 1.0)).xyz;
    // a slow swell on the water's vertices
    p.y += 0.06 * sin(wp.x * 0.35 + time * 0.9) + 0.05 * sin(wp.z * 0.45 - time * 0.7);
    wp = (matModel * vec4(p, 1.0)).xyz;
    vec3 toEye = viewPos - wp;
    float dist = length(toEye);
    vec2 q = wp.xz;
    float t = time;
    // three trains of ripples at odd angles and lengths, so no grid shows
    fragPhase = vec3(dot(q, vec2(0.83, 0.31)) * 0.9 + t * 1.3,
                     dot(q, vec2(-0.47, 0.88)) * 1.57 - t * 1.7,
                     dot(q, vec2(0.29, -0.96)) * 2.71 + t * 2.3);
    float fog = fogAt(dist);
    // calmer far away, where the ripples would only alias
    fragFadeFog = vec2(0.1 * clamp(1.0 - dist / 90.0, 0.15, 1.0), fog);
    fragToEye = toEye;
    fragColor = vertexColor;
    // the ground under it, lit as ground facing up and fogged here: a pixel only weighs it in
    vec3 bed = mix(shallowBed, deepBed, vertexTexCoord.y) * (ambient + sunColor * max(-sunDir.y, 0.0));
    fragBed = vec4(mix(bed, fogColor, fog), vertexTexCoord.x);
    gl_Position = mvp * vec4(p, 1.0);
}
""";

    public const string WaterFragment = """
#version 330
in vec4 fragColor;
in vec3 fragToEye;
in vec3 fragPhase;
in vec2 fragFadeFog;
in vec4 fragBed;
uniform vec4 colDiffuse;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambient;
uniform vec3 fogColor;
uniform vec3 skyHorizon;
out vec4 finalColor;
// cos by a refined parabola (within 0.001): the software rasteriser's cos is dear per pixel
vec3 ripple(vec3 p)
{
    vec3 x = fract(p * 0.15915494 + 0.75) * 2.0 - 1.0;
    vec3 y = 4.0 * x * (1.0 - abs(x));
    return y * (0.775 + 0.225 * abs(y));
}
void main()
{
    vec4 base = colDiffuse * fragColor;
    vec3 w = ripple(fragPhase);
    vec2 g = vec2(0.83, 0.31) * (w.x * 0.9) + vec2(-0.47, 0.88) * (w.y * 0.6) + vec2(0.29, -0.96) * (w.z * 0.35);
    // the slope is at most a fifth, so 1 - r²/2 normalises it to within 0.001
    vec2 s = g * fragFadeFog.x;
    vec3 n = vec3(s.x, 1.0, s.y) * (1.0 - 0.5 * dot(s, s));
    vec3 l = -sunDir;
    vec3 c = base.rgb * (ambient + sunColor * max(dot(n, l), 0.0));
    // the view and half vectors per pixel: the sun's path of light is narrower than a cell, and a
    // merged block far out spans a wide angle of the view
    vec3 v = normalize(fragToEye);
    vec3 h = normalize(l + v);
    // powers by squaring: pow is dear per pixel too
    float sh = max(dot(n, h), 0.0);
    float s2 = sh * sh, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s64 = s16 * s16 * s16 * s16;
    // the ripples show mostly through the fresnel term at the low angles the player sees
    float f1 = 1.0 - max(dot(n, v), 0.0);
    float f2 = f1 * f1;
    float fres = f2 * f2;
    c = mix(c, skyHorizon, fres * 0.55) + sunColor * (s64 * s16 * 0.9);
    float a = mix(base.a, 1.0, fres * 0.6);
    // the glint may pass white: clamped here as the output would be, before the bed is weighed in
    vec3 water = clamp(mix(c, fogColor, fragFadeFog.y), 0.0, 1.0);
    // what the blend would lay over the bed, weighed in here: a + (1 - a) * bed of it is opaque
    float seen = (1.0 - a) * fragBed.a;
    float cover = a + seen;
    finalColor = vec4(water * a + fragBed.rgb * seen, cover);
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
