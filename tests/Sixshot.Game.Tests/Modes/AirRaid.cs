/*
 * Builds a helicopter fight in code, so that tests can run it without a scene file. The
 * constructor creates the objects on a DrivingRig and wires them by hand: the helicopter knows its
 * crash behaviour and the truck, the truck knows the crash, and gun and helicopter share one
 * health slider. A test then calls Arm, turns the gun with AimAt and shoots with Fire, which also
 * runs the game. Dispose must follow, as several components are reachable through static instance
 * fields.
 */
using System.Numerics;
using Sixshot.Engine.Audio;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Ui;
using Sixshot.Game.Assets;
using Sixshot.Game.Modes;
using Sixshot.Game.Player;
using Sixshot.Game.Props;

namespace Sixshot.Game.Tests.Modes;

/// A helicopter hovering 40 m ahead of a mounted gun, with two waypoints to fly, a crash point below, three
/// hidden fires, a hidden blast, its guns' flashes, a rotor and a crash sound, and a truck that drives while
/// it flies. The gun (inactive until Arm, with its recoil) looks at it from the origin; the agent counts one enemy.
internal sealed class AirRaid : IDisposable
{
    /// <summary>
    /// The crash point lies straight below the start, a drop of 20 m.
    /// </summary>
    public static readonly Vector3 HeliStart = new(0, 20, 40);
    public static readonly Vector3 CrashPoint = new(0, 0, 40);

    /// <summary>
    /// Field initialisers run in the order written, so the rig exists before the agent's object is
    /// created.
    /// </summary>
    public readonly DrivingRig Rig = new();
    public readonly PlayerScript Agent = new SceneObject("Agent", null).AddComponent<PlayerScript>();
    public readonly HelicopterController Heli;
    public readonly RotaryWingCrashBehaviour Crash;
    public readonly Move Truck;
    public readonly AkShooting Gun;
    public readonly Camera OrigCam;
    public readonly FirstPersonController Look;
    /// <summary>
    /// Stands 20 m behind the gun, away from the helicopter, as something else to aim at.
    /// </summary>
    public readonly SceneObject Wall;

    /// <summary>
    /// The health value sets the helicopter's health as well as the slider's maximum and value, so
    /// the bar starts full whatever number is passed.
    /// </summary>
    public AirRaid(float health = 100f, float moveUiDur = 30f)
    {
        PlayerScript.instance = Agent;
        Agent.EnemiesCount = 1;

        var holder = Rig.Add("HeliHolder", HeliStart);
        var root = Rig.Add("Helicopter", HeliStart, holder);
        root.Tag = GameTags.Enemy;
        // The collider sits on a child while the tag and the scripts are on the root, so what a
        // ray hits is not the object that carries the helicopter's state.
        Rig.Add("Body", HeliStart, root).AddComponent<BoxCollider>().Size = new Vector3(3, 2, 8);
        Heli = root.AddComponent<HelicopterController>();
        Crash = root.AddComponent<RotaryWingCrashBehaviour>();
        Heli.crashBehaviour = Crash;
        Heli.Health = health;
        Heli.LerpSpeed = 5f;
        // The first waypoint is 40 m further out and the second 30 m to its side. ToArray makes
        // the lazy query run once; listing it again would add the objects again.
        Heli.WayTracks = new[] { new Vector3(0, 20, 80), new Vector3(30, 20, 80) }.Select((p, i) => Rig.Add("Waypoint" + i, p).Transform).ToArray();
        Heli.LeftFire = Hidden("LeftFire", root);
        Heli.RightFire = Hidden("RightFire", root);
        Heli.CentreFire = Hidden("CentreFire", root);
        Heli.Boom = Hidden("Boom", root);
        Heli.MuzzleFlashes = new[] { Hidden("FlashLeft", root), Hidden("FlashRight", root) };
        Crash.CrashPosition = Rig.Add("CrashPoint", CrashPoint).Transform;
        Crash.FanSound = Sound(root, "Rotor", GameSounds.RotorLoop, loop: true);
        // Placed under the level, not under the helicopter as the rotor sound is, so it doesn't
        // depend on the helicopter's object staying active.
        Crash.FallSounds = Sound(Rig.Level, "CrashSound", GameSounds.HelicopterFall, loop: false);

        Truck = Rig.Add("Truck", new Vector3(10, 0, 0)).AddComponent<Move>();
        Truck.heli = Crash;
        Truck.speed = 4f;
        Heli.movescript = Truck;

        Wall = Rig.Add("Wall", new Vector3(0, 2, -20));
        Wall.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 1);

