using System.Numerics;
using Raylib_cs;
using Sixshot.Engine.Ui;
using EngineColor = Sixshot.Engine.Maths.Color;

namespace Sixshot.Desktop.Ui;

/// Fills shapes given in a widget's own space on the screen: the points go through the widget's
/// local-to-screen matrix (screen pixels, y up) and are flipped into raylib's y-down window.
internal static class UiPaint
{
    private static readonly Vector2[] Local = new Vector2[UiShapes.MaxPoints];
    private static readonly Vector2[] Window = new Vector2[UiShapes.MaxPoints];

    public static float ScreenHeight;

    // Where plain colour comes from: a white texel of the text's atlas when it has one (fewer draw calls),
    // else raylib's default white texture.
    private static uint _shapeTexture;
    private static Vector2 _shapeTexel;

    public static void UseShapeTexture(UiFace face)
    {
        bool atlas = face?.WhiteTexel != null;
        _shapeTexture = atlas ? face.Font.Texture.Id : Rlgl.GetTextureIdDefault();
        _shapeTexel = atlas ? face.WhiteTexel.Value : Vector2.Zero;
    }

    /// A panel (rounded, optionally cut by a fill) in the widget's space.
    public static void Panel(UiRect rect, float radius, ImageFill fill, float amount, Matrix4x4 toScreen, EngineColor color)
    {
        if (color.A <= 0f) return;
        int segments = CornerSegments(radius, toScreen);
        int n = UiShapes.Panel(rect, radius, segments, fill, amount, Local);
        Fan(n, toScreen, color);
    }

    /// The same panel showing a picture stretched over the rectangle, tinted by the colour.
    public static void Picture(UiRect rect, float radius, ImageFill fill, float amount, Matrix4x4 toScreen, EngineColor color, Texture2D picture)
    {
        if (color.A <= 0f) return;
        int n = UiShapes.Panel(rect, radius, CornerSegments(radius, toScreen), fill, amount, Local);
        if (n < 3) return;
        var m = ToWindow(toScreen);
        var tint = ToRaylib(color);
        // Quads, as raylib draws textures (a change of mode would drop the texture); each triangle
        // of the fan is a quad with its last corner doubled.
        Rlgl.SetTexture(picture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 1; i + 1 < n; i++)
        {
            TexturedVertex(Local[0], rect, m, tint);
            TexturedVertex(Local[i], rect, m, tint);
            TexturedVertex(Local[i + 1], rect, m, tint);
            TexturedVertex(Local[i + 1], rect, m, tint);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Texture rows go up bottom row first, so v counts from the bottom like the widget's y.
    private static void TexturedVertex(Vector2 local, UiRect rect, Matrix4x4 toWindow, Color tint)
    {
        var p = Vector2.Transform(local, toWindow);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f((local.X - rect.X) / rect.Width, (local.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public static Color ToRaylib(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    /// Screen pixels per unit of the widget's space (the larger axis).
    public static float PixelsPerUnit(Matrix4x4 m) => MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    /// The matrix that takes a point of the widget's space to raylib's window (y down).
    public static Matrix4x4 ToWindow(Matrix4x4 toScreen) =>
        toScreen * Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(0f, ScreenHeight, 0f);

    private static void Fan(int count, Matrix4x4 toScreen, EngineColor color)
    {
        if (count < 3) return;
        var m = ToWindow(toScreen);
        for (int i = 0; i < count; i++) Window[i] = Vector2.Transform(Local[i], m);
        var tint = ToRaylib(color);
        // Everything is drawn as quads, as raylib draws its glyphs, from the shape texture, so that panels and
        // the text between them share draw calls.
        Rlgl.SetTexture(_shapeTexture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(_shapeTexel.X, _shapeTexel.Y);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // raylib splits a quad (a, b, c, d) into (a, b, c) and (a, c, d): two fan triangles per quad.
        for (int i = 1; i + 1 < count; i += 2)
        {
            Vertex(Window[0]);
            Vertex(Window[i]);
            Vertex(Window[i + 1]);
            Vertex(Window[Math.Min(i + 2, count - 1)]);
        }
        // A closed fan repeats its first outline point; an open one (a radial cut) has the centre on its outline.
        bool closed = Window[count - 1] == Window[1];
        if (closed) Feather(Window.AsSpan(1, count - 2), tint);
        else Feather(Window.AsSpan(0, count), tint);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// A one-pixel band fading out around the outline, so edges look smooth without multisampling.
    private static void Feather(ReadOnlySpan<Vector2> points, Color tint)
    {
        // Points closer than a tenth of a pixel (arcs meeting on a pill's side) would make spikes.
        Span<Vector2> outline = stackalloc Vector2[points.Length];
        int n = 0;
        foreach (var p in points)
            if (n == 0 || Vector2.DistanceSquared(p, outline[n - 1]) > 0.01f) outline[n++] = p;
        while (n > 1 && Vector2.DistanceSquared(outline[n - 1], outline[0]) <= 0.01f) n--;
        if (n < 3) return;
        outline = outline[..n];
        float area = 0f;
        for (int i = 0; i < n; i++) area += Cross(outline[i], outline[(i + 1) % n]);
        if (MathF.Abs(area) < 1f) return;
        float side = MathF.Sign(area);
        Span<Vector2> outer = stackalloc Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var previous = Outward(outline[(i + n - 1) % n], outline[i], side);
            var next = Outward(outline[i], outline[(i + 1) % n], side);
            var miter = previous + next;
            miter = miter.LengthSquared() > 1e-8f ? Vector2.Normalize(miter) : next;
            float stretch = 1f / MathF.Max(Vector2.Dot(miter, next), 0.35f);
            outer[i] = outline[i] + miter * stretch;
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            Vertex(outline[i]);
            Vertex(outline[j]);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, 0);
            Vertex(outer[j]);
            Vertex(outer[i]);
        }
    }

    private static void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);

    private static Vector2 Outward(Vector2 a, Vector2 b, float side)
    {
        var d = b - a;
        float length = d.Length();
        return length < 1e-6f ? Vector2.Zero : new Vector2(d.Y, -d.X) * (side / length);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static int CornerSegments(float radius, Matrix4x4 toScreen)
    {
        float pixels = radius * PixelsPerUnit(toScreen);
        return pixels <= 0.5f ? 1 : Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(pixels) * 1.3f), 2, UiShapes.MaxCornerSegments);
    }
}
