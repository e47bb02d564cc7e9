#nullable enable

using Sixshot.Engine.Core;

namespace Sixshot.Engine.Content;

/// Runs CheckSceneData on every ISceneDataRules component of built trees whose content was written in files.
internal static class SceneDataRules
{
    /// `templateOnItsOwn`: the roots are a template file checked by itself (see SceneDataCheck.TemplateOnItsOwn).
    public static void Check(LoadSession session, IEnumerable<SceneObject> roots, bool templateOnItsOwn = false)
    {
        foreach (var root in roots) Walk(session, root, templateOnItsOwn);
    }

    private static void Walk(LoadSession session, SceneObject obj, bool templateOnItsOwn)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not ISceneDataRules rules || session.SourceOf(component) is not { } source) continue;
            try
            {
                rules.CheckSceneData(new SceneDataCheck(component, source, session.Errors, templateOnItsOwn));
            }
            catch (Exception error)
            {
                session.Errors.Add(source.Declared, $"internal error in the rules of {TypeNames.Of(component.GetType())}: {error.GetType().Name}: {error.Message}");
            }
        }
        foreach (var child in obj.Transform.Children) Walk(session, child.SceneObject, templateOnItsOwn);
    }
}
