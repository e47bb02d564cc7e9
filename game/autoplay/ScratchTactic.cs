using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;
using Sixshot.Game.Props;

namespace Sixshot.Game.Autoplay;

/// The scratch-off level (mode scratch): picks up the scratching tool (when the level has one) and drags it over the picture
/// in rows, fast, the way a player rubs a scratch card, until the level is won. Each pass over the picture
/// shifts its rows by half a row so that the gaps of the last pass are covered.
internal sealed class ScratchTactic : IBotTactic
{
    /// How far the finger moves in one frame, as a share of the screen width: a quick rub.
    private const float StrokeSpeed = 0.035f;

    /// Rows apart, in brush radii: the strokes overlap a little.
    private const float RowSpacing = 1.6f;

    private readonly List<Vector2> _path = new(64); // points in the picture's rectangle, 0..1 each way
    private BrushTest _picture;
    private BrushHandler _tool;
    private int _next;
    private int _pass;

    public bool Plays(string mode) => mode == "scratch";

    public void Begin(Scene scene)
    {
        _picture = scene.FindComponent<BrushTest>();
        _tool = scene.FindComponent<BrushHandler>();
        _path.Clear();
        _next = 0;
        _pass = 0;
    }

    public void Act(GameManager manager, BotHand hand, InputState input)
    {
        var rect = _picture?.GetComponent<RectTransform>();
        var texture = _picture?.m_Texture;
        if (rect == null || texture == null)
        {
            hand.Release(input);
            return;
        }
        var area = rect.Rect;
        if (!hand.IsHolding)
        {
            var toolRect = _tool != null && _tool.SceneObject.ActiveInHierarchy ? _tool.GetComponent<RectTransform>() : null;
            hand.Hold(input, toolRect != null ? toolRect.Rect.Center : area.Center);
            return;
        }
        if (_path.Count == 0) PlanPass(area, texture.Width);

        var target = area.Min + _path[_next] * area.Size;
        var step = target - hand.Position;
        float reach = StrokeSpeed * input.ScreenWidth;
        if (step.Length() > reach)
        {
            hand.DragBy(input, Vector2.Normalize(step) * reach);
            return;
        }
        hand.DragBy(input, step);
        if (++_next < _path.Count) return;
        _next = 0;
        _pass++;
        _path.Clear();
    }

    /// Rows across the picture from the top down, left to right then back, a little in from its edges.
    private void PlanPass(UiRect area, int textureWidth)
    {
        float radius = MathF.Max(1f, _picture.erSize * area.Width / textureWidth);
        var inset = new Vector2(MathF.Min(0.45f, radius * 0.7f / area.Width), MathF.Min(0.45f, radius * 0.7f / area.Height));
        float spacing = RowSpacing * radius / area.Height;
        float y = 1f - inset.Y - (_pass % 2 == 1 ? spacing * 0.5f : 0f);
        bool leftToRight = true;
        for (; y >= inset.Y - 1e-4f; y -= spacing)
        {
            _path.Add(new Vector2(leftToRight ? inset.X : 1f - inset.X, y));
            _path.Add(new Vector2(leftToRight ? 1f - inset.X : inset.X, y));
            leftToRight = !leftToRight;
        }
        if (_path.Count == 0) _path.Add(new Vector2(0.5f, 0.5f));
    }
}
