namespace Sixshot.Engine.Rendering;

/// Pictures painted by code, by name, for content to name (`Sprite: scratch-foil`) and code to fetch. The game
/// adds its recipes at start-up. Each Paint makes a fresh texture, so a picture changed at run time (a
/// scratch-off) never changes the next one.
public static class PictureLibrary
{
    private static readonly List<string> KnownNames = new();
    private static readonly List<Func<Texture>> Recipes = new();

    public static IReadOnlyList<string> Names => KnownNames;

    /// Adds a recipe; one of the same name is replaced.
    public static void Add(string name, Func<Texture> paint)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(paint);
        int known = KnownNames.IndexOf(name);
        if (known >= 0) Recipes[known] = paint;
        else
        {
            KnownNames.Add(name);
            Recipes.Add(paint);
        }
    }

    /// A freshly painted copy of the named picture; an unknown name is an error that lists the known ones.
    public static Texture Paint(string name)
    {
        int index = name == null ? -1 : KnownNames.IndexOf(name);
        if (index < 0) throw new ArgumentException($"no picture named '{name}'; known: {string.Join(", ", KnownNames)}");
        return Recipes[index]();
    }
}
