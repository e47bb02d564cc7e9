using Raylib_cs;
using Sixshot.Desktop.Rendering;

namespace Sixshot.Desktop.Hosting;

/// The frame-time overlay (F3): the game's version, frames per second, frame and render times, and what the
/// renderer drew. It sits in the bottom-left corner, clear of the game's top bar, and its frame rate and frame
/// time come from the same frames (the rate is the inverse of the mean time). Its text is rebuilt twice a
/// second, so having it on costs a few small strings per second.
internal sealed class Overlay
{
    private const double RefreshSeconds = 0.5;
    private const int FontSize = 16;
    private const int Width = 430, Height = 66, Margin = 6;

    private static readonly string VersionLine = "Sixshot " + AppVersion.Short;

    private string _text = "";
    private double _sinceRefresh = RefreshSeconds;
    private double _frameSum, _renderSum;
    private int _frames;

    public bool Visible { get; set; }

    public void Record(double frameSeconds, double renderSeconds, RenderStats stats)
    {
        if (!Visible) return;
        _frameSum += frameSeconds;
        _renderSum += renderSeconds;
        _frames++;
        _sinceRefresh += frameSeconds;
        if (_sinceRefresh < RefreshSeconds) return;
        double frameMs = _frameSum / _frames * 1000.0, renderMs = _renderSum / _frames * 1000.0;
        double fps = _frameSum > 0 ? _frames / _frameSum : 0;
        _text = $"{fps:F0} fps  frame {frameMs:F1} ms  render {renderMs:F1} ms\n" +
                $"{stats.Objects} objects  {stats.DrawCalls} draws  {stats.Triangles / 1000}k tris  {stats.Particles} particles";
        _sinceRefresh = _frameSum = _renderSum = 0;
        _frames = 0;
    }

    public void Draw(int screenHeight)
    {
        if (!Visible) return;
        int top = screenHeight - Height - Margin;
        Raylib.DrawRectangle(Margin, top, Width, Height, new Color(0, 0, 0, 150));
        Raylib.DrawText(VersionLine, Margin + 6, top + 6, FontSize, Color.LightGray);
        Raylib.DrawText(_text, Margin + 6, top + 26, FontSize, Color.RayWhite);
    }
}
