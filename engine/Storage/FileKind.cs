#nullable enable

namespace Sixshot.Engine.Storage;

/// What a path names, as the game's file readers and writers need to know it: they read and write regular
/// files only, so that a pipe, a device or a planted link can neither hang the game nor redirect its writes.
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// A symbolic link (only reported when links are not followed).
    Link,

    /// A pipe, a device, a socket: never read or written.
    Special,
}
