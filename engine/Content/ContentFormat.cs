#nullable enable

namespace Sixshot.Engine.Content;

/// The version of the content format. Every scene, template and controller file (and scenes/build.yaml)
/// starts with `format: 1`; a file without it, or with a version this build does not read, is refused with
/// a message at the place of the key.
public static class ContentFormat
{
    public const string Key = "format";
    public const int Version = 1;

    /// The line a writer puts at the top of a file.
    public static string Line => $"{Key}: {Version}";

    /// True when the file's root mapping carries a version this build reads; otherwise reports why.
    public static bool Check(ContentMap root, ContentErrors errors)
    {
        var node = root[Key];
        if (node == null)
        {
            errors.Add(root, $"the file does not say its format: add '{Line}' at the top");
            return false;
        }
        if (node is ContentScalar { Quoted: false } scalar && scalar.Value == Version.ToString()) return true;
        errors.Add(node, $"unknown format {node.Describe()}: this build reads '{Line}'");
        return false;
    }
}
