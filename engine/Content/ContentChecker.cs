#nullable enable

namespace Sixshot.Engine.Content;

/// `--check-content`: checks every file under the content folder and prints each problem on its own line.
public static class ContentChecker
{
    /// 0 when all is well, 1 when any file has a problem, 2 when there is no content folder.
    public static int Run(string contentRoot, TextWriter output)
    {
        if (string.IsNullOrEmpty(contentRoot) || !Directory.Exists(contentRoot))
        {
            output.WriteLine($"no content folder at '{contentRoot}'");
            return 2;
        }
        var library = new ContentLibrary(contentRoot);
        var errors = library.CheckAll();
        var shown = Path.TrimEndingDirectorySeparator(contentRoot).Replace('\\', '/');
        foreach (var error in errors) output.WriteLine($"{shown}/{error}");
        int files = library.AllFiles().Count;
        output.WriteLine(errors.Count == 0
            ? $"content: {files} files, no problems"
            : $"content: {errors.Count} problem{(errors.Count == 1 ? "" : "s")} in {errors.Select(e => e.File).Distinct().Count()} of {files} files");
        return errors.Count == 0 ? 0 : 1;
    }
}
