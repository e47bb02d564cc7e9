using Sixshot.Game.Flow;

namespace Sixshot.Game.Autoplay;

/// Every way the bot can play, one line each; a new mode of play adds its tactic here.
internal static class BotTactics
{
    public static IBotTactic[] Create() => new IBotTactic[]
    {
        new CoverFightTactic(),
        new ScratchTactic(),
        new CodeTactic(),
        new TapWalkTactic(),
        new RaceTactic(),
        new TargetCarTactic(),
        new TruckTactic(),
        new BreachTactic(),
        new DuelTactic(),
        new MeleeTactic(),
        new ArrestTactic(),
        new SniperTactic(),
        new FirstPersonTactic(),
        new HeliTactic(),
    };

    /// The first of the tactics that plays the mode of the manager's active level, else null.
    public static IBotTactic For(IBotTactic[] tactics, GameManager manager)
    {
        string mode = LevelInfo.OfActiveLevel(manager)?.Mode;
        return Array.Find(tactics, tactic => tactic.Plays(mode));
    }
}
