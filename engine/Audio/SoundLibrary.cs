#nullable enable

using System.Diagnostics.CodeAnalysis;

namespace Sixshot.Engine.Audio;

/// Clips synthesised by code, by name, for content to name (`Clip: gunshot`) and code to fetch. The game
/// adds its recipes at start-up; a clip is made on first use and shared afterwards.
public static class SoundLibrary
{
    /// A recipe takes the clip's length in samples (at SoundSynth.SampleRate) and returns the samples.
    private sealed record Recipe(float Seconds, bool Loops, Func<int, float[]> Build);

    private static readonly List<Recipe> Recipes = new();
    private static readonly List<string> KnownNames = new();
    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    /// Adds a recipe for a clip `seconds` long; `loops` says it is made to repeat seamlessly. A recipe of the
    /// same name is replaced.
    public static void Add(string name, float seconds, bool loops, Func<int, float[]> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        int known = KnownNames.IndexOf(name);
        var recipe = new Recipe(seconds, loops, build);
        if (known >= 0) Recipes[known] = recipe;
        else
        {
            Recipes.Add(recipe);
            KnownNames.Add(name);
        }
        Made.Remove(name);
    }

    public static IReadOnlyList<string> Names => KnownNames;

    /// The length a clip is made to, in seconds.
    public static float IntendedLength(string name) => Find(name).Seconds;

    /// Whether the clip is made to repeat seamlessly.
    public static bool IsLoop(string name) => Find(name).Loops;

    public static bool TryGet(string? name, [NotNullWhen(true)] out AudioClip? clip)
    {
        clip = null;
        if (name == null) return false;
        int index = KnownNames.IndexOf(name);
        if (index < 0) return false;
        if (!Made.TryGetValue(name, out clip))
        {
            var recipe = Recipes[index];
            clip = new AudioClip(name, recipe.Build(SoundSynth.SamplesFor(recipe.Seconds)), SoundSynth.SampleRate);
            Made[name] = clip;
        }
        return true;
    }

    /// The clip of that name; an unknown name is an error that lists the known ones.
    public static AudioClip Get(string name) => TryGet(name, out var clip) ? clip : throw Unknown(name);

    private static Recipe Find(string? name)
    {
        int index = name == null ? -1 : KnownNames.IndexOf(name);
        return index >= 0 ? Recipes[index] : throw Unknown(name);
    }

    private static ArgumentException Unknown(string? name) =>
        new($"no sound named '{name}'; known: {string.Join(", ", KnownNames)}");
}
