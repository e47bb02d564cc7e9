using System.Collections;
using Sixshot.Engine.Audio;
using Sixshot.Engine.Core;

namespace Sixshot.Game.Flow;

/// Plays the agent's and the level's sound effects, and paces footsteps so that a walker can ask for
/// a step in every physics tick.
public class SoundManager : Behaviour
{
    public static SoundManager ins;

    public AudioSource FireSound;
    public AudioSource FootStepSound;
    public AudioSource ReloadSound;
    public AudioSource LevelCompletedSound;
    public float TimeToPlayFootStepSound;
    public bool PlayStepSound;

    protected override void OnCreate() => ins = this;

    /// Plays the gunshot from its start; a shot still sounding restarts.
    public void FireSoundFunction() => FireSound?.Play();

    public void LevelCompleteSoundFunction() => PlayUnlessPlaying(LevelCompletedSound);

    public void ReloadSoundFunction() => PlayUnlessPlaying(ReloadSound);

    /// Asks for a footstep; a request while one is pending is dropped.
    public void FootStepFunction()
    {
        if (PlayStepSound) return;
        StartRoutine(PlayFootStep());
        PlayStepSound = true;
    }

    public IEnumerator PlayFootStep()
    {
        yield return Wait.Seconds(TimeToPlayFootStepSound);
        PlayUnlessPlaying(FootStepSound);
        PlayStepSound = false;
    }

    // A sound the scene leaves out is skipped, like any missing optional link.
    private static void PlayUnlessPlaying(AudioSource source)
    {
        if (source != null && !source.IsPlaying) source.Play();
    }
}
