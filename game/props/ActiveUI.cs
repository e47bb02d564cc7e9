using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;

namespace Sixshot.Game.Props;

/// Hides the name labels of a list of cover gunmen at the start, then shows (or keeps hidden) all of them
/// the first time the player enters its volume.
public class ActiveUI : Behaviour
{
    public CoverAndShoot[] AllBots;

    /// The label objects, one per gunman, in the same order; made at the first tick.
    [NonSerialized] public SceneObject[] AllTexts;

    public bool ShouldActivate;
    public bool DoOnce;

    protected override void FirstTick()
    {
        AllTexts = new SceneObject[AllBots.Length];
        for (int i = 0; i < AllBots.Length; i++)
        {
            AllTexts[i] = AllBots[i].TextToDisplay.SceneObject;
            AllTexts[i].SetActive(false);
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (DoOnce || !other.Transform.Root.SceneObject.CompareTag(GameTags.Player)) return;
        foreach (var label in AllTexts) label.SetActive(ShouldActivate);
        DoOnce = true;
    }
}
