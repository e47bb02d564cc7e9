#nullable enable

namespace Sixshot.Engine.Core;

/// The tags the engine itself gives meaning to. Tags are free strings compared exactly; a game keeps its own.
public static class Tags
{
    public const string Untagged = "Untagged";

    /// The camera tagged so is the main camera (Camera.Main).
    public const string MainCamera = "MainCamera";
}
