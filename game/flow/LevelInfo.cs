using Sixshot.Engine.Core;

namespace Sixshot.Game.Flow;

/// On a level's root: a short name for tools, and the one lower-case word that says how the level is played
/// ("cover", "strafe", "mixed", "sniper", "drive", ...). `--list-levels` prints both; the autoplay bot
/// chooses its tactic by the mode.
public sealed class LevelInfo : Component
{
    /// One word, lower case, hyphens allowed ("market-street").
    public string Label;

    /// One lower-case word.
    public string Mode;

    /// Whether an agent left standing loses the level in time (gunmen, seekers, escaping targets);
    /// false for levels that simply wait for the player, such as a code search.
    public bool WaitingLoses = true;

    /// Whether a stop tells how many gunmen must still fall; false where what the agent waits for is no gunman
    /// (a helicopter that has its own health bar).
    public bool ShowsGunmenLeft = true;

    /// The info of the level the manager has active, or null.
    public static LevelInfo OfActiveLevel(GameManager manager)
    {
        if (manager?.Levels == null) return null;
        foreach (var level in manager.Levels)
            if (level != null && level.ActiveSelf) return level.GetComponent<LevelInfo>();
        return null;
    }
}
