/*
 * Draws mesh renderers with a simple sun-and-sky shader into whatever target the caller has opened
 * and cleared. Draw sets up the camera and passes each usable renderer to DrawOne, which loads its
 * colours into one shared material and gets the mesh from Upload. Meshes go to the graphics card
 * on first use and stay cached until Dispose. The raylib window must be open from before
 * construction until after Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Sixshot.Engine.Core;
using Sixshot.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlColor = Raylib_cs.Color;

namespace Sixshot.FigureSheet;

/// A small lit drawing of a scene's mesh renderers with raylib, for the sheet only (the game's renderer
/// lives in desktop/). The world is left-handed: the view mirrors z (notes/raylib.md section 4).
internal sealed class SceneDrawer : IDisposable
{
    /// <summary>
    /// raylib finds and fills mvp, matModel, matNormal and the vertex attributes by these names, so
    /// renaming one leaves it unset.
    /// </summary>
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldNormal;
        void main() {
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// colDiffuse is filled by raylib from the albedo colour, the other uniforms by this class. The
    /// sky term runs from the first colour for normals facing down to the second for those facing
    /// up. An unlit value of 1 skips both sky and sun.
    /// </summary>
    private const string FragmentShader = """
        #version 330
        in vec3 worldNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 emission;
        uniform float unlit;
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(worldNormal);
            float sun = max(dot(n, -lightDir), 0.0);
            vec3 sky = mix(vec3(0.36, 0.33, 0.30), vec3(0.62, 0.66, 0.74), n.y * 0.5 + 0.5);
            vec3 lit = colDiffuse.rgb * (sky + vec3(1.0, 0.96, 0.88) * sun * 0.75) + emission;
            finalColor = vec4(mix(lit, colDiffuse.rgb + emission, unlit), 1.0);
        }
        """;

    /// <summary>
    /// A mesh edited after its first draw keeps its old shape here, because the cached upload is
    /// reused.
    /// </summary>
    private readonly Dictionary<Sixshot.Engine.Rendering.Mesh, RlMesh> _meshes = new();
    private readonly Shader _shader;
    private RlMaterial _material;
    private readonly int _emissionLoc, _unlitLoc;

    public SceneDrawer()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _emissionLoc = Raylib.GetShaderLocation(_shader, "emission");
        _unlitLoc = Raylib.GetShaderLocation(_shader, "unlit");
        // This is the way the light travels, downwards; the shader negates it to face the sun. It
        // is set once, as uniforms keep their value.
        var light = Vector3.Normalize(new Vector3(-0.5f, -1f, 0.6f));
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightDir"), light, ShaderUniformDataType.Vec3);
    }

    /// Draws every active mesh renderer of the scene from a camera at `eye` looking at `target`.
    public void Draw(Scene scene, Vector3 eye, Vector3 target, float fieldOfView)
    {
        // The camera is mirrored to match the scale below; flipping one without the other would
        // look at the wrong place.
        var camera = new Camera3D(Flip(eye), Flip(target), Flip(Vector3.UnitY), fieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        Rlgl.Scalef(1f, 1f, -1f);
        // Mirroring reverses the winding of triangles, so culling would remove the faces turned to
        // the camera. The setting is global, hence it is switched back on afterwards.
        Rlgl.DisableBackfaceCulling();
        foreach (var renderer in scene.FindComponents<MeshRenderer>())
        {
            if (!renderer.Enabled || renderer.Mesh == null || renderer.Material == null) continue;
            DrawOne(renderer);
        }
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
    }

    private unsafe void DrawOne(MeshRenderer renderer)
    {
        var m = renderer.Material;
        // The material is overwritten for each renderer, which works because DrawMesh draws at
        // once.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
        Raylib.SetShaderValue(_shader, _emissionLoc, new Vector3(m.Emission.R, m.Emission.G, m.Emission.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _unlitLoc, m.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        // System.Numerics keeps the translation in the fourth row, raylib in the fourth column.
        Raylib.DrawMesh(Upload(renderer.Mesh), _material, Matrix4x4.Transpose(renderer.Transform.LocalToWorld));
    }

    private RlMesh Upload(Sixshot.Engine.Rendering.Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var uploaded)) return uploaded;
        var rl = new RlMesh(mesh.Vertices.Length, mesh.Triangles.Length / 3);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocIndices();
        mesh.Vertices.AsSpan().CopyTo(rl.VerticesAs<Vector3>());
        mesh.Normals.AsSpan().CopyTo(rl.NormalsAs<Vector3>());
        var indices = rl.IndicesAs<ushort>();
        // raylib indices are 16 bits wide, so a mesh must stay within 65536 vertices; index 65536
        // would wrap to 0.
        for (int i = 0; i < mesh.Triangles.Length; i++) indices[i] = (ushort)mesh.Triangles[i];
        // The upload writes buffer ids into the struct, so it has to be cached after this call.
        Raylib.UploadMesh(ref rl, false);
        _meshes[mesh] = rl;
        return rl;
    }

    /// <summary>
    /// Gives the pixel where Draw would put a world point, provided eye, target, field of view and
    /// target size are the same. The point is flipped here because no scale applies.
    /// </summary>
    public static Vector2 ScreenOf(Vector3 world, Vector3 eye, Vector3 target, float fieldOfView, int width, int height)
    {
        var camera = new Camera3D(Flip(eye), Flip(target), Flip(Vector3.UnitY), fieldOfView, CameraProjection.Perspective);
        return Raylib.GetWorldToScreenEx(Flip(world), camera, width, height);
    }

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Channels are clamped before the cast, then truncated, so 0.5 becomes 127. Alpha is fixed at
    /// opaque.
    /// </summary>
    private static RlColor ToRl(Sixshot.Engine.Maths.Color c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255), (byte)(Math.Clamp(c.G, 0f, 1f) * 255), (byte)(Math.Clamp(c.B, 0f, 1f) * 255), (byte)255);

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(_shader);
    }
}
