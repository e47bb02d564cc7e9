/*
 * Runs the shipped race level in two stages, first at rest and then driven to the finish by the
 * autoplay bot. The resting stage compares positions and a wheel pose one second apart; the
 * driving stage gathers extremes inside the RunUntil condition, which is evaluated once before
 * each frame, and judges them after the win.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Game.Autoplay;
using Sixshot.Game.Modes;

namespace Sixshot.Game.Tests.GameScene;

/// The shipped race is put together so that its cars behave: still on the grid, upright through every bend,
/// their wheels turning and steering where the player sees them.
public class DrivingLevelTests
{
    [Fact]
    public void TheRaceCarsRestOnTheGridThenStayUprightThroughTheBendsWithTheirWheelsTurning()
    {
        using var run = GameSceneRun.OfMode("race");
        var cars = run.Scene.FindComponents<CarScriptCgcs>();
        Assert.Equal(3, cars.Length);
        var user = cars.Single(car => !car.IsAi);

        // Waiting for the start: the cars settle on their springs and fall asleep, and then nothing moves.
        Assert.True(run.RunUntil(() => cars.All(car => car.rb.IsSleeping), 3f), "a car never came to rest on the grid");
        var grid = cars.Select(car => car.Transform.Position).ToArray();
        var wheelPose = user.wheelMesh[0].Rotation;
        run.Frames(60);
        for (int i = 0; i < cars.Length; i++)
        {
            Assert.True(Vector3.Distance(grid[i], cars[i].Transform.Position) < 1e-4f, $"{cars[i].Name} crept to {cars[i].Transform.Position}");
            Assert.True(cars[i].rb.IsSleeping, $"{cars[i].Name} woke at rest");
        }
        // A dot product near 1 means almost the same rotation; this limit allows about half a
        // degree.
        Assert.True(Quaternion.Dot(wheelPose, user.wheelMesh[0].Rotation) > 0.99999f);

        // The bot joins only after the resting checks, so its input cannot disturb them.
        run.Loop.Add(FramePhase.Input, new AutoplayBot(AutoplayMode.Full));
        float lowestUp = 1f, widestSteer = 0f, spun = 0f;
        var lastWheel = user.wheelMesh[2].Rotation;
        Assert.True(run.RunUntil(() =>
        {
            foreach (var car in cars) lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
            var front = Vector3.Transform(Vector3.UnitZ, user.wheelMesh[0].Rotation);
            // The dot product with the car's right is the sine of the steering angle, so 0.05 is
            // about 3 degrees.
            widestSteer = MathF.Max(widestSteer, MathF.Abs(Vector3.Dot(front, user.Transform.Right)));
            var rear = user.wheelMesh[2].Rotation;
            // The angle between two rotations is twice the arccosine of their dot product: 0.7071
            // gives 1.571, a quarter turn. Abs is needed because q and -q are the same rotation,
            // and the clamp keeps rounding above 1 from giving NaN.
            spun += MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(lastWheel, rear)), 0f, 1f)) * 2f;
            lastWheel = rear;
            return run.Manager.CheckLevelCompletion;
        }, 60f), "the user's car did not win the race");
        // An up.y of 0.97 is a lean of about 14 degrees.
        Assert.True(lowestUp > 0.97f, $"a car leant to up.y {lowestUp}");
        Assert.True(widestSteer > 0.05f, $"the front wheels never visibly turned ({widestSteer})");
        Assert.True(spun > 100f, $"the rear wheel turned only {spun} radians over the race");
        Assert.False(run.Manager.LevelFailed.ActiveSelf);
    }
}
