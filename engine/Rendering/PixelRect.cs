namespace Sixshot.Engine.Rendering;

/// A rectangle of texture pixels: X, Y is the bottom-left pixel (inclusive); Width and Height count pixels.
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;
    public int YMax => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// The smallest rectangle holding both; an empty one adds nothing.
    public PixelRect Union(PixelRect other)
    {
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        int x = Math.Min(X, other.X), y = Math.Min(Y, other.Y);
        return new PixelRect(x, y, Math.Max(XMax, other.XMax) - x, Math.Max(YMax, other.YMax) - y);
    }

    /// The part that lies inside a picture of the given size.
    public PixelRect ClampTo(int width, int height)
    {
        int x = Math.Clamp(X, 0, width), y = Math.Clamp(Y, 0, height);
        int xMax = Math.Clamp(XMax, 0, width), yMax = Math.Clamp(YMax, 0, height);
        return new PixelRect(x, y, Math.Max(0, xMax - x), Math.Max(0, yMax - y));
    }
}
