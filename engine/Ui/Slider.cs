using System.Numerics;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Ui;

/// A bar showing a value between a minimum and a maximum, filled from the left. When interactable it
/// shows a handle and the pointer sets the value.
public sealed class Slider : Selectable, IDragHandler
{
    public float MinValue = 0f;
    public float MaxValue = 1f;
    public Color BackgroundColor = new(0f, 0f, 0f, 0.45f);
    public Color FillColor = new(0.3f, 0.85f, 0.35f);
    public Color HandleColor = Color.White;

    /// Corner radius of the bar in canvas units; below 0 the bar is fully rounded.
    public float CornerRadius = -1f;

    private float _value;

    /// The value, always read within [MinValue, MaxValue] (the limits may be set in any order).
    public float Value
    {
        get => Clamp(_value);
        set => _value = float.IsNaN(value) ? MinValue : value;
    }

    /// Where the value lies between the limits, 0..1.
    public float NormalizedValue
    {
        get
        {
            float range = MaxValue - MinValue;
            return MathF.Abs(range) < 1e-12f ? 0f : Mathx.Clamp01((Value - MinValue) / range);
        }
    }

    internal override bool TakesPointersItself => Interactable;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FollowPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData.Position);

    private void FollowPointer(Vector2 screenPoint)
    {
        if (!Interactable) return;
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect == null || !rect.ScreenPointToLocal(screenPoint, out var local)) return;
        var bounds = rect.LocalRect;
        if (bounds.Width > 0f) Value = MinValue + (MaxValue - MinValue) * Mathx.Clamp01((local.X - bounds.X) / bounds.Width);
    }

    private float Clamp(float v)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        return v < lo ? lo : v > hi ? hi : v;
    }
}
