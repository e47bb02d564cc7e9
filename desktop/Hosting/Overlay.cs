using Raylib_cs;
using Sixshot.Desktop.Rendering;

namespace Sixshot.Desktop.Hosting;

/// The frame-time overlay (F3): the game's version, frames per second, frame and render times, and what the
/// renderer drew. Its text is rebuilt twice a second, so having it on costs a few small strings per second.
internal sealed class Overlay
{
    private const double RefreshSeconds = 0.5;
    private const int FontSize = 16;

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
        _text = $"{Raylib.GetFPS()} fps  frame {frameMs:F1} ms  render {renderMs:F1} ms\n" +
                $"{stats.Objects} objects  {stats.DrawCalls} draws  {stats.Triangles / 1000}k tris  {stats.Particles} particles";
        _sinceRefresh = _frameSum = _renderSum = 0;
        _frames = 0;
    }

    public void Draw()
    {
        if (!Visible) return;
        Raylib.DrawRectangle(6, 6, 430, 66, new Color(0, 0, 0, 150));
        Raylib.DrawText(VersionLine, 12, 12, FontSize, Color.LightGray);
        Raylib.DrawText(_text, 12, 32, FontSize, Color.RayWhite);
    }
}
