using System.Numerics;
using Sixshot.Engine.Audio;
using Sixshot.Engine.Core;
using Sixshot.Engine.Rendering;
using Sixshot.Game.Props;
using Sixshot.Game.Tests.Modes;

namespace Sixshot.Game.Tests.Props;

public class ExplosionEffectTests
{
    [Fact]
    public void AnExplosionBangsOnceAndItsFlashFadesOutEachTimeItIsSetOff()
    {
        using var rig = new DrivingRig();
        var blast = rig.Add("Explosion", Vector3.Zero);
        blast.SetActive(false);
        var effect = blast.AddComponent<ExplosionEffect>();
        effect.Bang = blast.AddComponent<AudioSource>();
        effect.Bang.Clip = new AudioClip("bang", new float[4410], 44100);
        effect.Flash = blast.AddComponent<Light>();
        effect.Flash.Intensity = 0f;
        rig.Start();
        Assert.False(effect.Bang.IsPlaying);

        blast.SetActive(true);
        Assert.True(effect.Bang.IsPlaying);
        Assert.Equal(effect.FlashIntensity, effect.Flash.Intensity);
        rig.Game.Seconds(effect.FadeTime * 0.5f);
        Assert.InRange(effect.Flash.Intensity, 0.1f * effect.FlashIntensity, 0.9f * effect.FlashIntensity);
        rig.Game.Seconds(effect.FadeTime);
        Assert.Equal(0f, effect.Flash.Intensity);

        blast.SetActive(false);
        blast.SetActive(true);
        Assert.Equal(effect.FlashIntensity, effect.Flash.Intensity);
    }
}
