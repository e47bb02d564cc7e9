/*
 * Supplies the interface and the scripted pointer that benchmarks run against. Build creates a
 * canvas in the current scene and fills it with cards through Widget, which parents and places
 * each object. Pointer derives the input from the frame number alone, so a caller that counts up
 * from zero gets the same presses and drags each run.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Ui;

namespace Sixshot.Bench;

/// A busy interface for the UI benchmarks: a grid of 120 cards (rounded panel, a rich-text label, a
/// horizontal fill bar; every fifth card a button, every seventh a slider), about 400 widgets in all.
internal static class UiBenchHud
{
    public static void Build()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>().SceneObject;
        for (int row = 0; row < 12; row++)
            for (int column = 0; column < 10; column++)
            {
                int i = row * 10 + column;
                // Card 37 is row 3, column 7, at (760, 660).
                var card = Widget(canvas, "Card" + i, new Vector2(60 + column * 100, 300 + row * 120), new Vector2(90, 110));
                var panel = card.AddComponent<Image>();
                panel.Color = new Color(0.1f, 0.12f, 0.18f, 0.8f);
                panel.CornerRadius = 16f;
                if (i % 5 == 0) card.AddComponent<Button>();
                var label = Widget(card, "Label", new Vector2(0, 20), new Vector2(80, 40)).AddComponent<Text>();
                label.Content = $"<b>{i}</b> <color=#ffd54f>pts</color>";
                label.FontSize = 22f;
                // Takes the label out of raycasts, so it doesn't cover the card beneath.
                label.RaycastTarget = false;
                var bar = Widget(card, "Bar", new Vector2(0, -30), new Vector2(70, 14));
                // The slider case comes first: card 21 divides by 7 and by 3 and gets a slider,
                // not a radial fill.
                if (i % 7 == 0)
                {
                    var slider = bar.AddComponent<Slider>();
                    slider.Value = (i % 10) / 10f;
                }
                else
                {
                    var fill = bar.AddComponent<Image>();
                    fill.FillMethod = i % 3 == 0 ? ImageFill.Radial : ImageFill.Horizontal;
                    fill.FillAmount = (i % 10) / 10f;
                    fill.CornerRadius = 7f;
                    fill.Color = new Color(0.9f, 0.3f, 0.25f);
                }
            }
    }

    /// One frame of scripted input: the mouse circles over the grid, pressed for half of each second.
    public static void Pointer(int frame)
    {
        var input = Sixshot.Engine.Input.InputState.Current;
        input.BeginFrame();
        float angle = frame * 0.05f;
        // x runs from 140 to 940 and y from 360 to 1560, one circle in about 126 frames.
        input.SetPointer(new Vector2(540 + 400 * MathF.Cos(angle), 960 + 600 * MathF.Sin(angle)));
        // Pressed on frames 0 to 29 and released on 30 to 59, so an edge falls every 30 frames.
        input.SetMouseButton(0, frame % 60 < 30);
    }

    private static SceneObject Widget(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        var rect = obj.AddComponent<RectTransform>();
        // Cards count their position from the canvas corner; labels and bars keep the default
        // anchors within their card.
        if (parent.GetComponent<Canvas>() != null) rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }
}
