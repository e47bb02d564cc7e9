/*
 * Builds a heads-up display as a tree of scene objects under one canvas, with fixed contents, and
 * hands back the widgets that a caller may want to read or change. Build works down the tree:
 * Widget places a rectangle under a parent, Paint puts an image on it and Label adds a text child
 * stretched over it. A parent has to exist before its children, so the order of statements follows
 * the nesting. Nothing updates afterwards, so bars, numbers and tiles keep the values set here
 * until a caller changes them.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Ui;
using Sixshot.TestHost;

namespace Sixshot.UiDrawing.Tests;

/// An in-game HUD built in code on the portrait reference canvas: health bar at 70 %, six bullet icons,
/// a five-tile level strip, a button, a slider, a text field, a radial count-down and a turned wheel.
internal sealed class TestHud
{
    /// <summary>
    /// The inner red bar, not the panel behind it, so changing FillAmount leaves the panel whole.
    /// </summary>
    public Image HealthFill;
    /// <summary>
    /// In order from left to right, so index 0 is the leftmost bullet.
    /// </summary>
    public readonly List<Image> Bullets = new();
    /// <summary>
    /// In strip order: index i holds the tile labelled i + 1. The highlight behind the third tile
    /// is not in the list.
    /// </summary>
    public readonly List<Image> Tiles = new();
    public Text LevelLabel;
    /// <summary>
    /// The golden ring inside the round panel, whose FillAmount is the share of the circle shown.
    /// </summary>
    public Image Timer;
    public Button Scope;
    public Slider Progress;
    public InputField Code;
    public Image Picture;

    private static readonly Color Panel = new(0.07f, 0.09f, 0.13f, 0.72f);
    private static readonly Color Gold = Color.FromBytes(255, 196, 64);

    public static TestHud Build()
    {
        var hud = new TestHud();
        // AddComponent returns the canvas component, so SceneObject steps back to the object that
        // the widgets need as their parent.
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>().SceneObject;

        // Top left: the health bar.
        var bar = Widget(canvas, "HealthBar", new(0, 1), new(0, 1), new(0, 1), new(40, -40), new(560, 64));
        Paint(bar, Panel, 32);
        // Anchored to all four corners, so the size is a difference from the parent: 560 x 64 less
        // 12 gives 548 x 52, a margin of 6 all round. The radius of 26 is half of 52, which keeps
        // the ends round.
        var fill = Widget(bar, "Fill", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-12, -12));
        hud.HealthFill = Paint(fill, Color.FromBytes(229, 57, 53), 26);
        hud.HealthFill.FillMethod = ImageFill.Horizontal;
        // The fill and the "70" in the label are set separately; a change to one does not reach
        // the other.
        hud.HealthFill.FillAmount = 0.7f;
        Label(bar, "Value", "<b>70</b>%", 34, TextAlign.MiddleCenter, Color.White);

        // Top right: cash and level number.
        var cash = Widget(canvas, "Cash", Vector2.One, Vector2.One, Vector2.One, new(-40, -40), new(300, 64));
        Paint(cash, Panel, 32);
        Label(cash, "Amount", "<color=#ffd54f><b>$</b></color> 1,250", 36, TextAlign.MiddleCenter, Color.White);
        var level = Widget(canvas, "Level", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -130), new(400, 60));
        hud.LevelLabel = Label(level, "Text", "<b>LEVEL 3</b>", 48, TextAlign.MiddleCenter, Color.White);
        hud.LevelLabel.ShadowColor = new Color(0f, 0f, 0f, 0.85f);

        // The level strip: five tiles, the first three done, the third highlighted.
        var strip = Widget(canvas, "LevelStrip", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -210), new(720, 130));
        for (int i = 0; i < 5; i++)
        {
            // The 720 wide strip is split into five steps of 144, with the slot's centre in the
            // middle of its step: 72, 216, 360, 504 and 648. Tiles of 120 leave gaps of 24.
            var slot = Widget(strip, "Slot" + i, new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(72 + i * 144, 0), new(120, 120));
            // Made before the tile and 16 larger, so that a rim of 8 shows around the tile.
            if (i == 2) Paint(Widget(slot, "Highlight", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(136, 136)), Color.White, 30);
            var tile = Widget(slot, "Tile", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(120, 120));
            hud.Tiles.Add(Paint(tile, i <= 2 ? new Color(0.18f, 0.72f, 0.3f) : new Color(0.5f, 0.5f, 0.5f), 24));
            Label(tile, "Number", (i + 1).ToString(), 56, TextAlign.MiddleCenter, Color.White).Bold = true;
        }

        // Centre: a crosshair.
        var cross = Widget(canvas, "CrossHair", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(70, 70));
        Paint(Widget(cross, "H", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(70, 6)), Color.White, 3);
        Paint(Widget(cross, "V", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(6, 70)), Color.White, 3);

        // A radial count-down beside the crosshair.
        var timer = Widget(canvas, "Timer", new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-60, 200), new(150, 150));
        Paint(timer, Panel, 75);
        // The ring is 150 - 16 = 134 across, and its radius of 67 is half of that, which makes the
        // square a circle.
        var ring = Widget(timer, "Ring", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-16, -16));
        hud.Timer = Paint(ring, Gold, 67);
        hud.Timer.FillMethod = ImageFill.Radial;
        hud.Timer.FillAmount = 0.35f;
        Label(timer, "Seconds", "<b>5</b>", 64, TextAlign.MiddleCenter, Color.White);

        // Bottom right: six bullet icons over a panel.
        var ammo = Widget(canvas, "PistolBullets", new(1, 0), new(1, 0), new(1, 0), new(-40, 300), new(300, 110));
        Paint(ammo, Panel, 20);
        for (int i = 0; i < 6; i++)
        {
            // Centres run from 45 to 255 in steps of 42, which leaves 45 at both ends of the 300
            // wide panel and 18 between bullets that are 24 wide.
            var bullet = Widget(ammo, "Bullet" + i, new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(45 + i * 42, 0), new(24, 76));
            hud.Bullets.Add(Paint(bullet, Gold, 12));
        }

        // Bottom left: the scope button.
        var scope = Widget(canvas, "ScopeButton", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(40, 300), new(260, 110));
        Paint(scope, Color.FromBytes(33, 150, 243), 55);
        hud.Scope = scope.AddComponent<Button>();
        Label(scope, "Label", "<b>SCOPE</b>", 40, TextAlign.MiddleCenter, Color.White);

        // Bottom: the progress slider and the code field.
        var progress = Widget(canvas, "ProgressionBar", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 200), new(700, 28));
        hud.Progress = progress.AddComponent<Slider>();
        hud.Progress.MaxValue = 120f;
        // Counted from zero, 48 of 120 puts the slider at 40 %.
        hud.Progress.Value = 48f;
        var code = Widget(canvas, "CodeInput", new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 60), new(520, 100));
        Paint(code, Color.White, 18);
        hud.Code = code.AddComponent<InputField>();
        hud.Code.Placeholder = "Enter the code";
        hud.Code.Content = "3071";
        hud.Code.FontSize = 48;

        // A steering wheel turned by 30 degrees, with a label that turns with it.
        var wheel = Widget(canvas, "SteeringWheel", new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(200, -250), new(240, 240));
        Paint(wheel, new Color(0.15f, 0.15f, 0.18f, 0.85f), 120);
        var spoke = Widget(wheel, "Spoke", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(220, 30));
        Paint(spoke, new Color(0.85f, 0.85f, 0.9f), 15);
        Label(wheel, "Mark", "<b>▲</b>", 40, TextAlign.UpperCenter, Gold);
        // Set on the wheel's own rectangle; the spoke and the mark are its children and turn with
        // it.
        wheel.GetComponent<RectTransform>().Rotation = -30f;

        // A picture: warm below, cool above, with a hole scratched through its middle.
        var picture = Widget(canvas, "ScratchCard", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(40, 80), new(220, 220));
        hud.Picture = Paint(picture, Color.White, 24);
        hud.Picture.Sprite = ScratchTexture(64);
        return hud;
    }

    /// <summary>
    /// Fills a square texture pixel by pixel: the colour comes from the row, its green share rises
    /// with the column, and a disc in the middle is left transparent.
    /// </summary>
    private static Texture ScratchTexture(int size)
    {
        var texture = new Texture(size, size) { Name = "Scratch" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float t = x / (float)size;
                var pixel = y < size / 2 ? new Color(0.95f, 0.35f + 0.3f * t, 0.2f) : new Color(0.25f, 0.4f + 0.3f * t, 0.95f);
                // Tested last so that the hole wins over both halves. For size 64 the radius is
                // 11.52 around (32, 32): pixel (43, 32) is cleared, pixel (44, 32) keeps its
                // colour.
                if (new Vector2(x - size / 2f, y - size / 2f).Length() < size * 0.18f) pixel = Color.Clear;
                texture.SetPixel(x, y, pixel);
            }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Anchors and pivot are fractions with y pointing up, so a widget hung from the top needs a
    /// negative y offset to move down into view.
    /// </summary>
    private static SceneObject Widget(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size) =>
        UiLayout.Place(parent, name, anchorMin, anchorMax, pivot, position, size).SceneObject;

    /// <summary>
    /// Adds a new Image on each call, so call it once per object; the image is returned for
    /// settings such as the fill.
    /// </summary>
    private static Image Paint(SceneObject obj, Color color, float radius)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>
    /// Full anchors and zero size make the text cover its parent, so the alignment works within the
    /// parent's whole area.
    /// </summary>
    private static Text Label(SceneObject parent, string name, string content, float size, TextAlign align, Color color)
    {
        var obj = Widget(parent, name, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = align;
        text.Color = color;
        // The text lies over its whole parent, so it must not take the pointer hits meant for a
        // button below it.
        text.RaycastTarget = false;
        return text;
    }
}
