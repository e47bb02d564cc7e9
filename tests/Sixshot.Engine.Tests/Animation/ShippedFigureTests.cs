/*
 * Loads the game's real controllers and templates through the shared content library and checks
 * that they behave once running. Most tests create a HeadlessGame, spawn a template at the origin,
 * run some frames and then look up bones or parts by name. Those names, paths, tags and state
 * names are therefore a contract: renaming one in the content breaks a test here. The controller
 * and content checks only load or validate data and need no running game.
 */
using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Game.Assets;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Animation;

/// The controllers and figure templates the game ships with.
public class ShippedFigureTests
{
    /// <summary>
    /// One case per YAML file in the folder, named without its extension, so a new controller is
    /// covered without editing this class.
    /// </summary>
    public static TheoryData<string> Controllers() => new(ShippedContent.Files("controllers"));

    [Theory]
    [MemberData(nameof(Controllers))]
    public void EveryShippedControllerLoads(string name)
    {
        var result = ShippedContent.Library.LoadAsset<AnimatorController>($"controllers/{name}.yaml");
        Assert.True(result.Ok, string.Join("\n", result.Errors));
    }

    [Fact]
    public void TheContentCheckFindsNothingWrongWithTheFiguresAndControllers()
    {
        // CheckAll covers the whole library. The filter keeps only errors from these two folders,
        // so a broken scene does not fail this test.
        var errors = ShippedContent.Library.CheckAll().Where(e => e.File.StartsWith("prefabs/") || e.File.StartsWith("controllers/"));
        Assert.Empty(errors.Select(e => e.ToString()));
    }

    [Theory]
    [InlineData("Gunman", "Enemy", "Ready")]
    [InlineData("Guard", "Enemy", "Stand")]
    [InlineData("Runner", "Enemy", "Stand")]
    [InlineData("Suspect", "Enemy", "Sit")]
    [InlineData("Charger", "Enemy", "Wait")]
    [InlineData("Seeker", "Untagged", "Look")]
    [InlineData("Soldier", "Untagged", "AtEase")]
    public void FigureTemplatesStandOnTheirFeetWithEveryLimbAndTheirController(string template, string tag, string firstState)
    {
        using var game = new HeadlessGame();
        var figure = Spawn(template);
        Assert.Equal(tag, figure.Tag);
        Assert.Equal(GameLayers.Characters, figure.Layer);
        foreach (var bone in HumanoidBones.Names) Assert.NotNull(RigSearch.Find(figure.Transform, bone));
        var animator = figure.GetComponent<Animator>();
        // The animator needs frames to enter its first state and pose the bones, so the state and
        // foot heights are read only after this.
        game.Frames(2);
        Assert.Equal(firstState, animator.CurrentState);
        // The lower foot is the one measured, so a pose with one foot raised still passes, while a
        // figure that floats or sinks by more than 0.01 fails.
        float feet = MathF.Min(RigSearch.Find(figure.Transform, "foot.L").Position.Y, RigSearch.Find(figure.Transform, "foot.R").Position.Y);
        Assert.InRange(feet, HumanoidProportions.AnkleHeight - 0.01f, HumanoidProportions.AnkleHeight + 0.01f);
    }

