namespace Sixshot.Game.Assets;

/// The tags the game compares by exact string (the engine's own are Tags.Untagged and Tags.MainCamera).
public static class GameTags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Friend = "Friend";
    public const string LastWaypoint = "LastWaypoint";
    public const string Ai = "Ai";
    public const string Gun = "Gun";
    public const string Explosive = "Explosive";
    public const string Destructible = "Destructible";
    public const string Images = "Images";
}
