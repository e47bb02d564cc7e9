/*
 * Paints one frame of a scene's interface with raylib. Draw first sets the state the painting
 * relies on (screen size, fonts, UiPaint's window height and shape texture), then lays the scene
 * out and walks its draw order. DrawWidget sends each active component to UiPaint for shapes or to
 * UiTextPaint for text; sliders and input fields build theirs from several such calls. Shapes stay
 * in the widget's own space, y up, and its LocalToWorld matrix goes along as toScreen.
 */
using System.Numerics;
using Raylib_cs;
using Sixshot.Desktop.Rendering;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Ui;
using EngineColor = Sixshot.Engine.Maths.Color;
using Image = Sixshot.Engine.Ui.Image;

namespace Sixshot.Desktop.Ui;

/// Draws the scene's user interface over the 3D frame: every widget of the active canvases, back to
/// front, in the reference layout scaled to the window. Call Load after the window opens, Draw once per
/// frame after the 3D pass (outside any camera mode), and Unload before the window closes.
public static class UiRenderer
{
    private static readonly UiFonts Fonts = new();

    public static void Load() => Fonts.Load();

    /// Renders the fonts on a worker thread; call before the window opens, so both happen at once.
    public static void PrepareFonts() => Fonts.Prepare();

    public static void Unload() => Fonts.Unload();

