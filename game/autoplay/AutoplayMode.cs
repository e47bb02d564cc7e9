namespace Sixshot.Game.Autoplay;

/// How much of a level the bot plays.
public enum AutoplayMode
{
    /// Presses start, aims at live gunmen and fires at stop stations, presses continue.
    Full,

    /// Presses start and nothing else: the gunmen's fire decides the level.
    StartOnly,
}
