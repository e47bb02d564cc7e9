using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Game.Actors;

/// A vehicle that drives to its next stop each time the move button is pressed, and shows the button
/// again when it gets there.
public class MoveTruck : Behaviour
{
    public Transform[] WayTracks;
    public int CurrenTrack;
    public float RunSpeed = 10f;
    public bool MoveNow;
    public bool IsLevelFinished;
    public float StoreRunSpeed;
    public SceneObject MoveBtn;

    protected override void FirstTick() => StoreRunSpeed = RunSpeed;

    /// Bound to the move button: drive on to the next stop.
    public void MoveToNextWaypoint()
    {
        MoveNow = true;
        MoveBtn.SetActive(false);
    }

    protected override void FrameTick()
    {
        // Past the last stop there is nowhere further to go.
        if (!MoveNow || CurrenTrack >= WayTracks.Length) return;
        var w = WayTracks[CurrenTrack].Position;
        if (System.Numerics.Vector3.Distance(Transform.Position, w) > 1f)
        {
            RunSpeed = StoreRunSpeed;
            Transform.Position = Mathx.MoveTowards(Transform.Position, w, RunSpeed * GameClock.DeltaTime);
        }
        else
        {
            MoveBtn.SetActive(true);
            MoveNow = false;
            CurrenTrack++;
            RunSpeed = 0f;
        }
    }
}
