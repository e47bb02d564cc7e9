using Sixshot.Engine.Rendering;

namespace Sixshot.Engine.Ui;

/// A panel in its widget's rectangle: a solid colour, or a picture tinted by the colour, with rounded
/// corners and an optional partial fill. A picture whose pixels change (Apply) is shown anew.
public sealed class Image : Graphic
{
    /// The picture stretched over the rectangle (bottom row at the bottom); null for a solid panel.
    public Texture Sprite;

    public ImageFill FillMethod = ImageFill.None;

    /// Corner radius in canvas units (clamped to half the shorter side when drawn).
    public float CornerRadius;

    private float _fillAmount = 1f;

    /// How much of the image shows with a fill method, 0..1; values outside are clamped.
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}

/// How FillAmount cuts an image: from the left edge, from the bottom edge, or clockwise from 12 o'clock.
public enum ImageFill { None, Horizontal, Vertical, Radial }
