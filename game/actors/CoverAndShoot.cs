using System.Collections;
using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Ui;
using Sixshot.Game.Actors.Common;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Actors;

/// The cover gunman: a background soldier who keeps turning toward a target and fires bursts that hit
/// nothing (muzzle flashes only), with reload pauses between them; optionally a name label floats over
/// him on the screen.
public class CoverAndShoot : Behaviour
{
    private const string ShootParameter = "Shoot";
    private const float FlashTime = 0.05f;

    /// Where a label goes while its gunman is behind the camera: off the screen.
    private static readonly Vector2 OffScreen = new(-100000f, -100000f);

    public bool IsSoldier;
    public SceneObject InfoTemplate;

    /// The label's text widget, made on creation; ActiveUI shows and hides its object.
    [NonSerialized] public Text TextToDisplay;

    public string TextToShow;
    public Vector3 Offset;
    public Color ChangeColor;
    public Animator Anim;
    public Transform Target;
    public float RotationSpeed = 7f;
    private bool IsShooting;
    public float MinTimeToReload = 4f;
    public float MaxTimeToReload = 6f;
    private float Nexttimetofire;
    public float WeaponFireRate = 15f;
    public SceneObject MuzzleFlash;
    private float Timer;
    private bool ShotMade;
    private bool Shootnow = true;
    public float ReloadTimer = 2f;
    public Vector3 RotOffset;

    private RectTransform _label;

    protected override void OnCreate()
    {
        if (!IsSoldier) return;
        var label = SceneObject.Instantiate(InfoTemplate, Canvas.First(SceneObject.Scene)?.Transform);
        TextToDisplay = label.GetComponentInChildren<Text>();
        label.Transform.SetParent(GameManager.ins.GamePlayUI.Transform, true);
        TextToDisplay.Content = TextToShow;
        TextToDisplay.Color = ChangeColor;
        _label = label.GetComponent<RectTransform>();
    }

    protected override void FrameTick()
    {
        float dt = GameClock.DeltaTime;
        var position = Transform.Position;

        if (IsSoldier) PlaceLabel(position + Offset);

        // Faces along the vector from the target to itself.
        var target = Target.Position;
        SlerpTurn.Toward(Transform, new Vector3(position.X - target.X + RotOffset.X, RotOffset.Y, position.Z - target.Z + RotOffset.Z), dt * RotationSpeed);

        if (!IsShooting)
        {
            Anim?.SetBool(ShootParameter, true);
            StartRoutine(Reload());
            IsShooting = true;
        }

        if (Shootnow && GameClock.TimeF >= Nexttimetofire)
        {
            Nexttimetofire = GameClock.TimeF + 1f / WeaponFireRate;
            MuzzleFlash?.SetActive(true);
            ShotMade = true;
        }

        if (ShotMade)
        {
            Timer += dt;
            if (Timer > FlashTime)
            {
                MuzzleFlash?.SetActive(false);
                Timer = 0f;
                ShotMade = false;
            }
        }
    }

    /// One burst and its reload.
    public IEnumerator Reload()
    {
        yield return Wait.Seconds(GameRandom.Range(MinTimeToReload, MaxTimeToReload));
        Shootnow = false;
        Anim?.SetBool(ShootParameter, false);
        yield return Wait.Seconds(ReloadTimer);
        Shootnow = true;
        IsShooting = false;
    }

    /// Puts the label where the main camera sees the anchor point (screen pixels; off the screen while the
    /// point is behind the camera, where its projection would be mirrored).
    private void PlaceLabel(Vector3 anchor)
    {
        var camera = Camera.Main;
        if (_label == null || camera == null) return;
        var screen = camera.WorldToScreenPoint(anchor);
        _label.Position = screen.Z > 0f ? new Vector2(screen.X, screen.Y) : OffScreen;
    }
}
