using Sixshot.Engine.Storage;

namespace Sixshot.Game.Flow;

/// The keys of the persistent store. Every value is an integer; an absent key reads as 0.
public static class SaveKeys
{
    /// Levels completed; the level number shown is this + 1; in sequential mode also the level index played.
    public const string Level = "Level";

    /// 1 once a level choice saw "Level" above 4: from then on levels are drawn at random.
    public const string Randomisation = "Randomisation";

    /// "Level" when the current level strip was started.
    public const string MaxLevel = "MaxLevel";

    /// 1 while the five numbers of the current strip are stored; 0 asks for a new strip.
    public const string Continue = "Continue";

    /// Position of the current level within the strip, 0 to 4.
    public const string ResetLevelProgression = "ResetLevelProgression";

    /// Cash earned so far.
    public const string Cash = "Cash";

    /// The five level numbers shown on the strip, left to right ("StoreLevelIndex1" to "StoreLevelIndex5").
    public static readonly string[] StoreLevelIndex =
        { "StoreLevelIndex1", "StoreLevelIndex2", "StoreLevelIndex3", "StoreLevelIndex4", "StoreLevelIndex5" };

    /// The most levels that can be counted: the strip shows up to "Level" + 5, which must still fit.
    public const int MostLevels = int.MaxValue - 5;

    /// What the game can use under each key. A save file with a value outside these ranges is kept aside
    /// and the game goes on with its other values; counters stop at the top instead of wrapping.
    public static readonly StoreRules Rules = MakeRules();

    private static StoreRules MakeRules()
    {
        var rules = new StoreRules()
            .Range(Level, 0, MostLevels)
            .Range(Randomisation, 0, 1)
            .Range(MaxLevel, 0, MostLevels)
            .Range(Continue, 0, 1)
            .Range(ResetLevelProgression, 0, 4)
            .Range(Cash, 0, int.MaxValue);
        foreach (var key in StoreLevelIndex) rules.Range(key, 0, int.MaxValue);
        return rules;
    }
}
