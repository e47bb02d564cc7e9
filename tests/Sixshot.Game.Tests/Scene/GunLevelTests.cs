using System.Numerics;
using Sixshot.Engine.Input;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;
using Sixshot.Game.Modes;
using Sixshot.Game.Tests.Autoplay;

namespace Sixshot.Game.Tests.GameScene;

/// The shipped gun levels are put together so that the gun is the agent's: its view is drawn, the agent's look
/// turns it in place of the pistol, it takes over and starts the clock only when the player starts, and FIRE (on top of
/// the pad) shoots.
public class GunLevelTests
{
    public static TheoryData<int> GunLevels() => new(ShippedLevels.All.Where(l => l.Mode == "heli").Select(l => l.Index));

    [Theory]
    [MemberData(nameof(GunLevels))]
    public void TheGunTakesOverAtTheStartAndFireShootsWhileThePadAims(int level)
    {
        using var run = GameSceneRun.Chosen(level);
        var heli = Assert.Single(run.Scene.FindComponents<HelicopterController>());
        var gunCamera = heli.SceneObject.Scene.FindComponents<Camera>().Single(c => c.Name == "GunCamera" && c.SceneObject.ActiveInHierarchy);
        Assert.True(gunCamera.Transform.IsChildOf(run.Agent.FpsCamera), "the agent's look turns the gun");
        Assert.Same(gunCamera, Camera.Rendering); // the start screen shows the gun's view
        Assert.True(AkShooting.instance == null || AkShooting.instance.IsDestroyed, "the gun waits for the start");
        run.Frames(120);
        Assert.Equal(100f, heli.Health);

        run.Manager.play();
        run.Frames(1);
        var gun = AkShooting.instance;
        Assert.Same(gunCamera.Transform, FirstPersonController.instance.FpsCamera);
        Assert.False(gun.OrigCam.Enabled);
        Assert.Same(heli.HeliSlider, gun.HeliHealth);
        Assert.True(run.RunUntil(() => run.Manager.TouchPad.ActiveInHierarchy, 2f), "the agent reaches the gun's stop");
        run.Frames(1);
        Assert.False(run.Manager.PistolBullets.ActiveInHierarchy); // the pistol is put away for the gun
        Assert.False(CombatFeedback.ins.GunmenLeftPanel.ActiveInHierarchy); // no gunmen to count: the helicopter has its bar

        // FIRE is held with one finger while the other drags the pad: the gun fires, the pad turns the gun.
        var fire = gun.Transform.Find("FireButton").SceneObject.GetComponent<RectTransform>().Rect.Center;
        var pad = run.Manager.TouchPad.GetComponent<RectTransform>().Rect.Center;
        var heading = gunCamera.Transform.Forward;
        InputState.Current.SetTouch(1, fire, true);
        InputState.Current.SetPointer(pad);
        InputState.Current.SetMouseButton(0, true);
        run.Frames(1);
        for (int i = 1; i <= 20; i++)
        {
            InputState.Current.SetPointer(pad + new Vector2(6f * i, 4f * i));
            run.Frames(1);
        }
        Assert.True(gun.shootnow);
        Assert.True(Vector3.Dot(heading, gunCamera.Transform.Forward) < 0.99f, "dragging the pad swings the gun");
        InputState.Current.SetTouch(1, fire, false);
        InputState.Current.SetMouseButton(0, false);
        run.Frames(1);
        Assert.False(gun.shootnow);
    }
}
