/*
 * Tests the renderer by the pixels it produces. xUnit creates RenderWindow once and hands it to a
 * new RenderSmokeTests for each test, whose constructor clears the engine's static state and opens
 * an empty scene before any object is made. A test then builds its scene with the Make helpers,
 * calls Draw and judges single pixels or counts them by colour. Colours are compared by wide
 * ranges, since light and shading shift the exact values. In a capture y grows upwards, so a
 * larger y is nearer the top.
 */
using System.Numerics;
using Sixshot.Desktop.Hosting;
using Sixshot.Desktop.Rendering;
using Sixshot.Engine;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;

namespace Sixshot.Desktop.Tests;

/// One hidden window for the whole class; each test builds a small scene, draws a frame and reads pixels back.
public sealed class RenderWindow : IDisposable
{
    public const int Width = 320, Height = 240;

    public RenderWindow()
    {
        // Without a display Window and Loop stay null. The tests are then skipped by DisplayFact,
        // and Dispose allows for the missing window.
        if (!Display.Available()) return;
        Window = new GameWindow(new GameWindow.Settings { Width = Width, Height = Height, Hidden = true, Audio = false, VSync = false });
        Loop = new GameLoop();
        // Device input is off, so a mouse or keyboard in use on the machine cannot affect a test.
        Window.Attach(Loop, deviceInput: false);
    }

    public GameWindow Window { get; }
    public GameLoop Loop { get; }

    /// <summary>
    /// Each call runs one more frame of the loop with a fixed step of a sixtieth of a second, so a
    /// test that draws twice also moves time on twice.
    /// </summary>
    public ScreenCapture Draw() => Window.RunFrameAndCapture(Loop, 1f / 60f);

    public void Dispose()
    {
        SceneManager.Reset();
        Window?.Dispose();
    }
}

public class RenderSmokeTests : IClassFixture<RenderWindow>, IDisposable
{
    private readonly RenderWindow _window;

    public RenderSmokeTests(RenderWindow window)
    {
        _window = window;
        // The reset comes first, so that it cannot undo the screen size and the scene set after
        // it.
        EngineState.Reset();
        InputState.Current.ScreenSize = new Vector2(RenderWindow.Width, RenderWindow.Height);
        SceneManager.StartEmpty("Smoke");
    }

    /// <summary>
    /// Resets once more after the test, so that its scene does not reach the next test class.
    /// </summary>
    public void Dispose() => EngineState.Reset();

    private static Camera MakeCamera(Vector3 position, Vector3 lookAt, float depth = 0)
    {
        var obj = new SceneObject("Camera") { Tag = Tags.MainCamera };
        obj.Transform.Position = position;
        // The direction depends on where the camera stands, so the position must be set before
        // LookAt.
        obj.Transform.LookAt(lookAt);
        var camera = obj.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    /// <summary>
    /// Without a scale the shape keeps its unit size. Every shape gets a material of its own, so a
    /// test can change one without changing the others.
    /// </summary>
    private static MeshRenderer MakeShape(PrimitiveType type, Vector3 position, Color color, Vector3? scale = null)
    {
        var obj = new SceneObject(type.ToString());
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale ?? Vector3.One;
        obj.AddComponent<MeshFilter>().Mesh = Mesh.Primitive(type);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Material = new Material(color);
        return renderer;
    }

    private static Light MakeSun()
    {
        var obj = new SceneObject("Sun");
        obj.Transform.EulerAngles = new Vector3(40, 30, 0);
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Directional;
        return light;
    }

    /// <summary>
    /// The leading channel must exceed 120 and be more than twice each of the others, so shaded
    /// faces still count but white and grey do not: (200, 60, 60) is red, (200, 110, 60) is not,
    /// because 110 doubled is 220.
    /// </summary>
    private static bool IsRed(Color32 c) => c.R > 120 && c.R > c.G * 2 && c.R > c.B * 2;
    private static bool IsGreen(Color32 c) => c.G > 120 && c.G > c.R * 2 && c.G > c.B * 2;
    private static bool IsBlue(Color32 c) => c.B > 120 && c.B > c.R * 2 && c.B > c.G * 2;
    /// <summary>
    /// Green must exceed red as well, which keeps a pure blue such as (0, 0, 255) from passing as
    /// sky.
    /// </summary>
    private static bool IsSky(Color32 c) => c.B > 150 && c.B > c.R + 30 && c.G > c.R;

    /// <summary>
    /// Counts over the full height in the columns from x0 up to but not including x1, so two halves
    /// that share a border do not count a column twice.
    /// </summary>
    private static int Count(ScreenCapture shot, int x0, int x1, Func<Color32, bool> test)
    {
        int n = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = x0; x < x1; x++)
                if (test(shot.At(x, y))) n++;
        return n;
    }

