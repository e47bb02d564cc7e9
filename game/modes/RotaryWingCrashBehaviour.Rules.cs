using Sixshot.Engine.Content;

namespace Sixshot.Game.Modes;

/// What the crash's scene data must meet.
public partial class RotaryWingCrashBehaviour : ISceneDataRules
{
    public void CheckSceneData(SceneDataCheck check)
    {
        // Shot down, the helicopter flies to the crash point every frame (a level gives each copy its point).
        if (!RandomCrashPoint && !check.TemplateOnItsOwn) check.Linked(nameof(CrashPosition), CrashPosition, "the helicopter comes down there");
    }
}
