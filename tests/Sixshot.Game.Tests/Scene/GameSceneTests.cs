/*
 * Loads the real game scene through GameSceneRun and checks it from the outside in: links and
 * counts, the camera and aim, the menus, then the layout of each level. Level tests run once per
 * index in Levels and use LevelSurvey to find the stations, stops and gunmen of the active level.
 * Some tests only read the loaded scene, while others tap buttons and run frames. A reload
 * replaces the manager, so it must be read again from the run after one.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Ui;
using Sixshot.Game.Actors;
using Sixshot.Game.Actors.Common;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Modes;
using Sixshot.Game.Player;
using Sixshot.Game.Props;

namespace Sixshot.Game.Tests.GameScene;

/// The shipped game scene: it loads, its links are all made, its screens and controls work, and each of its
/// levels is put together so that the track, the stations and the gunmen fit.
public class GameSceneTests
{
    /// <summary>
    /// Indexes into the manager's Levels array, not the numbers in the object names: index 1 is the
    /// object Level2.
    /// </summary>
    public static readonly TheoryData<int> Levels = new() { 0, 1, 2, 3, 4 };

    [Fact]
    public void TheGameSceneIsBuildIndexZeroAndEveryLinkIsMade()
    {
        using var run = new GameSceneRun(0);
        Assert.Empty(run.RegisterErrors);
        Assert.Equal("Game", run.Library.Order.Scenes[0]);
        Assert.NotNull(run.Manager);

        var manager = run.Manager;
        AssertLinked(manager);
        AssertLinked(SoundManager.ins);
        // These two fields are exempt from the check and may be empty in the loaded scene.
        AssertLinked(run.Agent, nameof(PlayerScript.FinalMan), nameof(PlayerScript.TemporaryWallDir));
        AssertLinked(FirstPersonController.instance);
        AssertLinked(Health.instance);
        AssertLinked(manager.TouchPad.GetComponent<TouchPadController>());

        Assert.True(manager.Levels.Length >= 5);
        // Rewards are looked up by level index, so the two arrays must have the same length.
        Assert.Equal(manager.Levels.Length, manager.Rewards.Length);
        Assert.All(manager.Rewards, reward => Assert.True(reward > 0));
        Assert.Equal(new[] { 6, 5, 5, 5 }, new[] { manager.Bullets.Length, manager.LevelsText.Length, manager.HighlightImage.Length, manager.LevelImageColor.Length });
        Assert.Equal((6, 6), (manager.MaxBullets, manager.CurrentBullets));
        // Exactly one level may be active, since GameSceneRun.Level returns the first active one
        // it finds.
        Assert.Single(manager.Levels, level => level.ActiveSelf);
        Assert.All(manager.Confettis, confetti => Assert.False(confetti.ActiveSelf));
        Assert.Equal((ImageFill.Horizontal, 1f), (manager.FillImage.FillMethod, manager.FillImage.FillAmount));
        var sounds = SoundManager.ins;
        Assert.All(new[] { sounds.FireSound, sounds.FootStepSound, sounds.ReloadSound, sounds.LevelCompletedSound }, source => Assert.NotNull(source.Clip));
    }

    /// <summary>
    /// Checks that the agent, the first person controller and the main camera all refer to the same
    /// objects, then that the muzzle, the view and the crosshair agree on one direction.
    /// </summary>
    [Fact]
    public void TheAgentSeesThroughItsCameraAndShootsWhereTheCrosshairIs()
    {
        using var run = new GameSceneRun(0);
        var agent = run.Agent;
        var camera = agent.FpsCamera;

        Assert.Equal(GameTags.Player, agent.SceneObject.Tag);
        var body = agent.GetComponent<RigidBody>();
        Assert.True(body is { IsKinematic: false, UseGravity: true, FreezeRotation: true }, "the agent falls, jumps and lands upright");
        Assert.Same(body, agent.rb);
        Assert.All(new[] { agent.LadderObj, agent.ZiplineObj }, figure => Assert.False(figure.ActiveSelf));
        Assert.False(agent.GetComponent<Collider>().IsTrigger);
        Assert.Equal(Tags.MainCamera, camera.SceneObject.Tag);
        Assert.Same(camera.SceneObject.GetComponent<Camera>(), Camera.Main);
        Assert.Same(camera, FirstPersonController.instance.FpsCamera);
        Assert.Same(agent.Transform, FirstPersonController.instance.Transform);
        Assert.NotNull(agent.BulletTemplate.GetComponent<Bullet>());

        // Tracers fly along the muzzle's local -x axis: that must be where the camera looks.
        Assert.True(Vector3.Dot(-agent.ShootingPoint.Right, camera.Forward) > 0.99f);
        // Projects a point 10 units straight ahead to the screen; it must land within one screen
        // unit of the crosshair's centre.
        var aimed = camera.SceneObject.GetComponent<Camera>().WorldToScreenPoint(camera.Position + camera.Forward * 10f);
        Assert.True(Vector2.Distance(new Vector2(aimed.X, aimed.Y), Rect(run.Manager.CrossHair.SceneObject).Center) < 1f, "the crosshair marks the centre of the view");
    }

    /// <summary>
    /// The two halves pull against each other: the agent's collider must be hit by rays on the
    /// default layers, yet be passed by rays that use LayerToAvoid. Changing the agent's layer or
    /// that mask can fix one and break the other.
    /// </summary>
    [Fact]
    public void EnemyRaysFindTheAgentWhileItsOwnAimRayPassesItsBody()
    {
        using var run = new GameSceneRun(0);
        var agent = run.Agent;
        var camera = agent.FpsCamera;
        var body = agent.GetComponent<CapsuleCollider>();

        // The aim ray starts inside the agent's own capsule, whichever way the view turns.
        foreach (var direction in new[] { camera.Forward, -camera.Forward, Vector3.UnitX, -Vector3.UnitY, Vector3.Normalize(new Vector3(1, -1, -1)) })
            Assert.False(Physics.Raycast(camera.Position, direction, out var own, 3f, agent.LayerToAvoid) && own.Collider == body, $"the aim ray along {direction} meets the agent");

        // An enemy's gun ray (default layers) from far ahead at eye height meets the agent walking on the
        // street, not the ground before its feet, and kills it; a sight ray sees it.
        run.Manager.play();
        // One second of play gets the agent walking on the street before the gun is placed
        // relative to the camera.
        run.Frames(60);
        // Dropping Y and normalizing again keeps the gun at eye height and a full 40 units away
        // even when the camera is pitched.
        var flatForward = Vector3.Normalize(new Vector3(camera.Forward.X, 0f, camera.Forward.Z));
        var gun = new SceneObject("Gun");
        gun.Transform.Position = camera.Position + flatForward * 40f;
        gun.AddComponent<ShootingScript>();
        run.Frames(1);
        // Sight is checked before the shot, because Fire kills the agent and changes the state
        // being tested.
        Assert.True(SightRay.SeesPlayer(gun.Transform, SightRay.BodyCentre(agent.Transform), out _));
        gun.GetComponent<ShootingScript>().Fire(false);
        Assert.True(agent.IsDie);
        Assert.True(run.Manager.LevelFailed.ActiveSelf);
    }

    /// <summary>
    /// Goes through the whole cycle in one run: start, fail and retry level 0, complete it, then
    /// move on to level 1. Both reloads are recognised by the manager being a different object
    /// afterwards.
    /// </summary>
    [Fact]
    public void TheScreensStartTheLevelAndTheirControlsReloadIt()
    {
        using var run = new GameSceneRun(0);
        var manager = run.Manager;
        Assert.True(manager.MainMenu.ActiveSelf);
        Assert.False(manager.GamePlayUI.ActiveSelf);

        run.Tap(ButtonOf(manager.MainMenu));
        Assert.True(manager.IsGameStarted);
        Assert.False(manager.MainMenu.ActiveSelf);
        Assert.True(manager.GamePlayUI.ActiveSelf);

        manager.LevelFailedFunction();
        Assert.True(manager.LevelFailed.ActiveSelf);
        run.Tap(ButtonOf(manager.LevelFailed));
        // Gives the scene load and the first ticks time to happen before the new manager is read.
        run.Frames(2);
        Assert.NotSame(manager, run.Manager);
        Assert.Same(run.Manager.Levels[0], run.Level);

        // The old variable still points at the manager of the replaced scene, so it is read afresh
        // here.
        manager = run.Manager;
        manager.LevelComplete();
        // Turns the delay plus half a second of margin into frames: a delay of 2 s would give 2.5
        // s, about 150 frames.
        run.Frames((int)((manager.LevelCompleteDelay + 0.5f) / GameSceneRun.FrameTime));
        Assert.True(manager.LevelFinished.ActiveSelf);
        Assert.Equal(manager.Rewards[0].ToString(), manager.MissionCompletedCash.Content);
        // The total equals the first reward because the run began with a fresh store in memory,
        // where only the level was set.
        Assert.Equal(manager.Rewards[0].ToString(), manager.TotalCashTxt.Content);
        run.Tap(ButtonOf(manager.LevelFinished));
        run.Frames(2);
        Assert.NotSame(manager, run.Manager);
        Assert.Same(run.Manager.Levels[1], run.Level);
    }

    /// <summary>
    /// Checks the data rules that tie a level together, without starting it. A new or moved station
    /// or gunman usually has to keep several of them at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void EachLevelHasATrackAndGunmenThatFitTogether(int level)
    {
        using var run = new GameSceneRun(level);
        Assert.Same(run.Manager.Levels[level], run.Level);
        var descriptor = run.Level.GetComponent<MyPlayerPos>();
        Assert.True(Vector3.Distance(descriptor.PlayerPos, run.Agent.Transform.Position) < 1e-3f);
        Assert.NotNull(run.Level.GetComponent<RenderEnvironment>());
        Assert.Contains(run.Level.GetComponentsInChildren<Light>(), l => l.Type == LightType.Directional);

        var survey = new LevelSurvey(run.Scene);
        Assert.True(survey.Stations.Count > 2, "the final stop needs a last station after index 1");
        Assert.All(survey.Stations, s => Assert.True(s.GetComponent<BoxCollider>() is { IsTrigger: true }, $"{s.Name} needs a trigger box"));
        // The last station on the track, and no other, carries IsLastOnce.
        Assert.Same(survey.Stations[^1], Assert.Single(survey.Stations, s => s.IsLastOnce));
        Assert.NotEmpty(survey.Stops);
        Assert.All(survey.Stops, s => Assert.True(s.Reintialisetouchpad, $"{s.Name} must re-seed the look, or the view swings back"));
        var heights = survey.Stations.Select(s => s.Transform.Position.Y).Distinct().Count();
        // Only index 2 may have stations at different heights; on the others every station must
        // match the start height exactly, with no tolerance.
        if (level == 2) Assert.True(heights > 1, "level index 2 is the one with slopes");
        else Assert.All(survey.Stations, s => Assert.Equal(descriptor.PlayerPos.Y, s.Transform.Position.Y));

        Assert.NotEmpty(survey.Gunmen);
        foreach (var gunman in survey.Gunmen)
        {
            Assert.Equal(GameTags.Enemy, gunman.SceneObject.Tag);
            Assert.NotNull(LevelSurvey.Head(gunman));
            Assert.NotNull(gunman.MoveToPoint);
            Assert.True(gunman.TimeToActivateMuzzleFlash > 0f, $"{gunman.Name} would never hurt the agent");
            Assert.True(gunman.StrafePointRoot.Transform.ChildCount >= 2);
            Assert.All(gunman.StrafePointRoot.Transform.Children, p => Assert.NotNull(p.SceneObject.GetComponent<StrafeChecks>()));
            // Gunmen who only strafe use no wall, so the cover checks below are skipped for them.
            if (gunman.ShouldOnlyStrafe) continue;
            Assert.NotNull(gunman.CoverScript);
            Assert.All(gunman.CoverScript.Transform.Children, brick =>
                Assert.True(brick.SceneObject.GetComponent<Collider>() != null && brick.SceneObject.GetComponent<RigidBody>() is { IsKinematic: true }));
        }

        // Each stop station waits for the gunmen that have noticed the agent by then.
        int noticed = 0;
        // EnemiesKillToCheck is a running total, not a count per stop. With 2 gunmen at the first
        // stop and 3 at the second, the stops must hold 2 and then 5, so adding a gunman means
        // raising the number at his stop and at every later one.
        foreach (var stop in survey.Stops)
        {
            int here = survey.Gunmen.Count(g => survey.FightsAt(g) == stop);
            Assert.True(here > 0, $"nobody fights at {stop.Name}");
            noticed += here;
            Assert.Equal(noticed, stop.EnemiesKillToCheck);
        }
        // A gunman assigned to no listed stop is missed by the loop, and the sum then falls short
        // of the total.
        Assert.Equal(survey.Gunmen.Length, noticed);
    }

    /// <summary>
    /// Tests the line from the stop to where the gunman's head will be at his fighting spot, using
    /// the agent's own aim mask. A null result means that nothing is in the way; otherwise the
    /// message names the blocking object.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void GunmenCanBeSeenFromTheStationWhereTheyFight(int level)
    {
        using var run = new GameSceneRun(level);
        var survey = new LevelSurvey(run.Scene);
        foreach (var gunman in survey.Gunmen)
        {
            var stop = survey.FightsAt(gunman);
            var blocked = LevelSurvey.Obstruction(stop, LevelSurvey.HeadAtSpot(gunman), gunman, run.Agent.LayerToAvoid);
            Assert.True(blocked == null, $"{gunman.Name} cannot be seen from {stop.Name}: {blocked?.SceneObject.Name} is in the way");
        }
    }

    /// A gunman in cover shows his head and shoulders above the wall when he rises to fire (enough to be hit),
    /// and hides his whole head when he ducks.
    [Theory]
    [MemberData(nameof(Levels))]
    public void GunmenInCoverShowHeadAndShouldersToFireAndHideWholeToDuck(int level)
    {
        using var run = new GameSceneRun(level);
        foreach (var gunman in new LevelSurvey(run.Scene).Gunmen.Where(g => !g.ShouldOnlyStrafe))
        {
            // The wall is made of bricks, so its top is the highest collider among them.
            float wallTop = gunman.CoverScript.GetComponentsInChildren<Collider>().Max(c => c.Bounds.Max.Y);
            // Height of the ground at the spot behind the cover, which can differ from where the
            // gunman stands now, as the level is not started here.
            float ground = gunman.MoveToPoint.Transform.Position.Y;
            (float head, float shoulder) Rise(bool firing)
            {
                // Sets the pose directly through the animator, then gives it half a second to
                // settle before any bounds are read.
                gunman.AnimatorComponent.SetBool(gunman.ShootParametre, firing);
                run.Frames(30);
                float feet = gunman.Transform.Position.Y;
                var shoulders = gunman.GetComponentsInChildren<Collider>().Where(c => c.SceneObject.Name.StartsWith("upper_arm"));
                // Moves the measured heights from the gunman's present footing to the ground at
                // his cover. With feet at 0, a head top at 1.7 and cover ground at 2, the head
                // counts as 3.7, which can be compared with the wall's world height.
                return (LevelSurvey.Head(gunman).Bounds.Max.Y - feet + ground, shoulders.Max(c => c.Bounds.Max.Y) - feet + ground);
            }
            var firing = Rise(true);
            // For a wall top at 1.2 the shoulders must pass 1.4 when firing, and the head must
            // stay under 1.17 when hiding.
            Assert.True(firing.shoulder > wallTop + 0.2f, $"{gunman.Name}: firing, his shoulders are {firing.shoulder - wallTop:F2} m above the wall");
            var hiding = Rise(false);
            Assert.True(hiding.head < wallTop - 0.03f, $"{gunman.Name}: hiding, his head is {hiding.head - wallTop:F2} m above the wall");
        }
    }

    /// <summary>
    /// Follows the agent from the menu to the first stop, taking the touch pad's appearance as the
    /// sign that it has halted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void PressingStartWalksTheAgentToTheFirstStopStation(int level)
    {
        using var run = new GameSceneRun(level);
        var first = new LevelSurvey(run.Scene).Stops[0];
        var start = run.Agent.Transform.Position;
        run.Frames(30);
        Assert.True(Vector3.Distance(start, run.Agent.Transform.Position) < 0.01f, "before the start the agent only settles on the ground");

        run.Tap(ButtonOf(run.Manager.MainMenu));
        Assert.True(run.RunUntil(() => run.Manager.TouchPad.ActiveSelf, 20f), "the agent never halted");
        Assert.Same(first, run.Agent.AllTracks);
        Assert.True(first.TempReach);
        Assert.False(run.Agent.IsWalking);
        // Height is left out, since the agent's origin and the station's need not be level with
        // each other.
        Assert.True(Vector2.Distance(GameSceneRun.Flat(run.Agent.Transform.Position), GameSceneRun.Flat(first.Transform.Position)) < 1.6f);
        Assert.True(run.Manager.PistolBullets.ActiveSelf);

        // The pad covers the lower part of the screen, and holding it is the trigger.
        var pad = Rect(run.Manager.TouchPad);
        Assert.Equal(0f, pad.X, 0.01f);
        Assert.Equal(0f, pad.Y, 0.01f);
        Assert.Equal(Canvas.ScreenSize.X, pad.Width, 0.01f);
        Assert.InRange(pad.Height, Canvas.ScreenSize.Y * 0.25f, Canvas.ScreenSize.Y * 0.5f);
        // Press leaves the pointer down, so the held trigger can be observed; Tap would already
        // have released it.
        run.Press(run.Manager.TouchPad);
        Assert.True(run.Agent.shootnow);
        run.Release();
        Assert.False(run.Agent.shootnow);
    }

    // ---- helpers ----

    private static UiRect Rect(SceneObject widget) => widget.GetComponent<RectTransform>().Rect;

    /// <summary>
    /// Takes the first button found under the screen, so that must be the one that moves the game
    /// on. Adding another button ahead of it would change what the tests tap.
    /// </summary>
    private static SceneObject ButtonOf(SceneObject screen) => screen.GetComponentInChildren<Button>().SceneObject;

    /// Every public reference field (and text) of scene data of the component is set, and no array has a gap.
    private static void AssertLinked(Component component, params string[] leftUnset)
    {
        Assert.NotNull(component);
        // Reflection also returns inherited public fields, so a link added to a base class is
        // checked without changing this helper.
        foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Value types are skipped because zero or false can be a proper setting, and fields
            // marked NonSerialized because they are not scene data.
            if (field.FieldType.IsValueType || field.IsDefined(typeof(NonSerializedAttribute), false) || leftUnset.Contains(field.Name)) continue;
            var value = field.GetValue(component);
            string where = $"{component.GetType().Name}.{field.Name} on {component.Name}";
            if (value is string text) Assert.False(string.IsNullOrEmpty(text), $"{where} is empty");
            else Assert.True(value != null, $"{where} is not linked");
            // Looks for gaps only; an empty list passes, which is why the lengths that matter are
            // asserted separately.
            if (value is IList list)
                for (int i = 0; i < list.Count; i++) Assert.True(list[i] != null, $"{where}[{i}] is not linked");
        }
    }
}
