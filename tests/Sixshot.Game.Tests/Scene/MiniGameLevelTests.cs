/*
 * Opens the scratch and code levels by mode and checks their layout against the live scene. The
 * scratch test never starts play: it compares drawn rectangles with colliders and the start
 * button. The code test first checks the sight line by geometry, then starts play and enters the
 * code through InputState.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Ui;
using Sixshot.Game.Assets;
using Sixshot.Game.Player;
using Sixshot.Game.Props;
using Physics = Sixshot.Engine.Physics.Physics;

namespace Sixshot.Game.Tests.GameScene;

/// The shipped scratch-off and code-search levels are put together so that they can be played: what the
/// player touches is where the game looks for it, and what the player must find can be seen.
public class MiniGameLevelTests
{
    [Theory]
    [InlineData(1080f, 1920f)]
    [InlineData(540f, 960f)]
    public void ThePhotosFoilIsFoundWhereItIsDrawnAndStartingNeverScratchesIt(float width, float height)
    {
        using var run = GameSceneRun.OfMode("scratch");
        // The size is set before the frames run, so that the rectangles read below belong to it.
        // Both sizes have the same 9:16 shape.
        InputState.Current.ScreenSize = new Vector2(width, height);
        run.Frames(2);

        var camera = Camera.Main;
        Assert.NotSame(run.Agent.FpsCamera.SceneObject, camera.SceneObject);
        Assert.True(camera.Orthographic && camera.SceneObject.GetComponent<ScreenPixelCamera>() != null);
        Assert.Same(camera, Camera.Rendering);

        var foil = run.Scene.FindComponent<BrushTest>();
        var drawn = foil.GetComponent<RectTransform>().Rect;
        var found = foil.GetComponent<BoxCollider2D>().Bounds;
        // Both corners are compared, since a collider of the wrong size could still match at one
        // of them.
        Assert.True(Vector2.Distance(drawn.Min, found.Min) < 0.5f && Vector2.Distance(drawn.Max, found.Max) < 0.5f, $"drawn {drawn}, collider {found}");
        var centre = camera.ScreenToWorldPoint(new Vector3(drawn.Center, 0f));
        Assert.Same(foil.GetComponent<BoxCollider2D>(), Physics2D.Raycast(new Vector2(centre.X, centre.Y), Vector2.Zero).Collider);

        var start = run.Manager.MainMenu.GetComponentInChildren<Button>().GetComponent<RectTransform>().Rect;
        // Rectangles overlap only when they do so on both axes; edges that just touch pass.
        Assert.False(start.Max.Y > drawn.Min.Y && start.Min.Y < drawn.Max.Y && start.Max.X > drawn.Min.X && start.Min.X < drawn.Max.X, "the start button lies over the foil");

        var goal = run.Scene.FindComponent<ScratchGoal>();
        Assert.Same(foil, goal.Picture);
        Assert.True(goal.CompareTag(GameTags.Enemy) && goal.GetComponent<RectTransform>() == null);
        var tool = run.Scene.FindComponent<BrushHandler>();
        Assert.True(tool.IsRectTransformInsideSreen(tool.GetComponent<RectTransform>()));
        Assert.All(run.Scene.FindAllWithTag(GameTags.Images), seal => Assert.True(seal.GetComponent<BoxCollider2D>().IsTrigger));
    }

    [Fact]
    public void TheSafeCodeCanBeSeenFromWhereTheAgentStopsAndIsEnteredAtTheKeypad()
    {
        using var run = GameSceneRun.OfMode("code");
        var finder = run.Scene.FindComponent<CodeFinder>();
        // Four digits, each 0 to 8: 0888 passes, 1290 fails.
        Assert.Matches("^[0-8]{4}$", finder.CodeTxt.Content);
        Assert.True(finder.CompareTag(GameTags.Enemy) && finder.GetComponent<RectTransform>() == null);

        var stop = Array.Find(WayPoints.instance.WayTrack, t => t.SceneObject.GetComponent<StopTrack>().IsStopTrack);
        var eye = stop.Position + run.Agent.FpsCamera.LocalPosition;
        var spot = finder.CodeTxt.GetComponentInParent<WorldAnchor>().Target.Position;
        var toSpot = spot - eye;
        // The ray runs 1 past the code and must hit something. With the code 5 away it is 6 long,
        // and a first hit at 4.9 or nearer counts as an obstacle.
        Assert.True(Physics.Raycast(eye, Vector3.Normalize(toSpot), out var hit, toSpot.Length() + 1f));
        Assert.True(hit.Distance > toSpot.Length() - 0.1f, $"{hit.Collider.Name} stands between the stop and the code");

        run.Manager.play();
        // The tap comes before the typing so that the field can receive it, and a frame runs
        // before Enter so that the text is taken in first.
        run.Tap(finder.input.SceneObject);
        InputState.Current.Type(finder.CodeTxt.Content);
        run.Frames();
        InputState.Current.SetKey(Key.Enter, true);
        run.Frames();
        InputState.Current.SetKey(Key.Enter, false);
        Assert.True(finder.CorrectCode);
    }
}
