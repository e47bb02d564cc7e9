using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using PixelRect = Sixshot.Engine.Rendering.PixelRect;

namespace Sixshot.Desktop.Rendering;

/// The sun's depth picture, drawn from the sun with an orthographic view over a square ahead of the camera,
/// snapped to whole texels so that shadow edges do not crawl as the camera moves. The square stays put while the
/// camera's focus stays near its middle. Casters that stand still go into a map of their own, drawn again only
/// when they or the square change; a frame with moving casters copies that map into the second one where moving
/// casters were or are (their footprints) and draws them there. Both maps are depth-only framebuffers.
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;

    /// Side of the square area that receives shadows, in metres.
    public const float Coverage = 70f;

    /// How far the camera's focus may wander from the square's middle before the square follows it.
    private const float Slack = Coverage * 0.1f;

    private const float Depth = 220f;
    private const uint ReadFramebuffer = 0x8CA8, DepthBufferBit = 0x100;

    public readonly bool Valid;

    private readonly RenderTexture2D _still, _withMoving;
    private readonly ShadowCasterRecord _stillDrawn = new(), _movingDrawn = new();
    private Material _material;
    private Vector3 _centre, _sunDirection;
    private Matrix4x4 _viewProjection;
    private bool _placed;

    /// The moving casters' footprints this frame, and those drawn into the second map.
    private PixelRect _moving, _movingDrawnArea;

    /// The second map differs from the first outside _movingDrawnArea.
    private bool _secondStale = true;

    public ShadowMap(Shader depthShader)
    {
        _still = DepthTarget(out bool stillComplete);
        _withMoving = DepthTarget(out bool movingComplete);
        Valid = stillComplete && movingComplete;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = depthShader;
    }

    /// The depth texture the frame's surfaces read, after Draw.
    public Texture2D Texture { get; private set; }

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
        var view = ViewMatrices.ForLight(_centre, _sunDirection, Coverage / 2f, Depth);
        _viewProjection = view.ViewProjection;
        _moving = default;
        return view;
    }

    /// Notes the bounding sphere of a moving caster of this frame, so the copy covers where it falls.
    public void NoteMoving(Vector3 centre, float radius) => _moving = _moving.Union(Footprint(centre, radius).ClampTo(Size, Size));

    /// The still casters' map, which differs from Texture only where moving casters fall.
    public Texture2D StillTexture => _still.Depth;

    /// Whether a surface within the sphere may read texels that the moving casters changed (after Draw).
    public bool MayReceiveMoving(Vector3 centre, float radius)
    {
        if (Texture.Id == _still.Depth.Id) return false;
        var f = Footprint(centre, radius);
        var m = _movingDrawnArea;
        return f.X < m.XMax && m.X < f.XMax && f.Y < m.YMax && m.Y < f.YMax;
    }

    /// The texels under a sphere, with two to spare for filtering.
    private PixelRect Footprint(Vector3 centre, float radius)
    {
        var p = Vector4.Transform(new Vector4(centre, 1f), _viewProjection);
        float x = (p.X * 0.5f + 0.5f) * Size, y = (p.Y * 0.5f + 0.5f) * Size;
        float r = radius / Coverage * Size + 2f;
        int x0 = (int)MathF.Floor(x - r), y0 = (int)MathF.Floor(y - r);
        return new PixelRect(x0, y0, (int)MathF.Ceiling(x + r) - x0, (int)MathF.Ceiling(y + r) - y0);
    }

    /// Brings the maps up to date for this view: the still casters' map when they or the view changed, then,
    /// with moving casters, its copy with them added (unless neither changed). Draws only faces turned away from
    /// the sun: lit faces never shadow themselves, and ground planes cost nothing.
    public void Draw(in ViewMatrices lightView, InstanceBatches still, InstanceBatches moving, RenderStats stats)
    {
        bool stillChanged = !_stillDrawn.Matches(lightView.ViewProjection, still);
        if (stillChanged)
        {
            DrawCasters(_still, lightView, still, clear: true, stats);
            stats.ShadowMapDrawn = true;
            _secondStale = true;
        }
        if (moving.Count == 0)
        {
            Texture = _still.Depth;
            return;
        }
        if (!_movingDrawn.Matches(lightView.ViewProjection, moving) || _secondStale)
        {
            var copied = _secondStale ? new PixelRect(0, 0, Size, Size) : _moving.Union(_movingDrawnArea);
            _secondStale = false;
            _movingDrawnArea = _moving;
            DrawCasters(_withMoving, lightView, moving, clear: false, stats, copied);
        }
        Texture = _withMoving.Depth;
    }

    /// Draws casters into a map: cleared first, or with the still casters' depth copied over `copyFromStill` first.
    /// The copy is made with the map already bound for drawing, so that it and the casters make one pass of the rasteriser.
    private void DrawCasters(RenderTexture2D target, in ViewMatrices lightView, InstanceBatches casters, bool clear, RenderStats stats, PixelRect copyFromStill = default)
    {
        Raylib.BeginTextureMode(target);
        if (clear) Raylib.ClearBackground(Color.White);
        if (!copyFromStill.IsEmpty)
        {
            var a = copyFromStill;
            Rlgl.BindFramebuffer(ReadFramebuffer, _still.Id);
            BlitFramebuffer(a.X, a.Y, a.XMax, a.YMax, a.X, a.Y, a.XMax, a.YMax, (int)DepthBufferBit);
            Rlgl.EnableFramebuffer(target.Id);
        }
        GlView.Begin(lightView);
        Rlgl.SetCullFace(1);
        for (int i = 0; i < casters.Count; i++)
        {
            var batch = casters[i];
            Raylib.DrawMeshInstanced(batch.Mesh.Data, _material, batch.Instances, batch.Count);
            stats.DrawCalls++;
        }
        GlView.End();
        Raylib.EndTextureMode();
    }

    // The binding's Rlgl.BlitFramebuffer() has lost its parameters; this is raylib's own rlBlitFramebuffer. Whatever
    // its parameter names say, it hands them to glBlitFramebuffer as they are: the corners of each rectangle.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int fromX0, int fromY0, int fromX1, int fromY1, int toX0, int toY0, int toX1, int toY1, int bufferMask);

    private static RenderTexture2D DepthTarget(out bool complete)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture.Width = target.Texture.Height = Size;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = Rlgl.LoadTextureDepth(Size, Size, false);
        target.Depth.Width = target.Depth.Height = Size;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        return target;
    }

    /// The point moved onto the texel grid across the sun's view, so the map's texels stay where they were.
    private static Vector3 Snapped(Vector3 point, Vector3 sunDirection)
    {
        var axes = ViewMatrices.ForLight(Vector3.Zero, sunDirection, Coverage / 2f, Depth);
        float texel = Coverage / Size;
        float x = MathF.Round(Vector3.Dot(point, axes.Right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(point, axes.Up) / texel) * texel;
        float z = Vector3.Dot(point, axes.Forward);
        return axes.Right * x + axes.Up * y + axes.Forward * z;
    }

    public unsafe void Dispose()
    {
        Rlgl.UnloadFramebuffer(_still.Id);
        Rlgl.UnloadFramebuffer(_withMoving.Id);
        Raylib.MemFree(_material.Maps);
    }
}
