#nullable enable

using Sixshot.Engine.Animation;
using Sixshot.Engine.Audio;
using Sixshot.Engine.Rendering;

namespace Sixshot.Engine.Content;

/// The engine's own asset fields: a mesh by primitive name, a material from materials/*.yaml (or inline),
/// a sound by its name in the SoundLibrary, a picture by its name in the PictureLibrary (painted once per load),
/// an animation controller from controllers/*.yaml.
public sealed class EngineAssets : IContentSetup
{
    public void Setup()
    {
        ContentAssets.Register(request => Named(request, Enum.GetNames<PrimitiveType>(), name => Mesh.Primitive(Enum.Parse<PrimitiveType>(name)), "mesh primitive"));
        ContentAssets.Register(request => Named(request, SoundLibrary.Names, SoundLibrary.Get, "sound"));
        ContentAssets.Register(request => Named(request, PictureLibrary.Names, name => request.Cached(name, () => PictureLibrary.Paint(name)), "picture"));
        ContentAssets.RegisterYamlFile<Material>("materials");
        ContentAssets.RegisterYamlFile("controllers", LoadController);
    }

    private static T? Named<T>(AssetRequest request, IReadOnlyList<string> names, Func<string, T?> make, string what) where T : class
    {
        if (names.Contains(request.Value)) return make(request.Value);
        request.Error($"no {what} '{request.Value}'{NameSuggestion.DidYouMean(request.Value, names)} (known: {string.Join(", ", names)})");
        return null;
    }

    private static AnimatorController LoadController(AssetFile file) => ControllerLoader.Read(file);
}
