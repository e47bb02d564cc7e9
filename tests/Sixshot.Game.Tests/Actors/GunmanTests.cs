/*
 * Exercises the ShootingAI script through its approach, cover cycle, strafes, damage to the agent,
 * death and head-shot pop-up. A test builds a Gunfight, places a gunman through CoverGunman or
 * directly through Gunman, and then calls Start, which activates the scene and runs the first
 * frame. Timings and strafe points are set before that call. Later changes, such as to MyHealth or
 * IsBoom, need at least one more frame before the script's reaction can be read from the animator
 * bools, tag, position or health bar. Disposing the fight clears the static instances it filled.
 */
using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Ui;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;

namespace Sixshot.Game.Tests.Actors;

public class GunmanTests
{
    /// <summary>
    /// Lies 20 units from the agent at the origin, inside the helper's default notice distance of
    /// 50.
    /// </summary>
    private static readonly Vector3 Post = new(0, 0, 20);
    /// <summary>
    /// Lies 4 units nearer the agent than Post, so a finished approach shows as z going from 20 to
    /// 16.
    /// </summary>
    private static readonly Vector3 Cover = new(0, 0, 16);

    /// A cover gunman that notices the agent at once: 1 s approach (the run itself takes 2 s), then
    /// 1 s hidden and 1 s firing in turn.
    private static ShootingAI CoverGunman(Gunfight fight, Action<ShootingAI> setup = null) => fight.Gunman(Post, Cover, g =>
    {
        g.MovingDuration = 1f;
        g.TimeToShootAfterHide = 1f;
        g.TimeToHideAfterShoot = 1f;
        // Runs last, so a test's own setup can override the three durations above.
        setup?.Invoke(g);
    });

    private static bool Param(ShootingAI g, string name) => g.AnimatorComponent.GetBool(name);

    /// <summary>
    /// The phases change on whole seconds, so sampling at the half seconds leaves room for the
    /// extra frame that Start runs. The 1.5 s row is the overlap: the sprint bool is already off
    /// and the hide has begun, but the 2 s run has not reached the cover yet.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, false, false)]  // approaching
    [InlineData(1.5f, false, false, false)] // hiding: cover mode starts hidden
    [InlineData(2.5f, false, true, true)]   // firing
    [InlineData(3.5f, false, false, true)]  // hiding again
    [InlineData(4.5f, false, true, true)]   // firing again
    public void CoverGunmanApproachesThenHidesAndFiresInTurn(float seconds, bool sprinting, bool firing, bool atCover)
    {
        using var fight = new Gunfight();
        var gunman = CoverGunman(fight);
        fight.Start();
        fight.Game.Seconds(seconds);

        Assert.Equal(sprinting, Param(gunman, Gunfight.Sprint));
        Assert.Equal(firing, Param(gunman, Gunfight.Shoot));
        // Checked only outside the firing phases, because the flash blinks while he fires and may
        // be lit or dark at the sampled moment.
        if (!firing) Assert.False(gunman.MuzzleFlash.ActiveSelf);
        Assert.True(gunman.MoveCheck);
        float z = gunman.Transform.Position.Z;
        // Before arrival he must be strictly between the two spots, which shows that he has left
        // Post and is still on his way.
        if (atCover) Assert.Equal(Cover.Z, z, 3);
        else Assert.InRange(z, Cover.Z + 0.01f, Post.Z - 0.01f);
    }

    [Fact]
    public void UnawareGunmanNeitherMovesNorTurnsNorFiresButCanBeKilled()
    {
        using var fight = new Gunfight();
        // 10 is below the 20 units between Post and the agent, so he does not notice the agent.
        var gunman = CoverGunman(fight, g => g.DistanceToCheckWithPlayer = 10f);
        // A quarter turn away from the agent's direction, so any turn toward the agent would show
        // in the angle check below.
        var facing = Euler.ToRotation(0, 90, 0);
        gunman.Transform.Rotation = facing;
        fight.Start();
        fight.Game.Seconds(3f);

        Assert.False(gunman.CanSeePlayer);
        Assert.Equal(20f, gunman.DebugDistance, 3);
        Assert.Equal(Post, gunman.Transform.Position);
        Assert.True(Mathx.Angle(facing, gunman.Transform.Rotation) < 0.01f);
        Assert.False(gunman.MuzzleFlash.ActiveSelf);
        Assert.Equal(1f, fight.HealthBar.FillAmount);

        // Being unaware must not stop the death handling: one frame after the hit the enemy tag is
        // gone.
        gunman.MyHealth -= 100f;
        fight.Game.Frames(1);
        Assert.Equal(Tags.Untagged, gunman.SceneObject.Tag);
    }

