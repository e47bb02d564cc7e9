using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;

namespace Sixshot.Game.Modes;

/// Marks where the user tapped while the tap-to-move agent walks there: its object sits on the tapped
/// point, and its renderers (children lying flat on the ground) show, pop in at each new tap and pulse
/// gently until the walk ends.
public class TapMarker : Behaviour
{
    /// Height above the tapped point, so that the marker does not flicker into the ground.
    public float Lift = 0.03f;

    /// Seconds the marker takes to shrink from PopScale to its own size at a new tap.
    public float PopTime = 0.25f;
    public float PopScale = 1.8f;

    /// Pulses a second and how much they swell the marker.
    public float PulseRate = 1.5f;
    public float PulseAmount = 0.08f;

    private MeshRenderer[] _renderers;
    private Vector3 _size;
    private Vector3 _markedPoint;
    private bool _shown;
    private float _shownFor;

    protected override void FirstTick()
    {
        _renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        _size = Transform.LocalScale;
        Show(false);
    }

    protected override void LateTick()
    {
        var walker = MoveToClickPoint.instance;
        bool walking = walker != null && !walker.IsDestroyed && walker.IsMove && !walker.GetOutOfdoor;
        if (!walking)
        {
            if (_shown) Show(false);
            return;
        }
        if (!_shown || walker.HitPos != _markedPoint)
        {
            _markedPoint = walker.HitPos;
            _shownFor = 0f;
            Transform.Position = _markedPoint + new Vector3(0f, Lift, 0f);
            Show(true);
        }
        _shownFor += GameClock.DeltaTime;
        float pop = Mathx.Lerp(PopScale, 1f, PopTime > 0f ? _shownFor / PopTime : 1f);
        float pulse = 1f + PulseAmount * MathF.Sin(_shownFor * PulseRate * MathF.Tau);
        Transform.LocalScale = _size * (pop * pulse);
    }

    private void Show(bool shown)
    {
        _shown = shown;
        foreach (var renderer in _renderers) renderer.Enabled = shown;
    }
}