        OrigCam = Rig.Add("AgentCamera", Vector3.Zero).AddComponent<Camera>();
        OrigCam.SceneObject.AddComponent<AudioListener>();
        Look = Rig.Add("Look", Vector3.Zero).AddComponent<FirstPersonController>();
        Look.FpsCamera = OrigCam.Transform;

        // Hidden before its components are added, so that all the fields below are set by the time
        // Arm activates it.
        var gun = Hidden("Gun", Rig.Level);
        Gun = gun.AddComponent<AkShooting>();
        var gunCamera = Rig.Add("GunCamera", Vector3.Zero, gun);
        // Already aimed at the helicopter, so a test that calls Arm and Fire without AimAt shoots
        // towards its starting place.
        gunCamera.Transform.LookAt(HeliStart);
        Gun.FpsCamera = gunCamera.AddComponent<Camera>();
        Gun.AkMainCam = gunCamera.Transform;
        Gun.OrigCam = OrigCam;
        Gun.CamAudioListener = OrigCam.GetComponent<AudioListener>();
        Gun.fpsScript = Look;
        Gun.WeaponFireRate = 10f;
        // A tenth of the default health of 100.
        Gun.HeliHealthToReduce = 10f;
        Gun.layerMask = Layers.DefaultRaycastMask;
        var kick = Rig.Add("Kick", Vector3.Zero, gunCamera);
        Gun.recoil = gun.AddComponent<GenericRecoil>();
        Gun.recoil.RecoilPosition = kick.Transform;
        Gun.recoil.RotationPoint = Rig.Add("Pivot", Vector3.Zero, kick).Transform;
        Gun.MuzzleFlash = Hidden("MuzzleFlash", gunCamera);
        var slider = Hidden("HeliHealth", Rig.Level);
        Gun.HeliHealth = slider.AddComponent<Slider>();
        Heli.HeliSlider = Gun.HeliHealth;
        Gun.HeliHealth.MaxValue = health;
        Gun.HeliHealth.Value = health;
        Gun.ReachUIRoot = Hidden("TimeLimit", Rig.Level).Transform;
        Gun.ReachUI = Rig.Add("Marker", Vector3.Zero, Gun.ReachUIRoot.SceneObject).Transform;
        // The marker starts 500 units away from the flag along x; moveUiDur is handed to the gun
        // as MoveUIDur.
        Gun.FlagUI = Rig.Add("Flag", new Vector3(500, 0, 0), Gun.ReachUIRoot.SceneObject).Transform;
        Gun.MoveUIDur = moveUiDur;
    }

    /// The gun takes over (its object becomes active).
    public void Arm() => Gun.SceneObject.SetActive(true);

    /// Points the gun's camera at a world point.
    public void AimAt(Vector3 point) => Gun.AkMainCam.LookAt(point);

    /// Holds the fire control for the given seconds, then lets go.
    public void Fire(float seconds)
    {
        // The game runs between start and stop, so all that the shots set off in that time has
        // happened when this returns.
        Gun.StartShoot();
        Rig.Game.Seconds(seconds);
        Gun.StopShoot();
    }

    /// <summary>
    /// Placed at its parent's position and then switched off; components added to the returned
    /// object join it while it is inactive.
    /// </summary>
    private SceneObject Hidden(string name, SceneObject parent)
    {
        var obj = Rig.Add(name, parent.Transform.Position, parent);
        obj.SetActive(false);
        return obj;
    }

    private AudioSource Sound(SceneObject parent, string name, string clip, bool loop)
    {
        var source = Rig.Add(name, parent.Transform.Position, parent).AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Get(clip);
        source.Loop = loop;
        return source;
    }

    public void Dispose()
    {
        // Static fields outlive the rig, so they are cleared for the next test. The constructor
        // itself assigns only the PlayerScript one, but the others are cleared as well.
        PlayerScript.instance = null;
        AkShooting.instance = null;
        FirstPersonController.instance = null;
        GenericRecoil.instance = null;
        RotaryWingCrashBehaviour.instance = null;
        Rig.Dispose();
    }
}
