#nullable enable

using Sixshot.Engine.Core;

namespace Sixshot.Engine.Content;

/// Writes objects back in the content format: a running or loaded scene as a scene file, a detached tree as
/// a template file. Template copies come out expanded; references become paths, templates and assets the
/// text they were loaded from. Reading the output gives the same objects and values.
public static class ContentWriter
{
    public static string WriteScene(Scene scene)
    {
        var writer = new TreeWriter(scene, null);
        writer.Line(0, ContentFormat.Line);
        writer.Line(0, scene.Roots.Count == 0 ? "objects: []" : "objects:");
        foreach (var root in scene.Roots) writer.Object(root, 2, asListItem: true);
        return writer.Text;
    }

    public static string WriteTemplate(SceneObject root)
    {
        var writer = new TreeWriter(null, root);
        writer.Line(0, ContentFormat.Line);
        writer.Object(root, 0, asListItem: false);
        return writer.Text;
    }
}
