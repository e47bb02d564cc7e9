using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Ui;

namespace Sixshot.Game.Modes;

/// The on-screen steering wheel: a finger turns it around its centre, and a released wheel springs back.
/// Its turn, as a share of the largest, steers the user's car.
public class SteeringWheel : Behaviour
{
    public static SteeringWheel instance;

    public Graphic UI_Element;
    public RectTransform rectT;
    public Vector2 centerPoint;
    public float maximumSteeringAngle = 200f;
    public float wheelReleasedSpeed = 200f;
    public float wheelAngle;
    public float wheelPrevAngle;
    public bool wheelBeingHeld;

    /// Pixels around the centre within which the finger does not turn the wheel.
    private const float DeadRadius = 20f;

    protected override void OnCreate() => instance = this;

    protected override void FirstTick()
    {
        rectT = UI_Element.GetComponent<RectTransform>();
        var trigger = UI_Element.GetComponent<EventTrigger>() ?? UI_Element.SceneObject.AddComponent<EventTrigger>();
        trigger.Entries ??= new List<EventTriggerEntry>();
        trigger.Entries.Add(Entry(EventTriggerType.PointerDown, PressEvent));
        trigger.Entries.Add(Entry(EventTriggerType.Drag, DragEvent));
        trigger.Entries.Add(Entry(EventTriggerType.PointerUp, ReleaseEvent));
    }

    /// The wheel's turn as a share of the largest, -1..1.
    public float GetClampedValue() => wheelAngle / maximumSteeringAngle;

    public float GetAngle() => wheelAngle;

    public void PressEvent(PointerEventData e)
    {
        wheelBeingHeld = true;
        var centre = rectT.Position;
        centerPoint = new Vector2(centre.X, centre.Y);
        wheelPrevAngle = AngleOf(e.Position);
    }

    public void DragEvent(PointerEventData e)
    {
        var p = e.Position;
        float a = AngleOf(p);
        if (Vector2.Distance(p, centerPoint) > DeadRadius)
        {
            if (p.X > centerPoint.X) wheelAngle += a - wheelPrevAngle;
            else wheelAngle -= a - wheelPrevAngle;
        }
        wheelAngle = Math.Clamp(wheelAngle, -maximumSteeringAngle, maximumSteeringAngle);
        wheelPrevAngle = a;
    }

    public void ReleaseEvent(PointerEventData e)
    {
        DragEvent(e);
        wheelBeingHeld = false;
    }

    protected override void FrameTick()
    {
        if (!wheelBeingHeld && !Mathx.Approximately(wheelAngle, 0f))
        {
            float step = wheelReleasedSpeed * GameClock.DeltaTime;
            if (MathF.Abs(step) > MathF.Abs(wheelAngle)) wheelAngle = 0f;
            else wheelAngle = Mathx.MoveTowards(wheelAngle, 0f, step);
        }
        rectT.Transform.LocalEulerAngles = new Vector3(0f, 0f, -wheelAngle);
    }

    /// The unsigned angle, in degrees, between the screen's up direction and the pointer seen from the centre.
    private float AngleOf(Vector2 position)
    {
        var v = position - centerPoint;
        float denominator = MathF.Sqrt(Vector2.UnitY.LengthSquared() * v.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.UnitY, v) / denominator, -1f, 1f)) * Euler.Rad2Deg;
    }

    private static EventTriggerEntry Entry(EventTriggerType type, Action<PointerEventData> listener)
    {
        var entry = new EventTriggerEntry { Event = type };
        entry.Callback.AddListener(listener);
        return entry;
    }
}
