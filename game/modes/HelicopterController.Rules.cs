using Sixshot.Engine.Content;

namespace Sixshot.Game.Modes;

/// What the helicopter's scene data must meet for it to fly and come down.
public partial class HelicopterController : ISceneDataRules
{
    public void CheckSceneData(SceneDataCheck check)
    {
        // It reads its crash's state every frame.
        check.Linked(nameof(crashBehaviour), crashBehaviour, "it tells it when it is shot down");
        // It flies toward WayTracks[CurrenTrack] from the first frame (a level gives each copy its path).
        if (check.TemplateOnItsOwn) return;
        if (check.AtLeast(nameof(WayTracks), WayTracks, 1, "it flies toward the first from the start"))
            check.NoMissingEntries(nameof(WayTracks), WayTracks);
    }
}
