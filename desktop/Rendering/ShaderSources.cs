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

    public const string LitVertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
layout(location = 10) in mat4 instanceTransform;
uniform mat4 mvp;
out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
flat out vec3 fragColor;
flat out vec3 fragEmission;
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
    fragEmission = unpackRgb(m[3][3]);
    mat4 world = worldOf(m);
    vec4 position = world * vec4(vertexPosition, 1.0);
    fragPosition = position.xyz;
    // The inverse transpose of rotation x scale is the matrix itself over the squared axis scales.
    mat3 basis = mat3(world);
    fragNormal = basis * (vertexNormal / vec3(dot(basis[0], basis[0]), dot(basis[1], basis[1]), dot(basis[2], basis[2])));
    fragTexCoord = vertexTexCoord;
    gl_Position = mvp * position;
}
";

    public const string LitFragment = @"#version 330
#define MAX_POINT_LIGHTS 8
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
flat in vec3 fragColor;
flat in vec3 fragEmission;
uniform mat4 lightVP;
uniform sampler2D texture0;
uniform sampler2D shadowMap;
uniform vec4 colDiffuse;
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform int pointCount;
uniform vec4 pointPositionRange[MAX_POINT_LIGHTS];
uniform vec3 pointColor[MAX_POINT_LIGHTS];
uniform vec3 viewPosition;
uniform vec3 fogColor;
uniform vec2 fogRange;
uniform int unlit;
uniform int twoSided;
uniform int shadowsOn;
uniform float shadowTexel;
out vec4 finalColor;

float sunVisibility(vec3 n)
{
    if (shadowsOn == 0) return 1.0;
    vec4 shadowCoord = lightVP * vec4(fragPosition, 1.0);
    vec3 p = shadowCoord.xyz / shadowCoord.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    float slope = 1.0 - clamp(dot(n, -sunDirection), 0.0, 1.0);
    float bias = 0.0006 + 0.0025 * slope;
    float lit = 0.0;
    for (int x = -1; x <= 1; x++)
        for (int y = -1; y <= 1; y++)
            lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
    return lit / 9.0;
}

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * vec4(fragColor, 1.0);
    vec3 color = base.rgb;
    if (unlit == 0)
    {
        vec3 n = normalize(fragNormal);
        vec3 toEye = normalize(viewPosition - fragPosition);
        if (twoSided == 1 && dot(n, toEye) < 0.0) n = -n;
        float sun = max(dot(n, -sunDirection), 0.0) * sunVisibility(n);
        vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * sun;
        for (int i = 0; i < pointCount; i++)
        {
            vec3 d = pointPositionRange[i].xyz - fragPosition;
            float dist = length(d);
            float fade = clamp(1.0 - dist / pointPositionRange[i].w, 0.0, 1.0);
            light += pointColor[i] * max(dot(n, d / max(dist, 1e-4)), 0.0) * fade * fade;
        }
        vec3 halfway = normalize(toEye - sunDirection);
        float shine = pow(max(dot(n, halfway), 0.0), 48.0) * 0.2 * sun;
        color = base.rgb * light + sunColor * shine;
    }
    color += fragEmission;
    float fog = clamp((length(viewPosition - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
    finalColor = vec4(mix(color, fogColor, fog), base.a);
}
";

    public const string DepthVertex = @"#version 330
in vec3 vertexPosition;
layout(location = 10) in mat4 instanceTransform;
uniform mat4 mvp;
" + InstanceUnpack + @"
void main() { gl_Position = mvp * (worldOf(instanceTransform) * vec4(vertexPosition, 1.0)); }
";

    public const string DepthFragment = @"#version 330
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }
";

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
