using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Autoplay;

/// One way of playing a level. Once per attempt the bot asks the tactics of BotTactics in turn whether they
/// play the mode of the level just loaded, and the first that does acts in every frame without a screen up. A
/// tactic reads the scene as it likes but acts only through the bot's hand, as a user's finger would.
internal interface IBotTactic
{
    /// Whether this tactic plays levels of the mode (LevelInfo.Mode; null for a level without one).
    bool Plays(string mode);

    /// Called once when the tactic is chosen for an attempt: find what it needs in the scene.
    void Begin(Scene scene);

    /// One frame of play (no screen is up).
    void Act(GameManager manager, BotHand hand, InputState input);
}
