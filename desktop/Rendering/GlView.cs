using System.Numerics;
using Raylib_cs;

namespace Sixshot.Desktop.Rendering;

/// Puts a view's matrices into GL for 3D drawing (see ViewMatrices for the mirror) and culls GL front faces.
internal static class GlView
{
    private static readonly Camera3D AnyCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    public static void Begin(in ViewMatrices view)
    {
        Raylib.BeginMode3D(AnyCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.SetCullFace(0);
    }

    public static void End()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
    }
}
