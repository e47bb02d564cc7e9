namespace Sixshot.Engine.Audio;

/// The game's sound effects, synthesised by our own code on first use and shared afterwards.
public static class GameSounds
{
    public const string Gunshot = "gunshot";
    public const string Footstep = "footstep";
    public const string Reload = "reload";
    public const string Jingle = "jingle";
    public const string EngineLoop = "engine-loop";
    public const string RotorLoop = "rotor-loop";
    public const string Explosion = "explosion";
    public const string DoorSlide = "door-slide";
    public const string HelicopterFall = "helicopter-fall";

    private sealed record Recipe(string Name, float Seconds, bool Loops, Func<int, float[]> Build);

    private static readonly Recipe[] Recipes =
    {
        new(Gunshot, 0.45f, false, SoundRecipes.Gunshot),
        new(Footstep, 0.18f, false, SoundRecipes.Footstep),
        new(Reload, 0.7f, false, SoundRecipes.Reload),
        new(Jingle, 1.8f, false, SoundRecipes.Jingle),
        new(EngineLoop, 1.0f, true, SoundRecipes.EngineLoop),
        new(RotorLoop, 1.0f, true, SoundRecipes.RotorLoop),
        new(Explosion, 2.5f, false, SoundRecipes.Explosion),
        new(DoorSlide, 1.2f, false, SoundRecipes.DoorSlide),
        new(HelicopterFall, 3.0f, false, SoundRecipes.HelicopterFall),
    };

    private static readonly Dictionary<string, AudioClip> Made = new();

    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Recipes, r => r.Name);

    /// The length a clip is made to, in seconds.
    public static float IntendedLength(string name) => Find(name).Seconds;

    /// Whether the clip is made to repeat seamlessly.
    public static bool IsLoop(string name) => Find(name).Loops;

    public static bool TryGet(string name, out AudioClip clip)
    {
        clip = null;
        if (name == null || Array.Find(Recipes, r => r.Name == name) is not { } recipe) return false;
        if (!Made.TryGetValue(name, out clip))
        {
            clip = new AudioClip(name, recipe.Build(SoundSynth.SamplesFor(recipe.Seconds)), SoundSynth.SampleRate);
            Made[name] = clip;
        }
        return true;
    }

    /// The clip of that name; an unknown name is an error that lists the known ones.
    public static AudioClip Get(string name) => TryGet(name, out var clip) ? clip : throw Unknown(name);

    private static Recipe Find(string name) => Array.Find(Recipes, r => r.Name == name) ?? throw Unknown(name);

    private static ArgumentException Unknown(string name) =>
        new($"no sound named '{name}'; known: {string.Join(", ", Names)}");
}
