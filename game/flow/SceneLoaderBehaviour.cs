using Sixshot.Engine.Core;

namespace Sixshot.Game.Flow;

/// Loads a scene by name when a control invokes it.
public class SceneLoaderBehaviour : Behaviour
{
    public string sceneName = "";

    public void LoadScene() => SceneManager.LoadScene(sceneName);
}
