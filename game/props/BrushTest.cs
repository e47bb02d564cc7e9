using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Ui;
using Color = Sixshot.Engine.Maths.Color;

namespace Sixshot.Game.Props;

/// A scratch-off picture: wherever the held pointer moves over it, a round brush erases its pixels to full
/// transparency, so what lies beneath shows through. Each frame's stroke is joined to the last one, so a fast
/// finger leaves a continuous band. Sits on an image widget that also carries a 2D collider over the picture;
/// the pointer is found through the main camera, which must be orthographic over the screen.
public class BrushTest : Behaviour
{
    public Texture m_Texture;
    public Color[] m_Colors;
    public RaycastHit2D hit;
    public Image spriteRend;
    public Color zeroAlpha = new(0f, 0f, 0f, 0f);
    public int erSize;
    public Vector2Int lastPos;
    public bool Drawing;

    protected override void FirstTick()
    {
        spriteRend = GetComponent<Image>();
        var source = spriteRend?.Sprite;
        if (source == null) return;
        m_Texture = new Texture(source.Width, source.Height)
        {
            Name = source.Name + " (scratched)",
            Filter = TextureFilter.Bilinear,
            Wrap = TextureWrap.Clamp,
        };
        m_Colors = source.GetPixels();
        m_Texture.SetPixels(m_Colors);
        m_Texture.Apply();
        spriteRend.Sprite = m_Texture;
    }

    protected override void FrameTick()
    {
        if (m_Texture == null) return;
        if (!HeldPointer(out var screenPoint))
        {
            Drawing = false;
            return;
        }

        var camera = Camera.Main;
        if (camera == null) return;
        var world = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
        hit = Physics2D.Raycast(new Vector2(world.X, world.Y), Vector2.Zero);

        if (!hit) return; // Drawing keeps its value: leaving the picture and coming back joins the two points
        UpdateTexture();
        Drawing = true;
    }

    /// Erases the capsule of radius erSize around the segment from lastPos to the pixel under the hit.
    public void UpdateTexture()
    {
        int w = m_Texture.Width, h = m_Texture.Height;
        var bounds = hit.Collider.Bounds;
        if (bounds.Size.X <= 0f || bounds.Size.Y <= 0f) return;

        int px = (int)((hit.Point.X - bounds.Min.X) * (w / bounds.Size.X));
        int py = (int)((hit.Point.Y - bounds.Min.Y) * (h / bounds.Size.Y));

        if (!Drawing) lastPos = new Vector2Int(px, py);

        // The segment's box widened by the brush, start inclusive, end exclusive. The end takes one pixel more
        // than the radius, so that the box holds the whole disc: the right and top rims, and with erSize 0
        // the segment itself.
        int startX = Math.Clamp(Math.Min(px, lastPos.X) - erSize, 0, w);
        int startY = Math.Clamp(Math.Min(py, lastPos.Y) - erSize, 0, h);
        int endX = Math.Clamp(Math.Max(px, lastPos.X) + erSize + 1, 0, w);
        int endY = Math.Clamp(Math.Max(py, lastPos.Y) + erSize + 1, 0, h);

        float dx = px - lastPos.X, dy = py - lastPos.Y;
        float lengthSquared = dx * dx + dy * dy;
        float radiusSquared = (float)erSize * erSize;

        for (int x = startX; x < endX; x++)
        {
            for (int y = startY; y < endY; y++)
            {
                float nearestX = px, nearestY = py;
                if (Drawing && lengthSquared > 0f)
                {
                    float t = Math.Clamp(((x - lastPos.X) * dx + (y - lastPos.Y) * dy) / lengthSquared, 0f, 1f);
                    nearestX = lastPos.X + t * dx;
                    nearestY = lastPos.Y + t * dy;
                }
                float ex = x - nearestX, ey = y - nearestY;
                if (ex * ex + ey * ey <= radiusSquared) m_Colors[x + y * w] = zeroAlpha;
            }
        }

        lastPos = new Vector2Int(px, py);

        // Only the segment's box can differ from the texture, so that is all that is written and sent.
        var changed = new PixelRect(startX, startY, endX - startX, endY - startY);
        m_Texture.SetPixels(m_Colors, changed);
        m_Texture.Apply(changed);
        spriteRend.Sprite = m_Texture;
    }

    /// The primary pointer while it is held: the first touch still down, else the mouse with button 0 down.
    private static bool HeldPointer(out Vector2 position)
    {
        var input = InputState.Current;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            position = touches[i].Position;
            return true;
        }
        position = input.PointerPosition;
        return input.GetMouseButton(0);
    }
}
