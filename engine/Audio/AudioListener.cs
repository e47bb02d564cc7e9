#nullable enable

using Sixshot.Engine.Core;

namespace Sixshot.Engine.Audio;

/// Marks the ears of the scene (usually on the camera). Sounds are not positioned, so it only carries its
/// enabled flag, which modes switch with their cameras.
public sealed class AudioListener : Component
{
}
