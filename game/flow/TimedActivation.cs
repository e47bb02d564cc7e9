using System.Collections;
using Sixshot.Engine.Core;

namespace Sixshot.Game.Flow;

/// Shows two interface objects in turn on a fixed timetable after the scene starts, then hides both.
public class TimedActivation : Behaviour
{
    public SceneObject Upward;
    public SceneObject Downward;
    public float TimeToActivateUpward = 11f;
    public float TimeToActivateDownward = 13f;
    public float TimeToRemoveBoth = 1f;

    protected override void FirstTick() => StartRoutine(ActivateUI());

    /// Upward shows from TimeToActivateUpward on, Downward replaces it TimeToActivateDownward later, and
    /// TimeToRemoveBoth after that both are hidden. Game time.
    public IEnumerator ActivateUI()
    {
        yield return Wait.Seconds(TimeToActivateUpward);
        Upward?.SetActive(true);
        Downward?.SetActive(false);
        yield return Wait.Seconds(TimeToActivateDownward);
        Upward?.SetActive(false);
        Downward?.SetActive(true);
        yield return Wait.Seconds(TimeToRemoveBoth);
        Upward?.SetActive(false);
        Downward?.SetActive(false);
    }
}
