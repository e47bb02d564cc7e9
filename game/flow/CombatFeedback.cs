using System.Numerics;
using Sixshot.Engine.Audio;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Ui;
using Sixshot.Game.Modes;
using Sixshot.Game.Player;

namespace Sixshot.Game.Flow;

/// What the player is told in a fight, beyond the rules: a red flash at the screen's edge and an arrow toward
/// the shooter while the agent is hurt, a marker around the crosshair for a body hit, sounds for hits, head
/// shots and being hurt, and the count of gunmen still to down at a stop. Nothing here changes the fight.
public class CombatFeedback : Behaviour
{
    public static CombatFeedback ins;

    public Image HurtFlash;
    public RectTransform HurtArrow;
    public SceneObject HitMarker;
    public SceneObject GunmenLeftPanel;
    public Text GunmenLeftText;
    public AudioSource HitSound;
    public AudioSource HeadShotSound;
    public AudioSource HurtSound;

    /// Seconds the edge flash and the arrow take to fade after the last hurt; seconds a hit marker shows.
    public float FlashSeconds = 0.7f;
    public float MarkerSeconds = 0.16f;

    private float _flash;
    private float _marker;
    private Vector3 _shooter;
    private bool _hurtSounded;
    private int _shownLeft = -1;
    private bool _levelShowsGunmenLeft = true;
    private Graphic[] _arrowGraphics = Array.Empty<Graphic>();

    protected override void OnCreate() => ins = this;

    protected override void FirstTick()
    {
        if (HurtArrow != null) _arrowGraphics = HurtArrow.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true);
        _levelShowsGunmenLeft = LevelInfo.OfActiveLevel(GameManager.ins)?.ShowsGunmenLeft ?? true;
    }

    protected override void OnDestroyed()
    {
        if (ins == this) ins = null;
    }

    /// The agent is being hurt by fire from the point (a gunman's damaging window calls this every frame of it).
    public void Hurt(Vector3 from)
    {
        _shooter = from;
        if (_flash <= FlashSeconds * 0.5f) _hurtSounded = false;
        _flash = FlashSeconds;
        if (_hurtSounded) return;
        _hurtSounded = true;
        HurtSound?.PlayOneShot(HurtSound.Clip);
    }

    /// A shot of the agent's struck a gunman's body.
    public void BodyHit()
    {
        _marker = MarkerSeconds;
        HitSound?.PlayOneShot(HitSound.Clip);
    }

    /// A shot of the agent's struck a gunman's head.
    public void HeadShot() => HeadShotSound?.PlayOneShot(HeadShotSound.Clip);

    protected override void FrameTick()
    {
        float dt = GameClock.DeltaTime;
        _flash = MathF.Max(0f, _flash - dt);
        _marker = MathF.Max(0f, _marker - dt);
        ShowHurt();
        HitMarker?.SetActive(_marker > 0f);
        ShowGunmenLeft();
    }

    private void ShowHurt()
    {
        float strength = FlashSeconds > 0f ? _flash / FlashSeconds : 0f;
        if (HurtFlash != null)
        {
            HurtFlash.SceneObject.SetActive(strength > 0f);
            var color = HurtFlash.Color;
            HurtFlash.Color = new Color(color.R, color.G, color.B, 0.85f * strength);
        }
        var camera = PlayerScript.instance?.FpsCamera;
        if (HurtArrow == null) return;
        HurtArrow.SceneObject.SetActive(strength > 0f && camera != null);
        if (strength <= 0f || camera == null) return;
        // The bearing of the shooter from the view's forward axis: 0 straight ahead, positive to the right.
        var local = Vector3.Transform(_shooter - camera.Position, Quaternion.Inverse(camera.Rotation));
        float bearing = MathF.Atan2(local.X, local.Z) * Euler.Rad2Deg;
        HurtArrow.Rotation = -bearing;
        foreach (var graphic in _arrowGraphics)
        {
            var c = graphic.Color;
            graphic.Color = new Color(c.R, c.G, c.B, strength);
        }
    }

    /// At a stop that waits for kills: how many more must fall before the agent walks on.
    private void ShowGunmenLeft()
    {
        if (GunmenLeftPanel == null) return;
        var manager = GameManager.ins;
        var station = PlayerScript.instance?.AllTracks;
        int left = 0;
        if (_levelShowsGunmenLeft && manager != null && station != null && manager.TouchPad != null && manager.TouchPad.ActiveInHierarchy
            && station.IsStopTrack && station.WallCheck == null)
            left = station.EnemiesKillToCheck - (manager.DefaultEnemies - manager.AllEnemies);
        GunmenLeftPanel.SetActive(left > 0);
        if (left <= 0 || left == _shownLeft || GunmenLeftText == null) return;
        _shownLeft = left;
        GunmenLeftText.Content = left == 1 ? "1 GUNMAN LEFT" : $"{left} GUNMEN LEFT";
    }
}
