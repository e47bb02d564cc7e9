namespace Sixshot.Desktop.Rendering;

/// GLSL of the renderer. Every mesh is drawn instanced: the instance matrix carries the world transform,
/// with the base colour in its unused bottom row and the emission packed as 0xRRGGBB into its corner
/// (InstancePacking writes them). All lighting happens in world space, which is left-handed like the game.
/// The instance matrix sits at a fixed attribute location in every program: raylib records instance attributes
/// in the mesh's vertex array, so a program with another location would overwrite the normals of the next one.
internal static class ShaderSources
{
    private const string InstanceUnpack = @"
mat4 worldOf(mat4 m) { m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0; return m; }
";

    /// The lit program is one source compiled per surface kind: each LitFeatures flag defines a macro
    /// (TEXTURED, EMISSIVE, UNLIT, TRANSPARENT, SHADOWED, POINT_LIT, FOGGED), so a program holds only the work its
    /// surfaces need. Software GL runs both sides of every branch and at least one turn of every loop, and sets
    /// up every output of the vertex stage per triangle, so switches in uniforms would cost every pixel the full price.
    public const string LitVertex = @"#version 330
in vec3 vertexPosition;
layout(location = 10) in mat4 instanceTransform;
uniform mat4 mvp;
#ifdef TEXTURED
in vec2 vertexTexCoord;
out vec2 fragTexCoord;
#endif
#ifndef UNLIT
in vec3 vertexNormal;
out vec3 fragNormal;
#endif
#if !defined(UNLIT) || defined(FOGGED)
uniform vec3 viewPosition;
out vec3 fragEye;
#endif
#ifdef SHADOWED
uniform mat4 lightVP;
out vec3 fragShadowCoord;
#endif
flat out vec3 fragColor;
#ifdef EMISSIVE
flat out vec3 fragEmission;
#endif
" + InstanceUnpack + @"
vec3 unpackRgb(float code)
{
    float v = floor(code + 0.5);
    float r = floor(v / 65536.0);
    float g = floor((v - r * 65536.0) / 256.0);
    float b = v - r * 65536.0 - g * 256.0;
    return vec3(r, g, b) / 255.0;
}
void main()
{
    mat4 m = instanceTransform;
    fragColor = vec3(m[0][3], m[1][3], m[2][3]);
#ifdef EMISSIVE
    fragEmission = unpackRgb(m[3][3]);
#endif
    mat4 world = worldOf(m);
    vec4 position = world * vec4(vertexPosition, 1.0);
#if !defined(UNLIT) || defined(FOGGED)
    fragEye = viewPosition - position.xyz;
#endif
#ifndef UNLIT
    // The inverse transpose of rotation x scale is the matrix itself over the squared axis scales.
    mat3 basis = mat3(world);
    fragNormal = basis * (vertexNormal / vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2])));
#endif
#ifdef TEXTURED
    fragTexCoord = vertexTexCoord;
#endif
#ifdef SHADOWED
    // The sun's view is orthographic, so its map coordinates are linear across a triangle.
    fragShadowCoord = (lightVP * position).xyz * 0.5 + 0.5;
#endif
    gl_Position = mvp * position;
}
";

    /// ambientMid + ambientHalf * n.y is the hemisphere light from ambientGround (facing down) to ambientSky
    /// (facing up); fog = clamp(distance * fogScale.x + fogScale.y) is linear from the fog's start to its end.
    public const string LitFragment = @"#version 330
#extension GL_ARB_texture_gather : require
#define MAX_POINT_LIGHTS 8
#ifdef TEXTURED
in vec2 fragTexCoord;
uniform sampler2D texture0;
#endif
#ifndef UNLIT
in vec3 fragNormal;
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform vec3 ambientMid;
uniform vec3 ambientHalf;
#endif
#if !defined(UNLIT) || defined(FOGGED)
in vec3 fragEye;
#endif
#ifdef SHADOWED
in vec3 fragShadowCoord;
uniform sampler2D shadowMap;
#endif
#ifdef POINT_LIT
uniform vec3 viewPosition;
uniform int pointCount;
uniform vec4 pointPositionRange[MAX_POINT_LIGHTS];
uniform vec3 pointColor[MAX_POINT_LIGHTS];
#endif
#ifdef FOGGED
uniform vec3 fogColor;
uniform vec2 fogScale;
#endif
#ifdef TRANSPARENT
uniform vec4 colDiffuse;
#endif
flat in vec3 fragColor;
#ifdef EMISSIVE
flat in vec3 fragEmission;
#endif
out vec4 finalColor;

#ifdef SHADOWED
// A 2 x 2 percentage-closer filter: the four texels around the point, compared and blended by where it falls
// between them, so shadow edges ramp over one texel instead of stepping.
float sunVisibility(vec3 n)
{
    vec3 p = fragShadowCoord;
    float slope = 1.0 - clamp(dot(n, -sunDirection), 0.0, 1.0);
    float depth = p.z - (0.0006 + 0.0025 * slope);
    vec2 f = fract(p.xy * vec2(textureSize(shadowMap, 0)) - 0.5);
    // x, y, z, w: the texels up-left, up-right, down-right and down-left of the point.
    vec4 s = step(vec4(depth), textureGather(shadowMap, p.xy));
    float lit = mix(mix(s.w, s.z, f.x), mix(s.x, s.y, f.x), f.y);
    bool inside = all(greaterThan(p, vec3(0.0))) && all(lessThan(p, vec3(1.0)));
    return inside ? lit : 1.0;
}
#endif

