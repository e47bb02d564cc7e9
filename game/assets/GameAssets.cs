using Sixshot.Engine.Content;

namespace Sixshot.Game.Assets;

/// Tells the engine what the game brings: its layer names and behaviour types (for content files), its
/// synthesised sounds, its pictures and its poses. The session, the test host and the tools call it once at start-up, before any content is
/// read; later calls do nothing.
public static class GameAssets
{
    private static bool _registered;

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        GameLayers.Register();
        ContentTypes.RegisterAssembly(typeof(GameAssets).Assembly);
        GameSounds.Register();
        GamePictures.Register();
        WeaponPoses.Register();
        MovePoses.Register();
    }
}
