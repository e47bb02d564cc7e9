using Sixshot.Engine.Core;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Modes;

/// Shows a weapon's ammunition kept in the game manager: one icon per round in the magazine
/// (CurrentBullets) and the reserve (MaxBullets) as a number.
public class AmmoCounter : Behaviour
{
    public SceneObject[] Rounds = Array.Empty<SceneObject>();
    public Text Reserve;

    private int _shownReserve = int.MinValue;

    protected override void LateTick()
    {
        var manager = GameManager.ins;
        if (manager == null) return;
        for (int i = 0; i < Rounds.Length; i++)
        {
            bool shown = i < manager.CurrentBullets;
            if (Rounds[i] != null && Rounds[i].ActiveSelf != shown) Rounds[i].SetActive(shown);
        }
        if (Reserve == null || manager.MaxBullets == _shownReserve) return;
        _shownReserve = manager.MaxBullets;
        Reserve.Content = _shownReserve.ToString();
    }
}
