using Sixshot.Engine.Content;
using Sixshot.Engine.Rendering;

namespace Sixshot.Game.Pictures;

/// The game's pictures, painted by its own code: a texture field in content names one (`Sprite: scratch-foil`).
/// Each scene load paints its own copy, so a picture changed at run time starts afresh on the next attempt.
public sealed class GamePictures : IContentSetup
{
    private static readonly (string Name, Func<Texture> Paint)[] Recipes =
    {
        ("scratch-foil", ScratchPictures.Foil),
        ("hideout-photo", ScratchPictures.HideoutPhoto),
    };

    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Recipes, r => r.Name);

    /// A freshly painted copy of the named picture; null for an unknown name.
    public static Texture Paint(string name)
    {
        foreach (var (known, paint) in Recipes)
            if (known == name) return paint();
        return null;
    }

    public void Setup() => ContentAssets.Register<Texture>(request =>
    {
        if (Names.Contains(request.Value)) return request.Cached(request.Value, () => Paint(request.Value));
        request.Error($"no picture '{request.Value}'{NameSuggestion.DidYouMean(request.Value, Names)} (known: {string.Join(", ", Names)})");
        return null;
    });
}
