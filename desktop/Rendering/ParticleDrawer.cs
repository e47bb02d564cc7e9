using System.Numerics;
using Raylib_cs;
using Sixshot.Engine.Rendering;

namespace Sixshot.Desktop.Rendering;

/// Draws every live particle as a soft round quad facing the camera, through raylib's immediate batch.
/// Blended effects first, then additive ones; particles test depth but do not write it.
internal sealed class ParticleDrawer : IDisposable
{
    private readonly Texture2D _dot;

    public ParticleDrawer()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, Raylib_cs.TextureFilter.Bilinear);
    }

    public int Drawn { get; private set; }

    public void Draw(RenderWorld world, in ViewMatrices view)
    {
        Drawn = 0;
        if (world == null || world.ParticleEffects.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawEffects(world, view, additive: false);
        Rlgl.SetBlendMode(BlendMode.Additive);
        DrawEffects(world, view, additive: true);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// Metres in front of the camera below which particles are not drawn, and from which on they are drawn whole.
    private const float NearFadeFrom = 0.5f;
    private const float NearFadeTo = 2.5f;

    private void DrawEffects(RenderWorld world, in ViewMatrices view, bool additive)
    {
        var effects = world.ParticleEffects;
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (effect.Additive != additive) continue;
            var particles = effect.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float half = effect.SizeOf(p) * 0.5f;
                if (half <= 0f) continue;
                var c = effect.ColorOf(p);
                // A particle passing just before the lens would fill the view with a blurred disc: it fades out.
                float depth = Vector3.Dot(p.Position - view.Position, view.Forward);
                float near = Math.Clamp((depth - NearFadeFrom) / (NearFadeTo - NearFadeFrom), 0f, 1f);
                if (near <= 0f) continue;
                c = c with { A = c.A * near };
                var right = view.Right * half;
                var up = view.Up * half;
                Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
                Corner(p.Position - right - up, 0, 1);
                Corner(p.Position + right - up, 1, 1);
                Corner(p.Position + right + up, 1, 0);
                Corner(p.Position - right + up, 0, 0);
                Drawn++;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose() => Raylib.UnloadTexture(_dot);
}