    [DisplayFact]
    public void RedAtPlusXShowsOnTheRightGreenAtMinusXOnTheLeftSkyElsewhere()
    {
        var camera = MakeCamera(Vector3.Zero, new Vector3(0, 0, 1));
        MakeSun();
        var red = MakeShape(PrimitiveType.Cube, new Vector3(2, 0, 8), Color.Red);
        MakeShape(PrimitiveType.Cube, new Vector3(-2, 0, 8), Color.Green);
        var shot = _window.Draw();
        int half = shot.Width / 2;

        Assert.True(Count(shot, half, shot.Width, IsRed) > 300, "red cube missing on the right");
        // The zero counts matter as much as the large ones: a mirrored picture would put each
        // colour in the wrong half.
        Assert.Equal(0, Count(shot, 0, half, IsRed));
        Assert.True(Count(shot, 0, half, IsGreen) > 300, "green cube missing on the left");
        Assert.Equal(0, Count(shot, half, shot.Width, IsGreen));
        // Two upper corners, the top middle, and the exact centre, where the gap between the cubes
        // lets the sky through.
        foreach (var (x, y) in new[] { (5, shot.Height - 5), (shot.Width - 5, shot.Height - 5), (half, shot.Height - 10), (half, shot.Height / 2) })
            Assert.True(IsSky(shot.At(x, y)), $"expected sky at ({x}, {y}), got {shot.At(x, y)}");

        // The drawn picture agrees with the camera's own projection.
        var centre = camera.WorldToScreenPoint(red.Transform.Position);
        Assert.True(IsRed(shot.At((int)centre.X, (int)centre.Y)), $"the red cube's centre {centre} is {shot.At((int)centre.X, (int)centre.Y)}");
    }

    [DisplayFact]
    public void ACameraSwitchShowsInTheSameFrame()
    {
        MakeSun();
        MakeCamera(new Vector3(0, 0, -5), Vector3.Zero);
        // The cameras stand 20 units apart and each faces its own cube, so the colour in the
        // middle tells which one was shown. The greater depth puts this one on top.
        var gun = MakeCamera(new Vector3(20, 0, -5), new Vector3(20, 0, 0), depth: 1);
        MakeShape(PrimitiveType.Cube, Vector3.Zero, Color.Red, new Vector3(2, 2, 2));
        MakeShape(PrimitiveType.Cube, new Vector3(20, 0, 0), Color.Green, new Vector3(2, 2, 2));

        Assert.True(IsGreen(_window.Draw().At(RenderWindow.Width / 2, RenderWindow.Height / 2)));
        // No frame is run between the switch and the next capture, so a change that showed a frame
        // late would fail.
        gun.Enabled = false;
        Assert.True(IsRed(_window.Draw().At(RenderWindow.Width / 2, RenderWindow.Height / 2)));
    }

    [DisplayFact]
    public void TexturesShowUprightOnQuads()
    {
        MakeCamera(new Vector3(0, 0, -2), Vector3.Zero);
        var quad = MakeShape(PrimitiveType.Quad, Vector3.Zero, Color.White, new Vector3(2, 2, 1));
        // Point filtering keeps the borders between the coloured quarters sharp.
        var picture = new Texture(8, 8) { Filter = TextureFilter.Point };
        // Rows 4 to 7 are red; rows 0 to 3 are blue for x below 4 and green from there on. Row 0
        // is the bottom of the picture.
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                picture.SetPixel(x, y, y >= 4 ? Color.Red : x >= 4 ? Color.Green : Color.Blue);
        picture.Apply();
        quad.Material.Texture = picture;
        // Unlit, so that the pixels show the picture's own colours; this scene has no sun.
        quad.Material.Unlit = true;
        var shot = _window.Draw();
        int cx = RenderWindow.Width / 2, cy = RenderWindow.Height / 2;
        Assert.True(IsRed(shot.At(cx, cy + 20)), "the top rows of the picture belong at the top");
        Assert.True(IsBlue(shot.At(cx - 20, cy - 20)), "the bottom-left quarter is blue");
        Assert.True(IsGreen(shot.At(cx + 20, cy - 20)), "the bottom-right quarter is green");

        // A changed picture shows in the next frame.
        picture.Fill(Color.Green);
        picture.Apply();
        Assert.True(IsGreen(_window.Draw().At(cx, cy + 20)));
    }