    [Theory]
    [InlineData("Gunman")]
    [InlineData("Guard")]
    [InlineData("Charger")]
    [InlineData("Suspect")]
    public void ARayAtTheFaceHitsTheHeadColliderAndASniperKillLetsTheBodyFall(string template)
    {
        using var game = new HeadlessGame();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<Sixshot.Engine.Physics.BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var figure = Spawn(template);
        figure.Transform.Position = new Vector3(0f, 0f, 5f);
        // Turned half round to face back toward the origin, so the ray below, going from z = 0
        // along +Z, meets the face at about z = 5.
        figure.Transform.Rotation = Euler.ToRotation(0f, 180f, 0f);
        game.Seconds(1f);
        var eye = RigSearch.Find(figure.Transform, "spine.006").Find("Eye");
        Assert.NotNull(eye);
        // Aims 0.15 up from the head bone's joint, in the bone's own space, so the point follows
        // whatever pose the figure holds.
        var head = RigSearch.Find(figure.Transform, "spine.006").TransformPoint(new Vector3(0f, 0.15f, 0f));
        Assert.True(Sixshot.Engine.Physics.Physics.Raycast(new Vector3(head.X, head.Y, 0f), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("spine.006", hit.Collider.Name);
        Assert.Equal(GameTags.Enemy, hit.Transform.Root.SceneObject.Tag);

        var bodies = figure.GetComponentsInChildren<Sixshot.Engine.Physics.RigidBody>();
        // Every limb must start kinematic, or clearing the flags below would not be what starts
        // the fall.
        Assert.True(bodies.Length >= 11 && bodies.All(b => b.IsKinematic));
        // Same order as a kill needs: first stop the animator, then free the limbs, then wait up
        // to six seconds for the ragdoll to settle.
        figure.GetComponent<Animator>().Enabled = false;
        foreach (var body in bodies) body.IsKinematic = false;
        Assert.True(game.RunUntil(() => figure.GetComponent<Ragdoll>().HasSettled, 6f));
        Assert.True(RigSearch.Find(figure.Transform, "spine").Position.Y < 0.4f);
    }

    [Theory]
    [InlineData("Gunman", "Rifle")]
    [InlineData("Soldier", "Rifle")]
    [InlineData("Guard", "Pistol")]
    public void GunsSitInTheRightHandWithAHiddenMuzzleFlash(string template, string gun)
    {
        using var game = new HeadlessGame();
        var figure = Spawn(template);
        var weapon = RigSearch.Find(figure.Transform, "hand.R").Find(gun);
        Assert.NotNull(weapon);
        var flash = weapon.Find("MuzzleFlash");
        Assert.False(flash.SceneObject.ActiveSelf);
        // The dot product is the flash's distance along the weapon's forward axis, so a flash
        // placed behind or beside the grip fails even if it is far away.
        Assert.True(Vector3.Dot(flash.Position - weapon.Position, weapon.Forward) > 0.1f, "the flash is at the muzzle end");
        if (gun == "Rifle") Assert.Equal(GameTags.Gun, weapon.SceneObject.Tag);
    }

    [Fact]
    public void TheAgentViewShootsAlongTheCameraAndBobsGentlyWhileWalking()
    {
        using var game = new HeadlessGame();
        var view = Spawn("AgentView");
        var camera = view.Transform.Find("FpsCamera");
        Assert.Equal(Tags.MainCamera, camera.SceneObject.Tag);
        var point = camera.Find("Arms/Bob/Gun/ShootingPoint");
        // The shooting point's own forward is not the firing direction; its negative right axis
        // is, and it must stay within one degree of the camera's view.
        Assert.True(Mathx.Angle(-point.Right, camera.Forward) < 1f, "tracers fly along the shooting point's -x");
        Assert.False(camera.Find("Arms/Bob/Gun/MuzzleFlash").SceneObject.ActiveSelf);
        foreach (var hidden in new[] { "ArmsDead", "LadderArms", "ZiplineArms" }) Assert.False(camera.Find(hidden).SceneObject.ActiveSelf);

        var arms = camera.Find("Arms").SceneObject.GetComponent<Animator>();
        var bob = camera.Find("Arms/Bob");
        arms.SetBool("Walk", true);
        // Starting from the opposite extremes makes the first frame set both values. Over 120
        // frames their difference is the full height of the bob, which must be visible but small.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            game.Frames(1);
            low = MathF.Min(low, bob.LocalPosition.Y);
            high = MathF.Max(high, bob.LocalPosition.Y);
        }
        Assert.Equal("Walk", arms.CurrentState);
        Assert.InRange(high - low, 0.005f, 0.03f);
    }

    [Fact]
    public void TheSniperRaisesTheScopeToTheEyeAndWorksTheBoltOnReload()
    {
        using var game = new HeadlessGame();
        var rig = Spawn("SniperRig");
        var camera = rig.Transform.Find("MainCam");
        var body = camera.Find("Arms/Hold/Kick/Pivot/Rifle/Body");
        var scope = body.Find("Scope");
        // Measured before Aim is set, as the baseline that shows the scope really moved and was
        // not in line from the start.
        float hip = Sideways(camera, scope);
        camera.Find("Arms").SceneObject.GetComponent<Animator>().SetBool("Aim", true);
        game.Seconds(0.5f);
        Assert.True(Sideways(camera, scope) < 0.04f && hip > 0.06f, $"aimed, the scope is in front of the eye ({Sideways(camera, scope)} from it, {hip} at the hip)");

        var bolt = body.Find("Bolt");
        // Taken before the reload starts; the bolt must have turned more than 30 degrees from this
        // 0.8 seconds into it.
        var rest = bolt.LocalRotation;
        camera.Find("Arms/Hold/Kick/Pivot/Rifle").SceneObject.GetComponent<Animator>().SetBool("Reload", true);
        game.Seconds(0.8f);
        Assert.True(Mathx.Angle(rest, bolt.LocalRotation) > 30f);
    }

    /// How far a part is from the line of sight of the camera.
    private static float Sideways(Transform camera, Transform part)
    {
        // In camera space Z is depth along the view, so leaving it out gives the sideways distance
        // alone: a part at (0.03, 0.04, 1) is 0.05 off the line of sight.
        var local = camera.InverseTransformPoint(part.Position);
        return MathF.Sqrt(local.X * local.X + local.Y * local.Y);
    }

    /// <summary>
    /// Fails with the loader's own messages when the template is broken, so a content mistake does
    /// not show up as a null further on. Callers create their HeadlessGame first.
    /// </summary>
    private static SceneObject Spawn(string template)
    {
        var result = ShippedContent.Library.LoadTemplate($"prefabs/{template}.yaml");
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        return SceneObject.Instantiate(result.Value, Vector3.Zero, Quaternion.Identity);
    }
}
