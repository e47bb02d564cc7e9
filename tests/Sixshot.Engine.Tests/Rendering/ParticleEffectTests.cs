/*
 * Checks the life of a ParticleEffect: bursts, streams, looping, motion, blending, the particle
 * cap, activation and copying. MakeEffect adds an effect to the current HeadlessGame with
 * automatic play turned off, so a test decides when emission begins and then steps time with
 * Frames or Seconds. Expected counts follow from rate, duration and lifetime. Many tests use long
 * lifetimes so that deaths do not disturb the count.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private static ParticleEffect MakeEffect(Action<ParticleEffect> setup, bool active = true)
    {
        var obj = new SceneObject("Effect");
        // Deactivating before AddComponent keeps the effect from activating until its setup is
        // complete, so the first activation sees the final settings.
        if (!active) obj.SetActive(false);
        var effect = obj.AddComponent<ParticleEffect>();
        // Set before setup runs, so a test can turn it on again.
        effect.PlayOnActivate = false;
        setup(effect);
        return effect;
    }

    [Fact]
    public void ABurstComesOutAtOnceAndDiesAfterItsLifetime()
    {
        using var game = new HeadlessGame();
        var effect = MakeEffect(e => { e.BurstCount = 30; e.EmissionRate = 0; e.Loop = false; e.Duration = 0.1f; e.StartLifetime = 0.5f; });
        effect.Play();
        Assert.Equal(30, effect.ParticleCount);
        Assert.True(effect.IsPlaying);
        // 0.45 s is past the 0.1 s duration but short of the 0.5 s lifetime; the next step reaches
        // 0.55 s, when the particles are dead.
        game.Seconds(0.45f);
        Assert.Equal(30, effect.ParticleCount);
        game.Seconds(0.1f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Theory]
    [InlineData(20f, 1f)]
    [InlineData(60f, 0.5f)]
    public void AStreamEmitsAtItsRateForItsDuration(float rate, float duration)
    {
        using var game = new HeadlessGame();
        var effect = MakeEffect(e => { e.EmissionRate = rate; e.Duration = duration; e.Loop = false; e.StartLifetime = 10f; e.MaxParticles = 1000; });
        effect.Play();
        game.Seconds(duration * 0.5f);
        // Halfway, 20 per second for 1 s gives about 10, and 60 per second for 0.5 s about 15. The
        // margin of one allows for emission falling between frames.
        Assert.InRange(effect.ParticleCount, rate * duration * 0.5f - 1, rate * duration * 0.5f + 1);
        // This runs to one and a half durations, so the count shows that emission stopped at rate
        // * duration, 20 or 30.
        game.Seconds(duration);
        Assert.InRange(effect.ParticleCount, rate * duration - 1, rate * duration + 1);
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsPlaying, "still playing while its particles live");
    }

    [Fact]
    public void ALoopingEffectKeepsEmittingAndRepeatsItsBurst()
    {
        using var game = new HeadlessGame();
        var effect = MakeEffect(e => { e.EmissionRate = 0; e.BurstCount = 5; e.Duration = 0.5f; e.Loop = true; e.StartLifetime = 10f; });
        effect.Play();
        game.Seconds(1.6f);
        // Bursts fall at 0, 0.5, 1.0 and 1.5 s: four times 5, none of them dead yet.
        Assert.Equal(20, effect.ParticleCount);
        Assert.True(effect.IsEmitting);
    }

    [Fact]
    public void GravityAndDragShapeTheFlightAndSpreadZeroGoesStraightAlongForward()
    {
        using var game = new HeadlessGame();
        var effect = MakeEffect(e => { e.BurstCount = 10; e.EmissionRate = 0; e.Spread = 0; e.StartSpeed = 4; e.Gravity = 10; e.StartLifetime = 5; });
        // The transform is set before Play because the burst takes its position and direction from
        // it at that moment.
        effect.Transform.Position = new Vector3(1, 2, 3);
        effect.Transform.EulerAngles = new Vector3(0, 90, 0); // forward is +x
        effect.Play();
        foreach (var p in effect.Particles)
        {
            Assert.Equal(new Vector3(1, 2, 3), p.Position);
            Assert.True(Vector3.Distance(new Vector3(4, 0, 0), p.Velocity) < 1e-4f);
        }
        // Thirty frames are half a second, so gravity 10 brings the vertical speed to -5 while the
        // sideways speed stays at 4.
        game.Frames(30);
        foreach (var p in effect.Particles)
        {
            Assert.Equal(4f, p.Velocity.X, 3);
            Assert.Equal(-10f * 0.5f, p.Velocity.Y, 2);
        }
    }

    [Fact]
    public void SizeAndColourBlendOverEachParticlesLife()
    {
        var effect = new ParticleEffect { StartSize = 1, EndSize = 3, StartColor = Color.Red, EndColor = Color.Blue.WithAlpha(0) };
        // A quarter of the life has passed: size is 1 + 2 * 0.25 = 1.5, and red, blue and alpha
        // become 0.75, 0.25 and 0.75.
        var p = new Particle { Age = 0.5f, Lifetime = 2f };
        Assert.Equal(1.5f, effect.SizeOf(p), 4);
        Assert.Equal(new Color(0.75f, 0, 0.25f, 0.75f), effect.ColorOf(p));
    }

    [Fact]
    public void ThePoolCapsTheCountAndStopLetsParticlesLiveOut()
    {
        using var game = new HeadlessGame();
        var effect = MakeEffect(e => { e.MaxParticles = 16; e.EmissionRate = 1000; e.StartLifetime = 1f; });
        effect.Play();
        // Ten frames at 1000 per second would give well over 100 particles, so the cap of 16 is
        // what limits the count.
        game.Frames(10);
        Assert.Equal(16, effect.ParticleCount);
        effect.Stop();
        // Stop ends IsPlaying at once even though particles remain, unlike an effect that has
        // merely reached the end of its duration.
        Assert.False(effect.IsPlaying);
        game.Frames(10);
        Assert.Equal(16, effect.ParticleCount);
        game.Seconds(1.1f);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void PlaysOnActivationAndDeactivationClearsIt()
    {
        using var game = new HeadlessGame();
        var effect = MakeEffect(e => { e.PlayOnActivate = true; e.BurstCount = 8; e.EmissionRate = 0; }, active: false);
        Assert.Equal(0, effect.ParticleCount);
        effect.SceneObject.SetActive(true);
        // No frame runs in between: the burst must come out inside SetActive, and deactivation
        // must likewise clear it at once.
        Assert.Equal(8, effect.ParticleCount);
        Assert.Contains(effect, RenderWorld.Of(game.Scene).ParticleEffects);
        effect.SceneObject.SetActive(false);
        Assert.Equal(0, effect.ParticleCount);
        Assert.DoesNotContain(effect, RenderWorld.Of(game.Scene).ParticleEffects);
    }

    [Fact]
    public void CopiesOfATemplateHaveTheirOwnParticles()
    {
        using var game = new HeadlessGame();
        var template = MakeEffect(e => { e.PlayOnActivate = true; e.BurstCount = 4; e.EmissionRate = 0; e.StartLifetime = 1f; }, active: false).SceneObject;
        // Copied from an inactive template and never activated, so this one must still be empty at
        // the end.
        var a = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        template.SetActive(true);
        var b = SceneObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity).GetComponent<ParticleEffect>();
        // The template already holds 4 particles when b is copied; 4 and not 8 shows that b has
        // only its own burst.
        Assert.Equal(4, b.ParticleCount);
        b.Emit(3);
        Assert.Equal(7, b.ParticleCount);
        Assert.Equal(4, template.GetComponent<ParticleEffect>().ParticleCount);
        // The burst must start after the copy has been placed, or its particles would sit at the
        // template's position.
        Assert.All(b.Particles.ToArray(), p => Assert.Equal(new Vector3(5, 0, 0), p.Position));
        Assert.Equal(0, a.GetComponent<ParticleEffect>().ParticleCount);
    }

    [Fact]
    public void EffectsDoNotDrawFromTheGamesRandomNumbers()
    {
        using var game = new HeadlessGame();
        GameRandom.Seed(5);
        // Records the first number after seed 5. After reseeding, an effect with its random
        // settings turned up runs, and the next draw must still be that number.
        int expected = GameRandom.Range(0, 1_000_000);
        GameRandom.Seed(5);
        var effect = MakeEffect(e => { e.BurstCount = 50; e.Spread = 90; e.SpeedRandomness = 1; e.ShapeRadius = 1; });
        effect.Play();
        game.Frames(5);
        Assert.Equal(expected, GameRandom.Range(0, 1_000_000));
    }
}
