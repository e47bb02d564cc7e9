#nullable enable

namespace Sixshot.Engine.Core;

/// Hears of transforms that moved (see `Transform.Listener`), so that a cache catches up only with those.
internal interface ITransformListener
{
    void TransformMoved(Transform transform);
}