    public static void Draw(Scene scene, int screenWidth, int screenHeight)
    {
        var ui = UiScene.Of(scene);
        if (ui == null || screenWidth <= 0 || screenHeight <= 0) return;
        var screen = new Vector2(screenWidth, screenHeight);
        // Set ahead of Layout, so whatever reads it there sees this frame's window.
        if (InputState.Current.ScreenSize != screen) InputState.Current.ScreenSize = screen;
        Fonts.Load();
        // UiTextPaint reports the pixel sizes it draws to the fonts, and they grow here, between
        // frames' text. UseShapeTexture stores a texture id from the regular face, so it must
        // follow: taken earlier, the id could belong to a replaced atlas.
        Fonts.GrowIfNeeded();
        // ToWindow adds this height after flipping y, so it must be set before anything is painted
        // or clipped: in a window 720 high, y 700 becomes 20.
        UiPaint.ScreenHeight = screenHeight;
        UiPaint.UseShapeTexture(Fonts.Regular);

        ui.Layout();
        // Batched vertices are drawn with the state in force at the flush, so earlier geometry
        // goes out before culling changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();   // mirrored or rotated widgets turn their triangles around
        var order = ui.DrawOrder;
        for (int i = 0; i < order.Count; i++) DrawWidget(order[i]);
        // Drawn last, so no widget covers the frame.
        if (ui.ShowSelection && ui.Selected != null) DrawSelection(ui.Selected);
        // The interface's own triangles must go out while culling is still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawWidget(RectTransform rect)
    {
        var obj = rect.SceneObject;
        if (obj == null || !obj.ActiveInHierarchy) return;
        var toScreen = rect.Transform.LocalToWorld;
        var area = rect.LaidOutLocalRect;
        var control = obj.GetComponent<Selectable>();
        // An enabled control tints the images and texts on its own object; otherwise white leaves
        // their colours unchanged. Sliders and fields use their own CurrentTint below.
        var tint = control != null && control.IsActiveAndEnabled ? control.CurrentTint : EngineColor.White;
        var components = obj.Components;
        // List order is paint order within a widget: an image listed before a text lies behind it.
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled) continue;
            switch (component)
            {
                // Must stand before the plain Image case, which would match images with a sprite
                // too.
                case Image image when image.Sprite != null:
                    UiPaint.Picture(area, image.CornerRadius, image.FillMethod, image.FillAmount, toScreen, image.Color * tint, GpuCache.Texture(image.Sprite));
                    break;
                case Image image:
                    UiPaint.Panel(area, image.CornerRadius, image.FillMethod, image.FillAmount, toScreen, image.Color * tint);
                    break;
                case Text text:
                    // Fully transparent text leaves here, so its shadow is not drawn either.
                    if (string.IsNullOrEmpty(text.Content) || text.Color.A <= 0f) break;
                    if (text.ShadowColor.A > 0f)
                    {
                        // The offset is in the widget's units, so the shadow turns and scales with
                        // the widget; a positive Y moves it up.
                        var shadowArea = area with { X = area.X + text.ShadowOffset.X, Y = area.Y + text.ShadowOffset.Y };
                        // The shadow keeps its own hue but fades with the text and the control:
                        // 0.5 * 0.8 * 0.5 gives alpha 0.2.
                        var shadow = text.ShadowColor with { A = text.ShadowColor.A * text.Color.A * tint.A };
                        UiTextPaint.Draw(Fonts, text.Content, text.Runs, text.Bold, text.FontSize, text.Alignment, shadowArea, false, toScreen, shadow, oneColor: true);
                    }
                    UiTextPaint.Draw(Fonts, text.Content, text.Runs, text.Bold, text.FontSize, text.Alignment, area, false, toScreen, text.Color * tint);
                    break;
                case Slider slider:
                    DrawSlider(slider, area, toScreen, slider.CurrentTint);
                    break;
                case InputField field:
                    DrawField(field, area, toScreen, field.CurrentTint);
                    break;
            }
        }
    }

    /// The gamepad's selection: a white frame just outside the selected control.
    private static void DrawSelection(Selectable selected)
    {
        var rect = selected.GetComponent<RectTransform>();
        if (rect == null || !selected.IsActiveAndEnabled) return;
        // In the widget's units, not pixels, so the frame scales with the control.
        const float gap = 10f, width = 8f;
        var a = rect.LaidOutLocalRect;
        var toScreen = rect.Transform.LocalToWorld;
        var color = new EngineColor(1f, 1f, 1f, 0.95f);
        // Outer edges of the frame: a 200 by 60 control at (0, 0) gives left and bottom -18, outer
        // 236 and tall 96. The four bars run the full length and overlap at the corners.
        float left = a.X - gap - width, bottom = a.Y - gap - width, outer = a.Width + 2f * (gap + width), tall = a.Height + 2f * (gap + width);
        UiPaint.Panel(new UiRect(left, bottom, outer, width), width * 0.5f, ImageFill.None, 1f, toScreen, color);
        UiPaint.Panel(new UiRect(left, a.Y + a.Height + gap, outer, width), width * 0.5f, ImageFill.None, 1f, toScreen, color);
        UiPaint.Panel(new UiRect(left, bottom, width, tall), width * 0.5f, ImageFill.None, 1f, toScreen, color);
        UiPaint.Panel(new UiRect(a.X + a.Width + gap, bottom, width, tall), width * 0.5f, ImageFill.None, 1f, toScreen, color);
    }

    private static void DrawSlider(Slider slider, UiRect area, Matrix4x4 toScreen, EngineColor tint)
    {
        // A negative radius asks for fully rounded ends.
        float radius = slider.CornerRadius < 0f ? area.Height * 0.5f : slider.CornerRadius;
        float filled = slider.NormalizedValue;
        UiPaint.Panel(area, radius, ImageFill.None, 1f, toScreen, slider.BackgroundColor * tint);
        // The whole track shape cut at the value, rather than a narrower panel, so the fill keeps
        // the track's corners.
        UiPaint.Panel(area, radius, ImageFill.Horizontal, filled, toScreen, slider.FillColor * tint);
        // Without interaction there is no knob, only the bar.
        if (!slider.Interactable) return;
        // The knob stands out of the track: 20 high gives 28 across, 4 beyond it above and below,
        // and 14 past the end at value 0 or 1.
        float diameter = area.Height * 1.4f;
        var centre = new Vector2(area.X + area.Width * filled, area.Y + area.Height * 0.5f);
        var knob = new UiRect(centre.X - diameter * 0.5f, centre.Y - diameter * 0.5f, diameter, diameter);
        UiPaint.Panel(knob, diameter * 0.5f, ImageFill.None, 1f, toScreen, slider.HandleColor * tint);
    }

    private static void DrawField(InputField field, UiRect area, Matrix4x4 toScreen, EngineColor tint)
    {
        // Padding applies to the left and right only; the floor of 0 keeps a narrow field from
        // getting a negative width.
        var inner = new UiRect(area.X + field.Padding, area.Y, MathF.Max(0f, area.Width - 2f * field.Padding), area.Height);
        bool empty = string.IsNullOrEmpty(field.Content);
        // Focusing an empty field hides the placeholder, leaving just the caret.
        bool placeholder = empty && !field.IsFocused;
        var content = placeholder ? field.Placeholder : field.Content;
        var color = (placeholder ? field.PlaceholderColor : field.TextColor) * tint;

        bool clip = BeginClip(inner, toScreen);
        // Text wider than the field is held by its end, so the latest typing shows and the clip
        // cuts off the start.
        var end = UiTextPaint.Draw(Fonts, content, null, false, field.FontSize, field.Alignment, inner, true, toScreen, color);
        // The caret blinks: shown for the first 0.55 of each second.
        if (field.IsFocused && Raylib.GetTime() % 1.0 < 0.55)
        {
            if (empty) end.X = inner.X + inner.Width * field.Alignment.Horizontal();
            // 8% of the font size but at least 2 units: size 40 gives 3.2, size 20 gives 2.
            float width = MathF.Max(2f, field.FontSize * 0.08f);
            // end.Y is the top of the line and y points up, so the caret's lower edge is one font
            // size below it.
            var caret = new UiRect(end.X + width * 0.5f, end.Y - field.FontSize, width, field.FontSize);
            UiPaint.Panel(caret, 0f, ImageFill.None, 1f, toScreen, field.TextColor * tint);
        }
        if (clip) Raylib.EndScissorMode();
    }

    /// Clips to the area's window rectangle when the widget is upright (scissors are axis-aligned).
    private static bool BeginClip(UiRect area, Matrix4x4 toScreen)
    {
        // Off-diagonal terms mean the axes are turned or skewed; the text is then drawn unclipped.
        // A half turn passes, as its terms are near zero.
        if (MathF.Abs(toScreen.M12) > 1e-4f || MathF.Abs(toScreen.M21) > 1e-4f) return false;
        var m = UiPaint.ToWindow(toScreen);
        var a = Vector2.Transform(area.Min, m);
        var b = Vector2.Transform(area.Max, m);
        // The flip to y down, or a mirrored widget, swaps the corners, so they are sorted again.
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        Raylib.BeginScissorMode((int)MathF.Floor(min.X), (int)MathF.Floor(min.Y), (int)MathF.Ceiling(max.X - min.X), (int)MathF.Ceiling(max.Y - min.Y));
        // Tells the caller that it must end the scissor mode.
        return true;
    }
}
