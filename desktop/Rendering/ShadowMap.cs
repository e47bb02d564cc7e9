using System.Numerics;
using Raylib_cs;

namespace Sixshot.Desktop.Rendering;

/// The sun's depth picture: a depth-only framebuffer drawn from the sun with an orthographic view over a square
/// ahead of the camera, snapped to whole texels so that shadow edges do not crawl as the camera moves. The
/// square stays put while the camera's focus stays near its middle, and the map is drawn again only when the
/// square moved or the casters in it did.
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;

    /// Side of the square area that receives shadows, in metres.
    public const float Coverage = 70f;

    /// How far the camera's focus may wander from the square's middle before the square follows it.
    private const float Slack = Coverage * 0.1f;

    private const float Depth = 220f;

    public readonly RenderTexture2D Target;
    public readonly bool Valid;

    private readonly ShadowCasterRecord _drawn = new();
    private Vector3 _centre, _sunDirection;
    private bool _placed;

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

    /// The light's view this frame: the square of the last frame while the camera's focus (ahead of it) stays
    /// within the slack of its middle and the sun has not turned, else a square centred on the focus.
    public ViewMatrices Follow(in ViewMatrices camera, Vector3 sunDirection)
    {
        var focus = camera.Position + camera.Forward * (Coverage * 0.35f);
        if (!_placed || sunDirection != _sunDirection || Vector3.DistanceSquared(focus, _centre) > Slack * Slack)
        {
            _centre = Snapped(focus, sunDirection);
            _sunDirection = sunDirection;
            _placed = true;
        }
        return ViewMatrices.ForLight(_centre, _sunDirection, Coverage / 2f, Depth);
    }

    /// Whether the map must be drawn for this view and these casters: false when it already holds exactly them.
    public bool NeedsDrawing(in ViewMatrices lightView, InstanceBatches casters) => !_drawn.Matches(lightView.ViewProjection, casters);

    /// The map no longer shows the scene (a frame went by without it).
    public void Forget() => _drawn.Forget();

    /// The point moved onto the texel grid across the sun's view, so the map's texels stay where they were.
    private static Vector3 Snapped(Vector3 point, Vector3 sunDirection)
    {
        var probe = ViewMatrices.ForLight(Vector3.Zero, sunDirection, Coverage / 2f, Depth);
        float texel = Coverage / Size;
        float x = MathF.Round(Vector3.Dot(point, probe.Right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(point, probe.Up) / texel) * texel;
        float z = Vector3.Dot(point, probe.Forward);
        return probe.Right * x + probe.Up * y + probe.Forward * z;
    }

    public void Dispose() => Rlgl.UnloadFramebuffer(Target.Id);
}
