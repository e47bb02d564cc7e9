using Sixshot.Engine.Audio;
using Sixshot.Engine.Core;

namespace Sixshot.Game.Flow;

/// Plays its own object's audio source once, at its first tick.
public class Sound : Behaviour
{
    private AudioSource shell;

    protected override void FirstTick()
    {
        shell = GetComponent<AudioSource>();
        shell?.Play();
    }
}
