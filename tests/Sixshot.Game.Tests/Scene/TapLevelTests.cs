using System.Numerics;
using Sixshot.Engine.Navigation;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Modes;
using Sixshot.Game.Tests.Autoplay;

namespace Sixshot.Game.Tests.GameScene;

/// The shipped tap-to-move levels are put together so that their seekers and triggers can see the walker,
/// the cones drawn are the volumes tested, and the way out can be walked.
public class TapLevelTests
{
    public static TheoryData<int> TapLevels() => new(ShippedLevels.All.Where(l => l.Mode is "stealth" or "tapwalk").Select(l => l.Index));

    [Theory]
    [MemberData(nameof(TapLevels))]
    public void SeekersAndTriggersSeeTheWalkerAndTheWayOutCanBeWalked(int level)
    {
        using var run = GameSceneRun.Chosen(level);
        var walker = MoveToClickPoint.instance;
        Assert.Same(run.Scene, walker.SceneObject.Scene);

        // Sight rays and level triggers test the root's tag: the walker must be a root tagged "Player",
        // and the usual agent (a "Player" too) must be out of the way.
        Assert.Null(walker.Transform.Parent);
        Assert.Equal(GameTags.Player, walker.SceneObject.Tag);
        Assert.False(run.Manager.Player.SceneObject.ActiveInHierarchy);
        Assert.NotNull(walker.ProgressionBar);
        var view = Camera.Main.WorldToScreenPoint(walker.Transform.Position);
        Assert.True(view.Z > 0f && view.X > 0f && view.Y > 0f && view.X < Camera.ScreenSize.X && view.Y < Camera.ScreenSize.Y, "the level's view shows the walker");

        var seekers = run.Scene.FindComponents<PlayerFinder>();
        Assert.NotEmpty(seekers);
        foreach (var seeker in seekers)
        {
            Assert.Equal(GameTags.Enemy, seeker.SceneObject.Tag); // keeps the level from completing at once
            Assert.True(seeker.Target.IsChildOf(walker.Transform), $"{seeker.Name} watches {seeker.Target.Name}");
            Assert.Equal(0.1f, seeker.fov.Transform.LossyScale.X, 3);
            Assert.Equal(seeker.fov.FovValue, seeker.FovAngle); // the cone drawn is the one tested
            Assert.NotEmpty(seeker.WayTracks);
            Assert.InRange(seeker.MinimumTimeToStay, 0f, seeker.MaximumTimeToStay);
        }

        // The way to the final destination passes every level trigger, the last one included.
        var path = new NavPath();
        var grid = NavWorld.For(run.Scene).GridAt(walker.Transform.Position);
        Assert.True(grid.FindPath(walker.Transform.Position, walker.AgentFinalDestination.Position, path));
        Assert.False(path.Partial);
        var triggers = run.Scene.FindComponents<TriggerFinish>();
        Assert.Single(triggers, t => t.IsLastOnce);
        if (ShippedLevels.All[level].Mode == "tapwalk") Assert.Contains(triggers, t => !t.IsLastOnce);
        foreach (var trigger in triggers)
            Assert.True(Crosses(path, trigger.GetComponent<BoxCollider>()), $"the way out misses {trigger.Name}");
    }

    private static bool Crosses(NavPath path, BoxCollider box)
    {
        var corners = path.Corners;
        for (int i = 1; i < corners.Count; i++)
            for (float t = 0f; t <= 1f; t += 0.02f)
            {
                var local = box.Transform.InverseTransformPoint(Vector3.Lerp(corners[i - 1], corners[i], t) + Vector3.UnitY) - box.Center;
                if (MathF.Abs(local.X) <= box.Size.X / 2 && MathF.Abs(local.Z) <= box.Size.Z / 2) return true;
            }
        return false;
    }
}