#ifndef UNLIT
// The sun's highlight: the cosine between the normal and the half vector h (not normalised) to the power 48,
// taken as (cos^2)^24 by squaring, which needs no square root.
float highlight(vec3 n, vec3 h)
{
    float c = max(dot(n, h), 0.0);
    float c2 = c * c / max(dot(h, h), 1e-6);
    float c8 = c2 * c2; c8 *= c8;
    return c8 * c8 * c8;
}
#endif

void main()
{
    vec4 base = vec4(fragColor, 1.0);
#ifdef TEXTURED
    base *= texture(texture0, fragTexCoord);
#endif
#ifdef TRANSPARENT
    base.a *= colDiffuse.a;
#endif
    vec3 color = base.rgb;
#if !defined(UNLIT) || defined(FOGGED)
    float eyeSquared = max(dot(fragEye, fragEye), 1e-12);
    float inverseEye = inversesqrt(eyeSquared);
    float eyeDistance = eyeSquared * inverseEye;
#endif
#ifndef UNLIT
    vec3 n = normalize(fragNormal);
    vec3 toEye = fragEye * inverseEye;
#ifdef TRANSPARENT
    n = dot(n, toEye) < 0.0 ? -n : n;
#endif
    float sun = max(dot(n, -sunDirection), 0.0);
#ifdef SHADOWED
    sun *= sunVisibility(n);
#endif
    vec3 light = ambientMid + ambientHalf * n.y + sunColor * sun;
#ifdef POINT_LIT
    vec3 position = viewPosition - fragEye;
    for (int i = 0; i < pointCount; i++)
    {
        vec3 d = pointPositionRange[i].xyz - position;
        float dist = length(d);
        float fade = clamp(1.0 - dist / pointPositionRange[i].w, 0.0, 1.0);
        light += pointColor[i] * max(dot(n, d / max(dist, 1e-4)), 0.0) * fade * fade;
    }
#endif
    float shine = highlight(n, toEye - sunDirection) * 0.2 * sun;
    color = color * light + sunColor * shine;
#endif
#ifdef EMISSIVE
    color += fragEmission;
#endif
#ifdef FOGGED
    color = mix(color, fogColor, clamp(eyeDistance * fogScale.x + fogScale.y, 0.0, 1.0));
#endif
    finalColor = vec4(color, base.a);
}
";

    /// The sun's depth pass: positions only, and no colour written anywhere.
    public const string DepthVertex = @"#version 330
in vec3 vertexPosition;
layout(location = 10) in mat4 instanceTransform;
uniform mat4 mvp;
" + InstanceUnpack + @"
void main() { gl_Position = mvp * (worldOf(instanceTransform) * vec4(vertexPosition, 1.0)); }
";

    public const string DepthFragment = @"#version 330
void main() { }
";

    /// The source with the macros of the given features defined after its version line.
    public static string WithFeatures(string source, LitFeatures features)
    {
        int lineEnd = source.IndexOf('\n') + 1;
        var defines = new System.Text.StringBuilder();
        foreach (var feature in Enum.GetValues<LitFeatures>())
            if (feature != LitFeatures.None && features.HasFlag(feature)) defines.Append("#define ").Append(Macro(feature)).Append('\n');
        return source[..lineEnd] + defines + source[lineEnd..];
    }

    private static string Macro(LitFeatures feature) => feature switch
    {
        LitFeatures.Textured => "TEXTURED",
        LitFeatures.Unlit => "UNLIT",
        LitFeatures.Emissive => "EMISSIVE",
        LitFeatures.Transparent => "TRANSPARENT",
        LitFeatures.Shadowed => "SHADOWED",
        LitFeatures.PointLit => "POINT_LIT",
        LitFeatures.Fogged => "FOGGED",
        _ => throw new ArgumentOutOfRangeException(nameof(feature)),
    };

    /// The sky: a grid of window-pixel points (y down) put on the far plane, coloured per point by the height of
    /// its view direction, with a glow toward the sun. The gradient is smooth, so per-point colour is enough
    /// and costs nothing per pixel.
    public const string SkyVertex = @"#version 330
in vec3 vertexPosition;
uniform vec2 screenSize;
uniform vec3 cameraRight;
uniform vec3 cameraUp;
uniform vec3 cameraForward;
uniform vec2 halfExtent;
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 skyGround;
uniform vec3 sunDirection;
uniform vec3 sunColor;
out vec3 skyColor;
void main()
{
    vec2 ndc = vec2(vertexPosition.x / screenSize.x * 2.0 - 1.0, 1.0 - vertexPosition.y / screenSize.y * 2.0);
    vec3 dir = normalize(cameraForward + cameraRight * ndc.x * halfExtent.x + cameraUp * ndc.y * halfExtent.y);
    vec3 color = dir.y >= 0.0
        ? mix(skyHorizon, skyTop, pow(dir.y, 0.55))
        : mix(skyHorizon, skyGround, pow(-dir.y, 0.35));
    skyColor = color + sunColor * pow(max(dot(dir, -sunDirection), 0.0), 10.0) * 0.15;
    gl_Position = vec4(ndc, 0.99999, 1.0);
}
";

    public const string SkyFragment = @"#version 330
in vec3 skyColor;
out vec4 finalColor;
void main() { finalColor = vec4(skyColor, 1.0); }
";
}
