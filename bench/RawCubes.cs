using System.Numerics;
using Raylib_cs;

namespace Sixshot.Bench;

/// The reference for the renderer: the same cubes drawn straight through raylib, one DrawMeshInstanced with a
/// Lambert shader (the colour rides in the instance matrix's bottom row, as in ours), nothing else.
internal sealed class RawCubes : IDisposable
{
    private const string Vertex = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in mat4 instanceTransform;
uniform mat4 mvp;
out vec3 fragNormal;
flat out vec3 fragColor;
void main()
{
    mat4 m = instanceTransform;
    fragColor = vec3(m[0][3], m[1][3], m[2][3]);
    m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0;
    fragNormal = mat3(m) * vertexNormal;
    gl_Position = mvp * m * vec4(vertexPosition, 1.0);
}
";

    private const string Fragment = @"#version 330
in vec3 fragNormal;
flat in vec3 fragColor;
uniform vec3 sunDirection;
out vec4 finalColor;
void main()
{
    float sun = max(dot(normalize(fragNormal), -sunDirection), 0.0);
    finalColor = vec4(fragColor * (0.35 + 0.9 * sun), 1.0);
}
";

    private readonly Shader _shader;
    private readonly Raylib_cs.Mesh _cube;
    private Raylib_cs.Material _material;
    private readonly Matrix4x4[] _instances;
    private readonly Camera3D _camera;

    /// `worlds` and `colours` in the game's left-handed world; the camera looks from `eye` at `target`.
    public unsafe RawCubes(Matrix4x4[] worlds, Vector3[] colours, Vector3 eye, Vector3 target, float fieldOfView, Vector3 sunDirection)
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "sunDirection"), sunDirection, ShaderUniformDataType.Vec3);
        _cube = Raylib.GenMeshCube(1, 1, 1);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _instances = new Matrix4x4[worlds.Length];
        for (int i = 0; i < worlds.Length; i++)
        {
            var m = Matrix4x4.Transpose(worlds[i]);
            m.M41 = colours[i].X;
            m.M42 = colours[i].Y;
            m.M43 = colours[i].Z;
            _instances[i] = m;
        }
        // The left-handed world through raylib's right-handed camera: mirror z in the view.
        _camera = new Camera3D(Flip(eye), Flip(target), Vector3.UnitY, fieldOfView, CameraProjection.Perspective);
    }

    public void DrawFrame(Raylib_cs.Color background)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        Raylib.BeginMode3D(_camera);
        Rlgl.Scalef(1, 1, -1);
        Rlgl.SetCullFace(0);
        Raylib.DrawMeshInstanced(_cube, _material, _instances, _instances.Length);
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
        Raylib.EndDrawing();
    }

    public unsafe void Dispose()
    {
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);
}
