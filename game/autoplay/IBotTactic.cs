using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Autoplay;

/// One way of playing a level. Once per attempt the bot asks the tactics of BotTactics in turn whether they
/// play the level just loaded, and the first that does acts in every frame without a screen up. A tactic
/// reads the scene as it likes but acts only through the bot's hand, as a user's finger would.
internal interface IBotTactic
{
    /// Whether this tactic plays the level now active (as a rule, by its LevelInfo mode).
    bool Applies(Scene scene, GameManager manager);

    /// Called once when the tactic is chosen for an attempt: find what it needs in the scene.
    void Begin(Scene scene, GameManager manager);

    /// One frame of play (no screen is up).
    void Act(GameManager manager, BotHand hand, InputState input);
}
