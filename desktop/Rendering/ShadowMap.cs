using System.Numerics;
using Raylib_cs;

namespace Sixshot.Desktop.Rendering;

/// The sun's depth picture: a depth-only framebuffer drawn from the sun with an orthographic view that
/// follows the camera, snapped to whole texels so that shadow edges do not crawl as the camera moves.
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 2048;

    /// Side of the square area around the camera's focus that receives shadows, in metres.
    public const float Coverage = 70f;
    private const float Depth = 220f;

    public readonly RenderTexture2D Target;
    public readonly bool Valid;

    public ShadowMap()
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture.Width = target.Texture.Height = Size;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = Rlgl.LoadTextureDepth(Size, Size, false);
        target.Depth.Width = target.Depth.Height = Size;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        Target = target;
    }

    public float TexelSize => 1f / Size;

    /// The light's view for a camera view: centred ahead of the camera, snapped to the texel grid.
    public static ViewMatrices ViewFor(in ViewMatrices camera, Vector3 sunDirection)
    {
        var focus = camera.Position + camera.Forward * (Coverage * 0.35f);
        var probe = ViewMatrices.ForLight(Vector3.Zero, sunDirection, Coverage / 2f, Depth);
        float texel = Coverage / Size;
        float x = MathF.Round(Vector3.Dot(focus, probe.Right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(focus, probe.Up) / texel) * texel;
        float z = Vector3.Dot(focus, probe.Forward);
        var snapped = probe.Right * x + probe.Up * y + probe.Forward * z;
        return ViewMatrices.ForLight(snapped, sunDirection, Coverage / 2f, Depth);
    }

    public void Dispose() => Rlgl.UnloadFramebuffer(Target.Id);
}