    [DisplayFact]
    public void TheSharedGpuCacheFreesWhatNobodyDrewForAWhileAndUploadsItAgainWhenAsked()
    {
        // The cache is shared by all that draws, so it is emptied first; otherwise leftovers of
        // earlier tests would upset the counts below.
        GpuCache.UnloadAll();
        var mesh = Mesh.Primitive(PrimitiveType.Sphere);
        var idle = new Texture(2, 2);
        var busy = new Texture(2, 2);
        Assert.NotNull(GpuCache.Mesh(mesh));
        GpuCache.Texture(idle);
        // 900 frames are 15 seconds at 60 a second. One texture is asked for in each of them,
        // while the mesh and the other texture are left alone.
        for (int frame = 0; frame < 900; frame++)
        {
            GpuCache.BeginFrame();
            GpuCache.Texture(busy);
        }
        // The sphere and the idle texture are gone; the texture in use has stayed.
        Assert.Equal((0, 1), (GpuCache.MeshCount, GpuCache.TextureCount));
        Assert.NotNull(GpuCache.Mesh(mesh));
        // Graphics ids start above 0, so a 0 would mean that nothing was uploaded.
        Assert.NotEqual(0u, GpuCache.Texture(idle).Id);
        // One mesh again, and two textures: the busy one and the one just brought back.
        Assert.Equal((1, 2), (GpuCache.MeshCount, GpuCache.TextureCount));
    }

    [DisplayFact]
    public void LightChangesShowAtOnce()
    {
        MakeCamera(new Vector3(0, 0, -4), Vector3.Zero);
        var sun = MakeSun();
        MakeShape(PrimitiveType.Cube, Vector3.Zero, Color.White, new Vector3(2, 2, 2));
        // Draws a new frame at each call, so every reading shows the lights as they are at that
        // moment.
        Color32 At() => _window.Draw().At(RenderWindow.Width / 2, RenderWindow.Height / 2);

        var lit = At();
        sun.Enabled = false;
        var unlit = At();
        // The bytes are widened to int before 40 is added, so the sum cannot wrap round.
        Assert.True(unlit.R + 40 < lit.R, $"switching the sun off must darken the cube ({lit} -> {unlit})");

        var lamp = new SceneObject("Lamp").AddComponent<Light>();
        // Between the camera at z = -4 and the cube's near face at z = -1, so the light falls on
        // the side that is seen.
        lamp.Transform.Position = new Vector3(0, 0, -2);
        lamp.Color = Color.Red;
        lamp.Intensity = 2;
        var reddened = At();
        // Red must rise by more than 40 while green stays within 5, so a lamp that brightened the
        // cube in white would fail.
        Assert.True(reddened.R > unlit.R + 40 && Math.Abs(reddened.G - unlit.G) < 5, $"a red point light must redden the cube ({unlit} -> {reddened})");
    }

    [DisplayFact]
    public void TransparentSurfacesBlendOverWhatIsBehindThem()
    {
        MakeCamera(new Vector3(0, 0, -4), Vector3.Zero);
        // Both surfaces are unlit, so the result depends on the blending alone.
        MakeShape(PrimitiveType.Cube, new Vector3(0, 0, 2), Color.Red, new Vector3(3, 3, 1)).Material.Unlit = true;
        var glass = MakeShape(PrimitiveType.Quad, Vector3.Zero, new Color(0, 0, 1, 0.5f));
        glass.Material.Transparent = true;
        glass.Material.Unlit = true;
        var c = _window.Draw().At(RenderWindow.Width / 2, RenderWindow.Height / 2);
        // Half of the red behind and half of the blue in front give about 128 in each channel; the
        // range leaves room for rounding and colour handling. An opaque pane would leave no red, a
        // missing one no blue.
        Assert.InRange((int)c.R, 100, 155);
        Assert.InRange((int)c.B, 100, 155);
    }

