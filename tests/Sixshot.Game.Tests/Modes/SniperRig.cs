using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Ui;
using Sixshot.Game.Assets;
using Sixshot.Game.Modes;
using Sixshot.Game.Tests.Flow;

namespace Sixshot.Game.Tests.Modes;

/// A sniper level in a test world: the rifle rig mounted on the agent's view (its camera, recoil, flash, scope
/// overlay, crosshair, scope button and rifle animator), the agent standing at the origin looking along +z, and
/// a far bystander that keeps the level open. Targets are added in front; Aim turns the view at a point.
internal sealed class SniperRig : IDisposable
{
    private static readonly AnimatorController Controller = new("rifle",
        new[] { new AnimatorParameter("Aim", AnimatorParameterType.Bool), new AnimatorParameter("Reload", AnimatorParameterType.Bool) },
        new[] { new AnimatorLayer("Base", new[] { new AnimatorState("Ready", new KeyframeClip("Ready", 1f, Array.Empty<ClipTrack>()), loop: true) }, Array.Empty<AnimatorTransition>(), 0) });

    public readonly GameWorld World;
    public readonly SniperScope Scope;
    public readonly Camera Camera;
    public readonly MeshRenderer RifleLook;

    public SniperRig(int reserve = 3)
    {
        var plans = new[] { new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan(), new LevelPlan() };
        plans[0] = new LevelPlan { Stations = new(), Enemies = new() { new(300f, 1f, 300f) } };
        World = new GameWorld(plans);
        var level = World.ActiveLevel;

        var rig = new SceneObject("SniperRig");
        rig.SetActive(false);
        rig.Transform.SetParent(level.Transform, false);
        var main = GameWorld.Child(rig, "MainCam");
        main.Tag = Tags.MainCamera;
        Camera = main.AddComponent<Camera>();
        Camera.Depth = 1f;
        var kick = GameWorld.Child(main, "Kick");
        var pivot = GameWorld.Child(kick, "Pivot");
        var rifle = GameWorld.Child(pivot, "Rifle");
        RifleLook = rifle.AddComponent<MeshRenderer>();
        var recoil = rig.AddComponent<GenericRecoil>();
        recoil.RecoilPosition = kick.Transform;
        recoil.RotationPoint = pivot.Transform;
        rig.AddComponent<WeaponMount>().Rig = main.Transform;

        Scope = rig.AddComponent<SniperScope>();
        Scope.MainCam = Camera;
        Scope.Recoil = recoil;
        Scope.Anim = Animated(main);
        Scope.WeaponAnim = Animated(rifle);
        Scope.MuzzleFlash = GameWorld.Child(rifle, "MuzzleFlash", active: false);
        Scope.ScopeUI = GameWorld.Child(rig, "ScopeOverlay", active: false);
        Scope.Crosshair = GameWorld.Child(rig, "Crosshair");
        Scope.ScopeButton = GameWorld.Child(rig, "ScopeButton").AddComponent<Button>();
        Scope.AllMeshRend = new[] { RifleLook };
        Scope.TimeToDeactiveMuzzleFlash = 0.1f;
        Scope.ReloadTime = 1f;
        rig.SetActive(true);

        World.Start();
        World.Manager.MaxBullets = reserve;
    }

    public Sixshot.Game.Flow.GameManager Manager => World.Manager;

    /// A target in front: a root tagged Enemy with a body collider; extra parts are added by the caller.
    public SceneObject Target(string name, Vector3 at)
    {
        var target = new SceneObject(name) { Tag = GameTags.Enemy };
        target.Transform.Position = at;
        target.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1.8f, 0.4f);
        return target;
    }

    public void Aim(Vector3 point)
    {
        World.AimAt(point);
        World.Game.Frames(1);
    }

    /// One press of the fire control, then time for the shot to end.
    public void Fire(float settle = 0.2f)
    {
        Scope.Shoot();
        World.Game.Seconds(settle);
    }

    private static Animator Animated(SceneObject obj)
    {
        var animator = obj.AddComponent<Animator>();
        animator.Controller = Controller;
        return animator;
    }

    public void Dispose() => World.Dispose();
}
