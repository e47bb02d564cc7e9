using Sixshot.Engine.Content;

namespace Sixshot.Game.Modes;

/// What the gun's scene data must meet for it to fire.
public partial class AkShooting : ISceneDataRules
{
    public void CheckSceneData(SceneDataCheck check)
    {
        // Each shot sets the next one 1 / WeaponFireRate seconds later.
        if (WeaponFireRate <= 0f) check.Fail(nameof(WeaponFireRate), $"must be positive (shots per second), not {WeaponFireRate}");
        // Shots are cast from the gun camera along its view (the copy of a gun's template links its camera).
        if (!check.TemplateOnItsOwn) check.Linked(nameof(FpsCamera), FpsCamera, "shots are cast from it");
    }
}
