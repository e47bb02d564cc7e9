/*
 * Fires rounds from a spawner through simulated mouse buttons and checks the firing rhythm, target
 * hits, shots before the start and explosive chains. Range owns the world and the spawner; tests
 * that need real hits pass Round as its template, others get an empty object. Targets are placed
 * before World.Start so that they are in the enemy count. Mouse buttons are shared static state,
 * so Range releases them when disposed.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;
using Sixshot.Game.Modes;
using Sixshot.Game.Props;
using Sixshot.Game.Tests.Flow;

namespace Sixshot.Game.Tests.Modes;

public class FirstPersonShootingTests
{
    /// A world with a spawner at the origin facing +z, one template per button, and a far bystander.
    private sealed class Range : IDisposable
    {
        public readonly GameWorld World;
        public readonly FP_Shooting Spawner;

        public Range(Func<string, SceneObject> template = null)
        {
            var plans = new[] { new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan() };
            plans[0] = new LevelPlan { Stations = new(), Enemies = new() { new(300f, 1f, 300f) } };
            World = new GameWorld(plans);
            var gun = new SceneObject("Gun");
            // Kept inactive until its fields are set, so the spawner does not start up with
            // missing templates.
            gun.SetActive(false);
            var spawn = new SceneObject("SpawnPoint");
            spawn.Transform.SetParent(gun.Transform, false);
            spawn.Transform.Position = new Vector3(-1f, 1.5f, 1f); // one unit to the left of the muzzle
            Spawner = gun.AddComponent<FP_Shooting>();
            Spawner.ShootingSlowness = 0.25f;
            Spawner.SpawnPositionCar = spawn;
            Spawner.Cardridge = (template ?? Plain)("Round");
            Spawner.Cardridge01 = (template ?? Plain)("Slug");
            gun.SetActive(true);
        }

        /// <summary>
        /// Counts active scene roots only. The templates are created outside the scene and a spent
        /// round is inactive, so neither is included.
        /// </summary>
        public int Out(string name) => World.Game.Scene.Roots.Count(o => o.Name == name && o.ActiveSelf);

        public void Dispose()
        {
            InputState.Current.SetMouseButton(0, false);
            InputState.Current.SetMouseButton(1, false);
            World.Dispose();
        }

        private static SceneObject Plain(string name) => new(name, null);
    }

    [Fact]
    public void HoldingThePrimaryButtonSpawnsOneCopyACycleTheFirstAtOnce()
    {
        using var range = new Range();
        var input = InputState.Current;
        input.SetMouseButton(0, true);
        input.SetMouseButton(1, true); // both held: the primary's cycle starts first and keeps the secondary out
        range.World.Game.Frames(1);
        Assert.Equal(1, range.Out("Round"));
        var first = range.World.Game.Scene.Roots.First(o => o.Name == "Round" && o.ActiveSelf);
        // The spawn point is at x -1 and the copy appears at x 0: the spawner shifts it one unit
        // to the right.
        Assert.Equal(new Vector3(0f, 1.5f, 1f), first.Transform.Position);

        // One frame has already run, so this completes one second. With a 0.25 s cycle, copies
        // fall at 0, 0.25, 0.5 and 0.75 s, and a fifth may land right at the end.
        range.World.Game.Seconds(1f - 1f / 60f);
        Assert.InRange(range.Out("Round"), 4, 5);
        Assert.Equal(0, range.Out("Slug"));

        input.SetMouseButton(0, false);
        // Longer than one 0.25 s cycle, so the primary's last cycle can run out and the
        // secondary's begin.
        range.World.Game.Seconds(0.3f);
        Assert.True(range.Out("Slug") >= 1, "the secondary spawns once the primary is let go");
    }

    /// A round: a small body that flies off when taken; a KnockDownTarget and an explosive stand ahead.
    private static SceneObject Round(string name)
    {
        var round = new SceneObject(name, null) { Layer = Layers.IgnoreRaycast };
        var body = round.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = 0.05f;
        round.AddComponent<SphereCollider>().Radius = 0.05f;
        var projectile = round.AddComponent<Projectile>();
        projectile.Body = body;
        projectile.Speed = 60f;
        return round;
    }

    private static KnockDownTarget Target(Vector3 at)
    {
        var plate = new SceneObject("Plate") { Tag = GameTags.Enemy };
        plate.Transform.Position = at;
        // The plate is only 0.05 thick, while a round at speed 60 covers a whole unit in a
        // sixtieth of a second, so a hit must be found along the path and not just at the end
        // positions.
        plate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1f, 0.05f);
        var body = plate.AddComponent<RigidBody>();
        // Kinematic keeps the plate standing until a hit; the knock-down test expects the flag to
        // be cleared by it.
        body.IsKinematic = true;
        var target = plate.AddComponent<KnockDownTarget>();
        target.Body = body;
        return target;
    }

    [Fact]
    public void ARoundKnocksDownTheThinTargetItStrikesWhichThenStopsCounting()
    {
        using var range = new Range(Round);
        var target = Target(new Vector3(0f, 1.5f, 12f));
        // Stands three units beside the line of fire, to show that only the struck plate falls.
        var untouched = Target(new Vector3(3f, 1.5f, 12f));
        range.World.Start();
        int before = range.World.LiveEnemies.Length;

        InputState.Current.SetMouseButton(0, true);
        // The button is down for a single frame, which yields exactly one round because the first
        // copy spawns at once.
        range.World.Game.Frames(1);
        InputState.Current.SetMouseButton(0, false);
        Assert.True(range.World.Game.RunUntil(() => target.IsDown, 1f));
        Assert.Equal(Sixshot.Engine.Core.Tags.Untagged, target.Tag);
        Assert.False(target.Body.IsKinematic);
        Assert.Equal(before - 1, range.World.Manager.AllEnemies); // recounted
        range.World.Game.Seconds(0.5f);
        // Either sign of a push will do, since the plate may already have slowed down by the time
        // it is checked.
        Assert.True(target.Body.Velocity.Z > 0.1f || target.Transform.Position.Z > 12.01f, "pushed away from the shooter");
        Assert.False(untouched.IsDown);
        Assert.Equal(0, range.Out("Round")); // the round rests again after its hit
    }

    [Fact]
    public void ARoundFiredBeforeTheStartIsADud()
    {
        using var range = new Range(Round);
        var target = Target(new Vector3(0f, 1.5f, 12f));
        // Frames run here without World.Start, so the spawner works but the game has not begun.
        range.World.Game.Frames(1);
        InputState.Current.SetMouseButton(0, true);
        range.World.Game.Frames(1);
        InputState.Current.SetMouseButton(0, false);
        // The flight of about 11 units takes under 0.2 s at speed 60, so a live round would have
        // struck by now.
        range.World.Game.Seconds(0.5f);
        Assert.False(target.IsDown);
        Assert.Equal(0, range.Out("Round"));
    }

    [Fact]
    public void ARoundThatSetsOffADrumKnocksDownTheTargetsItsBlastReaches()
    {
        using var range = new Range(Round);
        // The blast is centred on the drum at height 1.5 with radius 3. This plate is about 2.1
        // from that centre and within reach; the far one is about 8.1 away. Both stand clear of
        // the round's path, so only the blast can knock them down.
        var near = Target(new Vector3(1.5f, 0f, 14f));
        var far = Target(new Vector3(-8f, 0f, 14f));
        var drum = new SceneObject("Drum") { Tag = GameTags.Explosive };
        drum.Transform.Position = new Vector3(0f, 1.5f, 14f);
        drum.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.9f, 0.6f);
        var blast = new SceneObject("Blast") { Layer = Layers.IgnoreRaycast };
        // Inactive until the drum is set off, which makes its active flag the signal the test
        // waits for.
        blast.SetActive(false);
        blast.Transform.SetParent(drum.Transform, false);
        var volume = blast.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 3f;
        blast.AddComponent<Explosion>();
        range.World.Start();

        InputState.Current.SetMouseButton(0, true);
        range.World.Game.Frames(1);
        InputState.Current.SetMouseButton(0, false);
        Assert.True(range.World.Game.RunUntil(() => blast.ActiveSelf, 1f));
        Assert.True(range.World.Game.RunUntil(() => near.IsDown, 0.5f));
        // Extra time after the near plate falls, so that a late effect on the far one would still
        // be noticed.
        range.World.Game.Seconds(0.3f);
        Assert.False(far.IsDown);
        Assert.True(near.Transform.Position.X > 1.5f, "pushed away from the blast");
    }
}
