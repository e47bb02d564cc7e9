using Sixshot.Engine.Audio;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;

namespace Sixshot.Game.Props;

/// A one-off blast, for whatever blows up: each time its object becomes active the bang plays once and
/// the flash lights up and fades out over FadeTime. Its particle effects play by themselves on activation.
public class ExplosionEffect : Behaviour
{
    public AudioSource Bang;
    public Light Flash;
    public float FlashIntensity = 6f;
    public float FadeTime = 0.6f;

    private float _age;

    protected override void OnActivate()
    {
        _age = 0f;
        if (Bang != null) Bang.PlayOneShot(Bang.Clip);
        if (Flash != null) Flash.Intensity = FlashIntensity;
    }

    protected override void FrameTick()
    {
        if (Flash == null || _age > FadeTime) return;
        _age += GameClock.DeltaTime;
        Flash.Intensity = FlashIntensity * (1f - Mathx.Clamp01(_age / MathF.Max(FadeTime, 1e-3f)));
    }
}
