using System.Collections;
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Game.Modes;

namespace Sixshot.Game.Props;

/// Follows another object along the world x axis, keeping its own height and depth; with the stopper it
/// stops for good StopAtAPoint seconds after its first frame.
public class LookAtCamera : Behaviour
{
    public CarScriptCgcs CarScript;
    public SceneObject Followpoint;
    public bool UseStopper;
    [NonSerialized] public bool ShouldStop;
    public float StopAtAPoint = 12f;
    [NonSerialized] public bool IsStopped;

    protected override void FrameTick()
    {
        if (UseStopper)
        {
            if (!ShouldStop)
            {
                StartRoutine(Timer());
                ShouldStop = true;
            }
            if (IsStopped) return;
        }
        if (Followpoint == null) return;
        var position = Transform.Position;
        Transform.Position = new Vector3(Followpoint.Transform.Position.X, position.Y, position.Z);
    }

    public IEnumerator Timer()
    {
        yield return Wait.Seconds(StopAtAPoint);
        IsStopped = true;
    }
}
