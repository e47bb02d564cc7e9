using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Ui;

/// A text label. With RichText on, <b>...</b> and <color=#rrggbb[aa]>...</color> (or a colour name) style
/// parts of it; other tags stay as written. Lines break at '\n'.
public sealed class Text : Graphic
{
    public string Content = "";

    /// Height of a line's letters in canvas units.
    public float FontSize = 36f;

    public TextAlign Alignment = TextAlign.MiddleCenter;
    public bool RichText = true;
    public bool Bold;

    /// A copy of the text drawn first, behind it, in this colour (transparent: none), so that a label stays
    /// readable over any background.
    public Color ShadowColor = new(0f, 0f, 0f, 0f);

    /// Where the shadow sits from the text, in canvas units (x right, y up).
    public System.Numerics.Vector2 ShadowOffset = new(4f, -4f);

    private string _parsedContent;
    private bool _parsedRich;
    private readonly List<TextRun> _runs = new();

    /// The content split into styled runs; parsed again only when the content or the rich-text flag changes.
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            var content = Content ?? "";
            if (!ReferenceEquals(content, _parsedContent) || RichText != _parsedRich)
            {
                Ui.RichText.Parse(content, RichText, _runs);
                _parsedContent = content;
                _parsedRich = RichText;
            }
            return _runs;
        }
    }
}

public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public static class TextAlignExtensions
{
    /// 0 = left, 0.5 = centre, 1 = right.
    public static float Horizontal(this TextAlign align) => (int)align % 3 * 0.5f;

    /// 0 = bottom, 0.5 = middle, 1 = top.
    public static float Vertical(this TextAlign align) => 1f - (int)align / 3 * 0.5f;
}
