using Sixshot.Engine.Core;

namespace Sixshot.Game.Flow;

/// Objects a level switches on and off; authored on the game manager, read by nothing yet.
[Serializable]
public class LevelDependenceActivation
{
    public SceneObject Level;
    public SceneObject[] ObjToActive;
    public SceneObject[] ObjToDeactive;
}
