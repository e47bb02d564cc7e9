/*
 * Checks PlayerFinder, a patrolling seeker, in the yard that StealthRig builds. One test places
 * the agent around a standing seeker and reads whether the level failed; the others follow its
 * walk between patrol points, with its pauses. Each sets up the seeker before rig.Start(), because
 * the rig activates the level there, and then steps frames. Sight works before the game has
 * started, while walking waits for IsGameStarted.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Game.Actors;

namespace Sixshot.Game.Tests.Actors;

public class SeekerTests
{
    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Between { Nothing, Wall }

    // The seeker stands at the origin facing +z with a cone of 30 degrees and a sight range of 8.
    [Theory]
    [InlineData(0f, 6f, Between.Nothing, 0.2f, true)]    // inside the cone and near
    [InlineData(0f, 9f, Between.Nothing, 0.2f, false)]   // straight ahead but beyond the range
    [InlineData(4f, 5f, Between.Nothing, 0.2f, false)]   // near, but outside the angle
    [InlineData(-2f, 5f, Between.Nothing, 0.2f, true)]   // near, inside the angle on the other side
    [InlineData(0f, -5f, Between.Nothing, 0.2f, false)]  // behind the seeker
    [InlineData(0f, 6f, Between.Wall, 0.2f, false)]      // inside the cone, behind a wall
    [InlineData(0f, 10f, Between.Nothing, 3f, true)]     // the range counts from the cone, 3 ahead of the seeker
    public void TheLevelFailsOnlyWhenTheAgentIsInsideTheConeNearAndInClearView(float x, float z, Between between, float coneAhead, bool seen)
    {
        using var rig = new StealthRig();
        // The default cone length of 80 at a scale of 0.1 gives the range of 8. The 30 degrees
        // apply to each side of forward: (-2, 5) lies about 22 degrees off and is seen, (4, 5)
        // about 39 degrees off and is not.
        var seeker = rig.Seeker(Vector3.Zero, coneAhead: coneAhead, patrol: Vector3.Zero);
        // The eye moves forward along with the cone. With the cone at 3, an agent at 10 is 7 away
        // from it and in range, though 10 from the seeker.
        if (coneAhead > 1f) seeker.Raycaster.Position += new Vector3(0f, 0f, coneAhead);
        if (between == Between.Wall) rig.Wall(new Vector3(0f, 1.5f, 3f), new Vector3(4f, 3f, 0.3f));
        rig.PlaceAgent(new Vector3(x, 0f, z));

        // The seeker watches before the game has started.
        rig.Start(gameStarted: false);
        rig.Frames(2);

        Assert.Equal(seen, rig.Failed);
    }

    [Fact]
    public void ItWalksTheCircuitPausingAtEachPointAndWrapsToTheFirst()
    {
        using var rig = new StealthRig();
        var points = new[] { new Vector3(0f, 0f, 6f), new Vector3(6f, 0f, 6f), new Vector3(6f, 0f, 0f) };
        var seeker = rig.Seeker(Vector3.Zero, patrol: points);
        seeker.MinimumTimeToStay = seeker.MaximumTimeToStay = 0.5f;
        rig.Start();

        var visits = new List<(int Point, float Pause)>();
        // A negative value means no pause is being timed.
        float pausedSince = -1f;
        Assert.True(rig.RunUntil(() =>
        {
            float now = (float)GameClock.Time;
            if (seeker.CallOnce && pausedSince < 0f)
            {
                pausedSince = now;
                Assert.False(StealthRig.Walking(seeker));
                Assert.True(Vector3.Distance(seeker.Transform.Position, points[seeker.CurrenTrack]) <= 1f);
            }
            else if (!seeker.CallOnce && pausedSince >= 0f)
            {
                // By the time the pause ends CurrenTrack has moved to the next point, so this
                // steps back one with wrap-around: for 0 of 3 points, (0 + 2) % 3 = 2.
                visits.Add(((seeker.CurrenTrack + points.Length - 1) % points.Length, now - pausedSince));
                pausedSince = -1f;
            }
            // Four visits to three points are needed to see the wrap back to the first.
            return visits.Count == 4;
        }, 30f));

        Assert.Equal(new[] { 0, 1, 2, 0 }, visits.Select(v => v.Point));
        Assert.All(visits, v => Assert.InRange(v.Pause, 0.49f, 0.53f));
        rig.Frames(10);
        Assert.True(StealthRig.Walking(seeker));
        // The last visit was to point 0, so the seeker now heads for point 1; a dot product above
        // 0.9 means within about 26 degrees.
        Assert.True(Vector3.Dot(seeker.Transform.Forward, Vector3.Normalize(points[1] - seeker.Transform.Position)) > 0.9f, "it turns toward the next point");
    }

    [Fact]
    public void BeforeTheStartItStandsStillAndWithOnePointItWalksThereOnceAndStays()
    {
        using var rig = new StealthRig();
        var point = new Vector3(0f, 0f, 5f);
        var seeker = rig.Seeker(Vector3.Zero, patrol: point);
        seeker.MinimumTimeToStay = 0.2f;
        seeker.MaximumTimeToStay = 0.4f;
        rig.Start(gameStarted: false);
        rig.Frames(60);
        Assert.Equal(Vector3.Zero, seeker.Transform.Position);
        Assert.False(StealthRig.Walking(seeker));

        rig.Manager.IsGameStarted = true;
        rig.Frames(120);
        var resting = seeker.Transform.Position;
        // Arrival counts within 1 unit, and at speed 4 one frame covers about 0.07, so it halts
        // just inside that distance.
        Assert.InRange(Vector3.Distance(resting, point), 0.9f, 1f);
        // Far longer than the longest pause of 0.4 s, so a seeker that set off again would have
        // moved.
        rig.Frames(120);
        Assert.Equal(resting, seeker.Transform.Position);
        Assert.Equal(0, seeker.CurrenTrack);
        Assert.False(StealthRig.Walking(seeker));
    }
}
