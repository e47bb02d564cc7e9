using System.Collections;
using Sixshot.Engine.Core;

namespace Sixshot.Game.Flow;

/// The start-up screen: a fixed time after it becomes active it loads the game scene by name.
public class SplashBehaviour : Behaviour
{
    private const float SplashSeconds = 2f;

    public string sceneName = "";

    protected override void OnActivate() => StartRoutine(WaitAndLoad(SplashSeconds));

    /// Waits the given seconds of game time, then loads the scene named sceneName in place of this one.
    public IEnumerator WaitAndLoad(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        SceneManager.LoadScene(sceneName);
    }
}
