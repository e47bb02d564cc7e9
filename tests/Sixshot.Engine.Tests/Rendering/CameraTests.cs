/*
 * Pins down how a Camera maps world points to screen pixels and back, and how Camera.Main and
 * Camera.Rendering are chosen. The expected pixels depend on the screen size held in the static
 * InputState, so the constructor sets it to 800x600 and Dispose resets it. A HeadlessGame supplies
 * the scene that MakeCamera's objects join, and it runs frames where a change needs one to take
 * effect. The projection tests compare against hand-worked numbers or go there and back; the
 * selection tests change depth, tag, enabled and active state and read the two static properties
 * again.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Rendering;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Rendering;

public class CameraTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public CameraTests()
    {
        // The size is assigned after the reset so that the reset cannot undo it.
        InputState.Reset();
        InputState.Current.ScreenSize = new Vector2(800, 600);
    }

    public void Dispose()
    {
        _game.Dispose();
        InputState.Reset();
    }

    /// <summary>
    /// Depth is assigned after AddComponent, so a camera is already part of the scene when it gets
    /// its depth; selection has to respect the later value.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, string tag = Tags.Untagged, float depth = 0)
    {
        var obj = new SceneObject("Camera") { Tag = tag };
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    [Fact]
    public void APointAheadOnTheAxisIsAtTheCentreAndPlusXIsToTheRight()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        // Half of 800x600 gives (400, 300), and Z carries the distance ahead of the camera, not a
        // normalized depth.
        Assert.Equal(new Vector3(400, 300, 10), centre);
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 0, 10)).X > 400, "+x must show to the right of a camera looking along +z");
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 1, 10)).Y > 300, "+y must show above the centre (y up)");
    }

    [Fact]
    public void FieldOfViewIsVerticalAndSpansTheScreenHeight()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Half the visible height at distance 10 for a 60 degree field of view, which the camera
        // must have by default: 10 * tan(30°) is about 5.77. Half the width is that times 800/600,
        // about 7.70.
        float top = 10f * MathF.Tan(30f * MathF.PI / 180f);
        Assert.Equal(600f, camera.WorldToScreenPoint(new Vector3(0, top, 10)).Y, 2);
        Assert.Equal(0f, camera.WorldToScreenPoint(new Vector3(0, -top, 10)).Y, 2);
        Assert.Equal(800f, camera.WorldToScreenPoint(new Vector3(top * 800f / 600f, 0, 10)).X, 2);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 2, 10)).Y < 600);
        // At 20 degrees the half height shrinks to 10 * tan(10°), about 1.76, so a point at y = 2
        // that was near the centre now lies past the top edge.
        camera.FieldOfView = 20;
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 2, 10)).Y > 600, "a narrow field of view magnifies");
    }

    [Fact]
    public void OrthographicSizeIsHalfTheVisibleHeightAtAnyDistance()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        Assert.Equal(600f, camera.WorldToScreenPoint(new Vector3(0, 5, 3)).Y, 3);
        Assert.Equal(600f, camera.WorldToScreenPoint(new Vector3(0, 5, 300)).Y, 3);
        // Pixel (0, 0) is the bottom left corner. With size 5 the ray starts 5 * 800/600, about
        // 6.67, to the left and 5 down, on the near plane, and runs parallel to forward instead of
        // fanning out.
        var ray = camera.ScreenPointToRay(new Vector2(0, 0));
        Assert.Equal(Vector3.UnitZ, ray.Direction);
        Assert.True(Vector3.Distance(new Vector3(-5f * 800f / 600f, -5f, camera.NearClip), ray.Origin) < 1e-4f);
    }

    /// <summary>
    /// Each row holds the projection kind, then a point in the camera's own space, with z the
    /// distance ahead.
    /// </summary>
    public static TheoryData<bool, float, float, float> Points() => new()
    {
        { false, 0, 0, 5 }, { false, 3, -2, 12 }, { false, -7, 4, 40 }, { true, 2, 1, 8 }, { true, -4, -3, 2 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void ScreenAndWorldConversionsUndoEachOtherForATurnedCamera(bool orthographic, float x, float y, float z)
    {
        var camera = MakeCamera(new Vector3(1, 2, -3), new Vector3(15, 40, 5));
        camera.Orthographic = orthographic;
        // Building the point from camera space makes the expected depth known: screen.Z must equal
        // z however the camera is moved or turned.
        var world = camera.Transform.TransformPoint(new Vector3(x, y, z));
        var screen = camera.WorldToScreenPoint(world);
        Assert.Equal(z, screen.Z, 3);
        Assert.True(Vector3.Distance(world, camera.ScreenToWorldPoint(screen)) < 1e-3f);

        // The ray through the screen point passes through the world point.
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // With a unit direction, this projection is the distance along the ray to the point
        // nearest to world.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
        // The start is measured along forward, not along the ray, so a slanted perspective ray
        // must also begin on the near plane.
        Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), 3);
    }

    [Fact]
    public void ScreenToWorldAtDepthZeroIsTheCameraPositionInPerspective()
    {
        var camera = MakeCamera(new Vector3(4, 5, 6), new Vector3(10, 20, 0));
        // In perspective the sideways offset grows in proportion to depth, so at depth 0 the pixel
        // (123, 456) no longer matters.
        Assert.True(Vector3.Distance(new Vector3(4, 5, 6), camera.ScreenToWorldPoint(new Vector3(123, 456, 0))) < 1e-4f);
    }

    [Fact]
    public void TheRenderingCameraIsTheEnabledOneOfHighestDepthAndSwitchesAtOnce()
    {
        var main = MakeCamera(Vector3.Zero, Vector3.Zero, Tags.MainCamera, depth: 0);
        var gun = MakeCamera(Vector3.One, Vector3.Zero, depth: 1);
        // The gun camera has no MainCamera tag: Rendering ignores tags, while Main requires one
        // even when another camera is deeper.
        Assert.Same(gun, Camera.Rendering);
        Assert.Same(main, Camera.Main);

        gun.Enabled = false;
        Assert.Same(main, Camera.Rendering);
        gun.Enabled = true;
        // Deactivating the object must take its camera out of the choice although the component
        // itself stays enabled.
        main.SceneObject.SetActive(false);
        Assert.Same(gun, Camera.Rendering);
        Assert.Null(Camera.Main);

        // This ties with gun at depth 1, and the camera made later is expected to win.
        var sameDepth = MakeCamera(Vector3.Zero, Vector3.Zero, depth: 1);
        Assert.Same(sameDepth, Camera.Rendering);
        SceneObject.Destroy(sameDepth.SceneObject);
        // The frame lets the destruction take effect before the choice is read again.
        _game.Frames(1);
        Assert.Same(gun, Camera.Rendering);
    }

    [Fact]
    public void TheMainCameraIsTheTaggedOneOfHighestDepth()
    {
        var agent = MakeCamera(Vector3.Zero, Vector3.Zero, Tags.MainCamera, depth: 0);
        // Depth 9 would win if tags were checked after depth; the untagged camera must be left out
        // before depths are compared.
        MakeCamera(Vector3.Zero, Vector3.Zero, depth: 9);
        var level = MakeCamera(Vector3.Zero, Vector3.Zero, Tags.MainCamera, depth: 2);
        Assert.Same(level, Camera.Main);
        level.Enabled = false;
        Assert.Same(agent, Camera.Main);
    }

    [Theory]
    [InlineData(800f, 600f)]
    [InlineData(540f, 960f)]
    public void AScreenPixelCameraPutsEachScreenPointAtTheSameWorldPointAndFollowsTheWindow(float width, float height)
    {
        // The odd position and turn are deliberate: the pixel camera has to override x, y and the
        // rotation, yet leave z at -30.
        var camera = MakeCamera(new Vector3(-40, 7, -30), new Vector3(20, 10, 0));
        camera.SceneObject.AddComponent<ScreenPixelCamera>();
        InputState.Current.ScreenSize = new Vector2(width, height);
        // The size changes after the component is added, so the camera must pick it up during this
        // frame. For 540x960 the matching view is centred on (270, 480) with a half height of 480.
        _game.Frames(1);

        Assert.True(camera.Orthographic);
        foreach (var point in new[] { new Vector2(0, 0), new Vector2(123, 456), new Vector2(width, height) })
        {
            var world = camera.ScreenToWorldPoint(new Vector3(point, 0f));
            Assert.True(Vector2.Distance(point, new Vector2(world.X, world.Y)) < 1e-2f, $"{point} -> {world}");
            Assert.Equal(-30f, world.Z, 3);
        }
    }

    [Fact]
    public void NoCameraOnceTheSceneIsGone()
    {
        MakeCamera(Vector3.Zero, Vector3.Zero, Tags.MainCamera);
        SceneManager.Reset();
        Assert.Null(Camera.Main);
        Assert.Null(Camera.Rendering);
    }
}
