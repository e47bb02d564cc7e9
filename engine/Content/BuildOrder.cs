/*
 * Works out the order of the scenes and the one to start with. Read takes the scene file names
 * from the library and, when the build file exists, lets ReadMap collect the listed names and the
 * startup scene, with IsSceneName checking each name against the files. Mistakes go into the
 * caller's ContentErrors and cost only the entry concerned, so Read returns a usable order even
 * from a faulty file.
 */
#nullable enable

using System.Diagnostics.CodeAnalysis;

namespace Sixshot.Engine.Content;

/// The scenes in build-index order and the one the game opens with, from scenes/build.yaml. Scene files not
/// listed there follow the listed ones in file-name order; without the file, all go in file-name order.
public sealed class BuildOrder
{
    public const string FileName = "scenes/build.yaml";
    private static readonly string[] Keys = { ContentFormat.Key, "startup", "scenes" };

    private BuildOrder(IReadOnlyList<string> scenes, string? startup)
    {
        Scenes = scenes;
        Startup = startup;
    }

    public IReadOnlyList<string> Scenes { get; }
    /// Null when there are no scenes.
    public string? Startup { get; }

    internal static BuildOrder Read(ContentLibrary library, ContentErrors errors)
    {
        var files = library.SceneFileNames();
        var listed = new List<string>();
        string? startup = null;
        if (File.Exists(Path.Combine(library.Root, FileName)))
        {
            // This session serves only to read the one file. It collects errors in its own list,
            // so they have to be copied to the caller's.
            var session = new LoadSession(library);
            var root = session.ReadFile(FileName, null);
            errors.AddRange(session.Errors.Items);
            if (root is ContentMap map)
            {
                if (ContentFormat.Check(map, errors)) ReadMap(map, files, listed, ref startup, errors);
            }
            else if (root != null) errors.Add(root, $"{FileName} is a mapping with 'scenes' (and 'startup'), not {root.Describe()}");
        }
        // With files a, b, c and a list of c, a the result is c, a, b.
        var scenes = listed.Concat(files.Where(f => !listed.Contains(f))).ToList();
        return new BuildOrder(scenes, startup ?? scenes.FirstOrDefault());
    }

    private static void ReadMap(ContentMap map, IReadOnlyList<string> files, List<string> listed, ref string? startup, ContentErrors errors)
    {
        // Unknown keys are reported, and the known ones are still used.
        foreach (var (key, _) in map.Entries)
            if (Array.IndexOf(Keys, key.Value) < 0)
                errors.Add(key, $"unknown key '{key.Value}' in {FileName}{NameSuggestion.DidYouMean(key.Value, Keys)}");
        if (map["scenes"] is ContentList list)
        {
            foreach (var item in list.Items)
            {
                if (!IsSceneName(item, files, errors, out var name)) continue;
                // A repeated name keeps its first position: a, b, a gives a, b and one error.
                if (listed.Contains(name)) errors.Add(item, $"scene '{name}' is listed twice");
                else listed.Add(name);
            }
        }
        else if (map["scenes"] is { } other) errors.Add(other, $"'scenes' is a list of scene names, not {other.Describe()}");
        // The startup scene is checked against the files and not against the list, so it may be
        // one that 'scenes' leaves out. A bad name leaves startup null, and Read falls back to the
        // first scene.
        if (map["startup"] is { } startupNode && IsSceneName(startupNode, files, errors, out var first)) startup = first;
    }

    private static bool IsSceneName(ContentNode node, IReadOnlyList<string> files, ContentErrors errors, [NotNullWhen(true)] out string? name)
    {
        name = null;
        if (node is not ContentScalar { IsNull: false } scalar)
        {
            errors.Add(node, $"expected a scene name, not {node.Describe()}");
            return false;
        }
        name = scalar.Value;
        // The match is exact and case-sensitive. On a false return `name` may still hold the
        // rejected text.
        if (files.Contains(name)) return true;
        errors.Add(node, $"no scene '{name}' (no file scenes/{name}.yaml){NameSuggestion.DidYouMean(name, files)}");
        return false;
    }
}
