#nullable enable

namespace Sixshot.Engine.Content;

/// A module's content hook: ContentTypes.RegisterAssembly creates each implementation once and calls
/// Setup, where the module registers its asset resolvers (meshes, materials, controllers, clips).
public interface IContentSetup
{
    void Setup();
}
