using Sixshot.Engine.Core;

namespace Sixshot.Game.Assets;

/// The layers the game names (the engine's own are Layers.Default and Layers.IgnoreRaycast).
public static class GameLayers
{
    /// Every figure (the agent, enemies, friends): the sliding doors count what stands in them on this layer.
    public const int Characters = 8;

    /// Open water (the harbour's sea).
    public const int Water = 4;

    internal static void Register()
    {
        Layers.Name(Characters, "Characters");
        Layers.Name(Water, "Water");
    }
}
