using System.Collections;
using Sixshot.Engine.Core;

namespace Sixshot.Game.Flow;

/// Plays the gunshot, footstep, reload and level-complete sounds; paces footsteps.
public class SoundManager : Behaviour
{
    public static SoundManager ins;

    public float TimeToPlayFootStepSound;
    public bool PlayStepSound;

    public void FireSoundFunction() { }
    public void LevelCompleteSoundFunction() { }
    public void ReloadSoundFunction() { }
    public void FootStepFunction() { }
    public IEnumerator PlayFootStep() { yield break; }
}