    [DisplayFact]
    public void ParticlesDrawAsGlowingQuadsFacingTheCamera()
    {
        var camera = MakeCamera(new Vector3(0, 0, -5), Vector3.Zero);
        // A plain black background, so that light in the picture can come from the particle alone.
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = Color.Black;
        var effect = new SceneObject("Flash").AddComponent<ParticleEffect>();
        // Playing by itself is off, so Emit below supplies the single particle. With no speed it
        // stays in the middle, and its 10 seconds of life outlast the frame drawn.
        effect.PlayOnActivate = false;
        effect.Additive = true;
        effect.StartSpeed = 0;
        effect.StartSize = effect.EndSize = 1;
        effect.StartLifetime = 10;
        effect.StartColor = effect.EndColor = new Color(1, 0.8f, 0.2f);
        effect.Emit(1);
        var shot = _window.Draw();
        var centre = shot.At(RenderWindow.Width / 2, RenderWindow.Height / 2);
        Assert.True(centre.R > 150 && centre.G > 100, $"the particle's middle is {centre}");
        // The corner must stay black: the quad glows where it is and does not cover the whole
        // view.
        Assert.Equal(0, shot.At(5, 5).R);
    }

    /// The sun's shadow falls beside a floating cube onto the ground, and follows a cube that moves without
    /// leaving a trail: while it moves its shadow comes from the copy of the still casters' map, once it
    /// stands still again from that map itself.
    [DisplayFact]
    public void SunShadowsFallBesideTheirCastersAndFollowThemWithoutATrail()
    {
        var camera = MakeCamera(new Vector3(0, 14, -2), new Vector3(0, 0, 0));
        var sun = MakeSun();
        sun.Shadows = true;
        // The light moves 0.5 along x for each unit it falls, so a height of 2 shifts a shadow by
        // 1.
        sun.Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(new Vector3(0.5f, -1f, 0f)), Vector3.UnitZ);
        MakeShape(PrimitiveType.Plane, Vector3.Zero, Color.White, new Vector3(3, 1, 3));
        // Floating 2 m up, each throws its shadow 1 m along +x.
        MakeShape(PrimitiveType.Cube, new Vector3(-3, 2, 3), Color.Red);
        var walker = MakeShape(PrimitiveType.Cube, new Vector3(-3, 2, -2), Color.Blue);
        // Ground points, not cubes: the shadows of the cubes at x = -3 fall at x = -2. The third
        // point, open, lies clear of both and serves as the measure of full light.
        var start = new Vector3(-2, 0, -2);
        var post = new Vector3(-2, 0, 3);
        var open = new Vector3(3, 0, 3);

        float Brightness(ScreenCapture shot, Vector3 ground)
        {
            var p = camera.WorldToScreenPoint(ground);
            var c = shot.At((int)p.X, (int)p.Y);
            return c.R + c.G + c.B;
        }
        void Frames(int count)
        {
            for (int i = 0; i < count; i++) _window.Window.RunFrame(_window.Loop, 1f / 60f);
        }
        // Compares each point with the open ground in the same capture, so the light's absolute
        // strength does not matter. With 600 in the open, shadow must be below 480 and lit ground
        // above 570; anything between fails either way.
        void Check(string when, params (Vector3 Ground, bool Shadowed)[] points)
        {
            var shot = _window.Draw();
            float lit = Brightness(shot, open);
            foreach (var (ground, shadowed) in points)
            {
                float b = Brightness(shot, ground);
                Assert.True(shadowed ? b < lit * 0.8f : b > lit * 0.95f, $"{when}: the ground at {ground} should be {(shadowed ? "in shadow" : "lit")} ({b} against {lit} in the open)");
            }
        }

        // Lets both cubes stand long enough to count as still, with five frames to spare.
        Frames(CasterMotion.StillAfterFrames + 5);
        // The third point is where the walker's shadow will end up, and must still be lit.
        Check("both standing", (post, true), (start, true), (start + new Vector3(0, 0, 2.5f), false));

        // Five steps of 0.5 carry the walker 2.5 along z, with a frame after each so that the
        // renderer sees it moving.
        for (int step = 1; step <= 5; step++)
        {
            walker.Transform.Position += new Vector3(0, 0, 0.5f);
            Frames(1);
        }
        // Must be read straight after the steps, before the walker counts as still again.
        Assert.True(_window.Window.Stats.MovingShadowCasters > 0, "the walker should count as moving");
        var end = start + new Vector3(0, 0, 2.5f);
        // The start and the halfway point would be dark if the shadow left a trail. Halfway is
        // 1.25 from the new centre, well outside a shadow that reaches about 0.5 to each side.
        Check("just moved", (post, true), (end, true), (start, false), (start + new Vector3(0, 0, 1.25f), false));

        Frames(CasterMotion.StillAfterFrames + 5);
        Assert.Equal(0, _window.Window.Stats.MovingShadowCasters);
        // The walker's shadow is now part of the still casters' map, so the start being lit shows
        // that this map no longer holds the old place.
        Check("standing again", (post, true), (end, true), (start, false));
    }
}
