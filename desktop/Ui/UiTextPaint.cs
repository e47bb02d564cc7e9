/*
 * Places text in two passes over the same runs: Measure records the width of each line, then Draw
 * uses the widths to find where lines start and sends the glyphs to raylib. Both passes step
 * through RunAt, NextCodepoint and Advance, and must treat line breaks and skipped characters
 * alike, or the alignment drifts from what is drawn. The widths sit in one static list that each
 * call overwrites, so calls must not overlap.
 */
using System.Numerics;
using Raylib_cs;
using Sixshot.Engine.Ui;
using EngineColor = Sixshot.Engine.Maths.Color;

namespace Sixshot.Desktop.Ui;

/// Lays out and draws text in a widget's rectangle: lines at '\n', aligned as asked, styled by rich-text
/// runs. Glyphs are drawn in the widget's own space under its matrix, so rotated and scaled widgets keep
/// their text; measuring uses cached glyph advances, so nothing is allocated per frame.
internal static class UiTextPaint
{
    /// <summary>
    /// Distance between line tops in font sizes: size 20 puts them 24 apart.
    /// </summary>
    public const float LineSpacing = 1.2f;

    private static readonly List<float> LineWidths = new();
    /// <summary>
    /// Text is laid out y down, as raylib draws glyphs; this flip turns it back to the widget's y
    /// up, which is why Draw passes -lineTop.
    /// </summary>
    private static readonly Matrix4x4 TextToLocal = Matrix4x4.CreateScale(1f, -1f, 1f);

    /// Draws the text; returns where it ends (the caret's place) in the widget's space: x, and the top of the last line.
    /// With oneColor every run takes the given colour (a shadow).
    public static Vector2 Draw(UiFonts fonts, string content, IReadOnlyList<TextRun> runs, bool bold, float size,
        TextAlign align, UiRect area, bool keepEndInView, Matrix4x4 toScreen, EngineColor color, bool oneColor = false)
    {
        content ??= "";
        if (size <= 0f) return new Vector2(area.X, area.Y + area.Height);
        int lines = Measure(fonts, content, runs, bold, size);
        float lineHeight = size * LineSpacing;
        // The first line counts one font size and each further one a full spacing: three lines at
        // size 20 make 20 + 2 * 24 = 68.
        float block = size + (lines - 1) * lineHeight;
        float horizontal = align.Horizontal();
        // Puts the last line's end on the right edge. Measure adds a line even for empty text, so
        // the index is valid.
        if (keepEndInView && LineWidths[^1] > area.Width) horizontal = 1f;
        // Vertical 1 sets the block against the top, 0 against the bottom; a block of 68 in a
        // height of 100 at 0.5 starts 16 below the top.
        float top = area.Y + area.Height - (area.Height - block) * (1f - align.Vertical());

        // In screen pixels: size 20 under a scale of 1.5 reports 30.
        fonts.Drawn(size * UiPaint.PixelsPerUnit(toScreen));
        Rlgl.PushMatrix();
        // System.Numerics keeps the translation in the last row, raylib in the last column, hence
        // the transpose.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(UiPaint.ToWindow(TextToLocal * toScreen)));
        int line = 0;
        float x = LineStart(area, horizontal, 0);
        float lineTop = top;
        // No list means one run over the whole text; an empty list draws nothing.
        int runCount = runs?.Count ?? 1;
        for (int r = 0; r < runCount; r++)
        {
            var (start, end, runBold, runColor) = RunAt(content, runs, r, bold, color);
            if (oneColor) runColor = color;
            var face = runBold ? fonts.Bold : fonts.Regular;
            var tint = UiPaint.ToRaylib(runColor);
            for (int i = start; i < end; i++)
            {
                int codepoint = NextCodepoint(content, ref i, end);
                if (codepoint == '\n')
                {
                    line++;
                    x = LineStart(area, horizontal, line);
                    lineTop = top - line * lineHeight;
                    continue;
                }
                // Skipped without an advance, so "\r\n" is a single break.
                if (codepoint == '\r') continue;
                if (codepoint != ' ' && codepoint != '\t')
                {
                    var at = new Vector2(x, -lineTop);
                    Raylib.DrawTextCodepoint(face.Font, codepoint, at, size, tint);
                    // Imitates bold with a second copy 3.5% of the size to the right; the advance
                    // stays the same.
                    if (face.SyntheticBold) Raylib.DrawTextCodepoint(face.Font, codepoint, at + new Vector2(size * 0.035f, 0f), size, tint);
                }
                x += Advance(face, codepoint) * size;
            }
        }
        Rlgl.PopMatrix();
        return new Vector2(x, lineTop);
    }

    /// <summary>
    /// A line of 120 in a width of 200, centred, starts 40 in; a line wider than the area sticks
    /// out on both sides.
    /// </summary>
    private static float LineStart(UiRect area, float horizontal, int line) => area.X + (area.Width - LineWidths[line]) * horizontal;

    /// Fills LineWidths; returns the number of lines.
    private static int Measure(UiFonts fonts, string content, IReadOnlyList<TextRun> runs, bool bold, float size)
    {
        LineWidths.Clear();
        float width = 0f;
        int runCount = runs?.Count ?? 1;
        for (int r = 0; r < runCount; r++)
        {
            var (start, end, runBold, _) = RunAt(content, runs, r, bold, default);
            var face = runBold ? fonts.Bold : fonts.Regular;
            for (int i = start; i < end; i++)
            {
                int codepoint = NextCodepoint(content, ref i, end);
                // The width is reset only here, not between runs, so a line made of several runs
                // adds up.
                if (codepoint == '\n') { LineWidths.Add(width); width = 0f; continue; }
                if (codepoint == '\r') continue;
                width += Advance(face, codepoint) * size;
            }
        }
        // The last line has no break to close it: "a\n" counts two lines, empty text one of width
        // 0.
        LineWidths.Add(width);
        return LineWidths.Count;
    }

    /// <summary>
    /// A run can add bold but not remove it, and its own colour still fades with the text's alpha.
    /// Its range must lie within content, as it is not checked here.
    /// </summary>
    private static (int start, int end, bool bold, EngineColor color) RunAt(string content, IReadOnlyList<TextRun> runs, int index, bool bold, EngineColor color)
    {
        if (runs == null) return (0, content.Length, bold, color);
        var run = runs[index];
        var runColor = run.HasColor ? run.Color with { A = run.Color.A * color.A } : color;
        return (run.Start, run.Start + run.Length, bold || run.Bold, runColor);
    }

    /// <summary>
    /// A tab is four spaces wide wherever it stands, not a jump to a tab stop.
    /// </summary>
    private static float Advance(UiFace face, int codepoint) => codepoint == '\t' ? face.Advance(' ') * 4f : face.Advance(codepoint);

    /// <summary>
    /// Joins a surrogate pair lying inside the run and leaves i on its second half, so the caller's
    /// i++ moves on to the next character; a lone half is returned as it is.
    /// </summary>
    private static int NextCodepoint(string s, ref int i, int end)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(c, s[++i]);
        return c;
    }
}
