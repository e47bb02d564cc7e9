#nullable enable

namespace Sixshot.Engine.Content;

/// Paths that content files write: relative to the content root, with '/' separators, never leaving it.
public static class ContentPaths
{
    /// The folders whose files are templates (one object tree each): reusable pieces, and the game's levels.
    public static readonly string[] TemplateFolders = { "prefabs", "levels" };

    /// Whether a normalised path lies in one of the template folders.
    public static bool IsTemplatePath(string path)
    {
        foreach (var folder in TemplateFolders)
            if (path.Length > folder.Length && path[folder.Length] == '/' && path.StartsWith(folder, StringComparison.Ordinal)) return true;
        return false;
    }

    /// The normalised relative path ("prefabs/Bullet.yaml"), or null with the reason.
    public static string? Normalize(string path, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(path)) { error = "empty path"; return null; }
        if (path.Contains('\\')) { error = $"path '{path}' uses '\\'; write '/'"; return null; }
        if (path.StartsWith('/') || path.StartsWith('~') || (path.Length > 1 && path[1] == ':'))
        {
            error = $"path '{path}' is absolute; content paths are relative to content/";
            return null;
        }
        foreach (var c in path)
            if (char.IsControl(c) || c == ':') { error = $"path '{path}' contains a character that is not allowed"; return null; }
        if (NamesOnly(path)) return path; // already normal, as nearly every written path is
        var parts = new List<string>();
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            if (part == "..")
            {
                if (parts.Count == 0) { error = $"path '{path}' leaves content/"; return null; }
                parts.RemoveAt(parts.Count - 1);
                continue;
            }
            parts.Add(part);
        }
        if (parts.Count == 0) { error = $"path '{path}' names no file"; return null; }
        return string.Join('/', parts);
    }

    // No part of the path is empty, '.' or '..'.
    private static bool NamesOnly(string path)
    {
        int start = 0;
        for (int i = 0; i <= path.Length; i++)
        {
            if (i < path.Length && path[i] != '/') continue;
            var part = path.AsSpan(start, i - start);
            if (part.Length == 0 || part is "." or "..") return false;
            start = i + 1;
        }
        return true;
    }

    /// The file system path of a normalised relative path, or null when it would leave the root (through a
    /// link, say).
    public static string? ToFullPath(string root, string relative, out string? error)
    {
        error = null;
        var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var full = Path.GetFullPath(Path.Combine(rootFull, relative));
        if (!IsInside(rootFull, full) || !LinksStayInside(rootFull, full))
        {
            error = $"path '{relative}' leaves content/";
            return null;
        }
        return full;
    }

    private static bool IsInside(string rootFull, string full) =>
        full.StartsWith(rootFull + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static bool LinksStayInside(string rootFull, string full)
    {
        try
        {
            var realRoot = RealPath(rootFull);
            for (string? current = full; current != null && current.Length > rootFull.Length; current = Path.GetDirectoryName(current))
            {
                FileSystemInfo info = File.Exists(current) ? new FileInfo(current) : new DirectoryInfo(current);
                if (info.LinkTarget == null) continue;
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target == null || !(IsInside(rootFull, target.FullName) || IsInside(realRoot, target.FullName))) return false;
            }
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string RealPath(string path)
    {
        var info = new DirectoryInfo(path);
        var target = info.LinkTarget != null ? info.ResolveLinkTarget(true) : null;
        return Path.TrimEndingDirectorySeparator(target?.FullName ?? info.FullName);
    }
}
