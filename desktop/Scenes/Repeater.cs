using Sixshot.Engine.Core;
using Sixshot.Engine.Rendering;

namespace Sixshot.Desktop.Scenes;

/// Plays the particle effects on its object and below it after a first delay, then again and again.
public sealed class Repeater : Behaviour
{
    public float FirstAfter = 0.6f;
    public float Every = 2.5f;

    private double _next;

    protected internal override void OnActivate() => _next = GameClock.Time + FirstAfter;

    protected internal override void FrameTick()
    {
        if (GameClock.Time < _next) return;
        _next += Every;
        foreach (var effect in GetComponentsInChildren<ParticleEffect>()) effect.Play();
    }
}