    /// <summary>
    /// The rows imply 30 hit points at the start: two hits of 10 leave 10 and he lives, three leave
    /// exactly 0, and a single 100 leaves -70.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100f }, true)]
    [InlineData(new[] { 10f, 10f }, false)]
    [InlineData(new[] { 10f, 10f, 10f }, true)]  // exactly 0 is dead
    [InlineData(new[] { 100f, 100f }, true)]     // far below 0: handled once
    public void HitPointsAtOrBelowZeroKillAndTheBodyGoesFourSecondsLater(float[] hits, bool dies)
    {
        using var fight = new Gunfight();
        var gunman = CoverGunman(fight);
        fight.Start();
        fight.Game.Seconds(1.5f);
        foreach (var damage in hits)
        {
            gunman.MyHealth -= damage;
            // A frame after each hit lets the death be handled before the next one, so the second
            // 100 strikes a gunman who is already dead.
            fight.Game.Frames(1);
        }

        Assert.Equal(dies ? Tags.Untagged : GameTags.Enemy, gunman.SceneObject.Tag);
        Assert.Equal(!dies, gunman.AnimatorComponent.Enabled);
        if (dies) Assert.False(gunman.MuzzleFlash.ActiveSelf);
        // The two waits bracket the 4 s removal: the body is still active after 3.8 s and gone
        // after 4.1 s. A survivor stays active through both.
        fight.Game.Seconds(3.8f);
        Assert.True(gunman.SceneObject.ActiveSelf);
        fight.Game.Seconds(0.3f);
        Assert.Equal(!dies, gunman.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With 1 the very first lit window does damage. With 3 the bar must stay full through two
    /// windows and drop in the third, after which the count returns to 0.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void EveryNthLitWindowEasesHealthATenthBelowItsStart(int checks)
    {
        using var fight = new Gunfight();
        var gunman = fight.Gunman(Post, Cover, g =>
        {
            g.ShouldOnlyStrafe = true; // fires from the first frame
            g.StayTime = 1000f;        // and never strafes
            g.TimeToActivateMuzzleFlash = 0.25f;
            g.PlayerHealthReduceChecks = checks;
        });
        fight.Start();

        // Harmless lit windows.
        Assert.True(fight.Game.RunUntil(() =>
        {
            // Leaves before the bar is checked, since the bar may already have begun to fall once
            // the count reaches the damaging window.
            if (gunman.DebugplayerHealthChecks == checks) return true;
            Assert.Equal(1f, fight.HealthBar.FillAmount);
            return false;
        }, 10f));
        // The damaging window: the flash is lit and the bar eases toward 0.9 until the window ends.
        Assert.True(gunman.MuzzleFlash.ActiveSelf);
        Assert.Equal(0.9f, gunman.PlayerHealthToReduce, 4);
        Assert.True(fight.Game.RunUntil(() => gunman.DebugplayerHealthChecks == 0, 1f));
        Assert.False(gunman.MuzzleFlash.ActiveSelf);
        float afterOne = fight.HealthBar.FillAmount;
        // The bar moves toward 0.9 only while the window lasts, so it may end short of the target,
        // but never below it.
        Assert.InRange(afterOne, 0.9f, 0.97f);

        // The next damaging window aims a tenth below what the bar showed when it began.
        Assert.True(fight.Game.RunUntil(() => gunman.DebugplayerHealthChecks == checks, 10f));
        // The target follows the bar's value, not the previous target: a bar left at 0.95 gives
        // 0.85, not 0.8.
        Assert.Equal(afterOne - 0.1f, gunman.PlayerHealthToReduce, 4);
    }

    [Fact]
    public void BlownCoverSwitchesAHidingGunmanToStandingFireAtOnce()
    {
        using var fight = new Gunfight();
        var gunman = CoverGunman(fight, g => g.StayTime = 1000f);
        fight.Start();
        fight.Game.Seconds(1.2f); // hiding, 0.8 s before its first fire phase
        Assert.False(Param(gunman, Gunfight.StandShoot));

        gunman.CoverScript.IsBoom = true;
        fight.Game.Frames(1);
        Assert.True(Param(gunman, Gunfight.StandShoot));
        Assert.False(Param(gunman, Gunfight.Shoot));
        // 0.3 s is shorter than the wait left before the first fire phase from cover, so a flash
        // this early must come from the standing fire.
        Assert.True(fight.Game.RunUntil(() => gunman.MuzzleFlash.ActiveSelf, 0.3f));
    }

    [Fact]
    public void StrafesNeverRepeatAPointAndTheFirstAvoidsPointZero()
    {
        using var fight = new Gunfight();
        // The flag beside each position says which strafe animation must lead there. The list
        // order matters, as the checks below speak of points by index.
        var points = new[] { (new Vector3(-3, 0, 20), false), (new Vector3(0, 0, 20), true), (new Vector3(3, 0, 20), true) };
        var gunman = fight.Gunman(Post, Cover, g =>
        {
            g.ShouldOnlyStrafe = true;
            g.StayTime = 0.2f;
            g.StrafeTime = 0.6f;
            g.StrafingSpeed = 30f;
        });
        gunman.StrafePointRoot = fight.StrafePoints(points);
        // Fixes the random sequence, so that a failure can be repeated.
        GameRandom.Seed(7);
        fight.Start();

        var visited = new List<int>();
        bool wasStrafing = false, wentRight = false;
        // Twelve seconds at 60 frames a second. A stay of 0.2 s and a strafe of 0.6 s make a cycle
        // of about 0.8 s, or some 15 strafes, well above the 8 demanded at the end.
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            bool right = Param(gunman, Gunfight.StrafeRight), left = Param(gunman, Gunfight.StrafeLeft);
            bool strafing = right || left;
            // A strafe has ended when both bools are off after one was on, and only then must he
            // stand on a point.
            if (wasStrafing && !strafing)
            {
                int at = Array.FindIndex(points, p => Vector3.Distance(p.Item1, gunman.Transform.Position) < 0.05f);
                Assert.True(at >= 0, $"ended a strafe off the points, at {gunman.Transform.Position}");
                // Both bools are already off here, so the direction comes from the last frame that
                // was still strafing.
                Assert.Equal(points[at].Item2, wentRight);
                visited.Add(at);
            }
            if (strafing)
            {
                Assert.True(right != left);
                wentRight = right;
            }
            wasStrafing = strafing;
            fight.Game.Frames(1);
        }

        Assert.True(visited.Count >= 8);
        Assert.NotEqual(0, visited[0]);
        for (int i = 1; i < visited.Count; i++) Assert.NotEqual(visited[i - 1], visited[i]);
    }

    [Fact]
    public void AGunmanKilledMidStrafeStopsWhereHeFalls()
    {
        using var fight = new Gunfight();
        var gunman = fight.Gunman(Post, Cover, g =>
        {
            g.ShouldOnlyStrafe = true;
            g.StayTime = 0.2f;
            g.StrafeTime = 1f;
            // Slow enough that he is still between the points when he is killed, so any further
            // movement would be visible.
            g.StrafingSpeed = 1f;
        });
        gunman.StrafePointRoot = fight.StrafePoints(new[] { (new Vector3(-3, 0, 20), false), (new Vector3(3, 0, 20), true) });
        fight.Start();
        Assert.True(fight.Game.RunUntil(() => Param(gunman, Gunfight.StrafeRight) || Param(gunman, Gunfight.StrafeLeft), 1f));
        fight.Game.Seconds(0.3f);

        gunman.MyHealth = 0f;
        fight.Game.Frames(1);
        // Taken after the frame that handles the death. The 2 s that follow outlast the rest of
        // the 1 s strafe but end before the body is removed.
        var fallen = gunman.Transform.Position;
        fight.Game.Seconds(2f);

        Assert.Equal(fallen, gunman.Transform.Position);
        Assert.False(Param(gunman, Gunfight.StandShoot)); // the strafe never finished
    }

    [Fact]
    public void HeadShotPopUpRisesOnTheFirstCanvasAndGoesAfterASecond()
    {
        using var fight = new Gunfight();
        var canvas = fight.Add("Canvas", Vector3.Zero);
        canvas.AddComponent<Canvas>();
        var template = new SceneObject("HeadShotInfo", null);
        // The uneven start position shows that the copy keeps the template's local placement under
        // the canvas.
        template.Transform.LocalPosition = new Vector3(40, -0.3f, 0);
        new SceneObject("Label", null).Transform.SetParent(template.Transform, false);
        template.Transform.GetChild(0).SceneObject.AddComponent<Text>().Content = "HEADSHOT";
        var gunman = CoverGunman(fight, g => g.InfoTemplate = template);
        fight.Start();

        gunman.OnHeadShot();
        // The canvas had no children before the call, so its first child is the pop-up.
        var info = canvas.Transform.GetChild(0);
        Assert.Equal("HEADSHOT", info.SceneObject.GetComponentInChildren<Text>().Content);
        Assert.Equal(new Vector3(40, -0.3f, 0), info.LocalPosition);
        fight.Game.Seconds(1.02f);
        // A rise of 0.5 from -0.3 gives 0.2, while x stays at 40. The pop-up still exists at 1.02
        // s and must be gone 0.1 s later.
        Assert.Equal(0.2f, info.LocalPosition.Y, 3);
        Assert.Equal(40f, info.LocalPosition.X, 3);
        Assert.False(info.SceneObject.IsDestroyed);
        fight.Game.Seconds(0.1f);
        Assert.True(info.SceneObject.IsDestroyed);
    }
}
