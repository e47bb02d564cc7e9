#nullable enable

namespace Sixshot.Engine.Content;

/// A component whose scene data must meet rules that the field types alone do not say: a list the code
/// indexes needs enough entries, a count must fit the icons it hides, a link the code follows must be made.
/// The content loader calls CheckSceneData on every such component of a scene or template once all its
/// fields are set and its references made, and reports each broken rule where the content writes the field,
/// as `file:line:column`; `--check-content` does the same. A scene with a broken rule does not load.
public interface ISceneDataRules
{
    /// Reports each broken rule through `check` (its helpers name the field, with `nameof`).
    void CheckSceneData(SceneDataCheck check);
}
