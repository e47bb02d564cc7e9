#nullable enable

using System.Collections.Concurrent;

namespace Sixshot.Engine.Content;

/// The parsed files of one content folder, shared by every ContentLibrary opened on it in this process, so a new
/// session or a scene loaded again parses nothing that did not change. A file whose size and time of last
/// change are those seen when it was read, at least TrustAfter before that reading (so an edit within the
/// file system's clock step cannot hide), is not even read again; any other is read and its text compared with
/// the text its parse came from. Safe to use from several threads; two asking for the same new text at once
/// share one parse. The folders used last stay held; older ones go when no library holds them.
internal sealed class ParsedFiles
{
    private const int FoldersHeld = 4;
    private static readonly TimeSpan TrustAfter = TimeSpan.FromSeconds(2);

    private static readonly object Gate = new();
    private static readonly LinkedList<ParsedFiles> Held = new();
    private static readonly Dictionary<string, WeakReference<ParsedFiles>> ByFolder = new(StringComparer.Ordinal);

    private readonly ConcurrentDictionary<string, Entry> _files = new(StringComparer.Ordinal);

    private sealed class Entry
    {
        public Entry(string text, string relative, FileStamp stamp)
        {
            Text = text;
            Stamp = stamp;
            Parsed = new Lazy<(ContentNode?, IReadOnlyList<ContentError>)>(() => Parse(text, relative), LazyThreadSafetyMode.ExecutionAndPublication);
        }

        public string Text { get; }
        public FileStamp Stamp { get; set; }
        public Lazy<(ContentNode? Root, IReadOnlyList<ContentError> Errors)> Parsed { get; }
    }

    private ParsedFiles()
    {
    }

    /// The shared parses of the folder (a full path).
    public static ParsedFiles Of(string folder)
    {
        lock (Gate)
        {
            if (!ByFolder.TryGetValue(folder, out var weak) || !weak.TryGetTarget(out ParsedFiles? files))
            {
                files = new ParsedFiles();
                if (ByFolder.Count >= 64) Prune();
                ByFolder[folder] = new WeakReference<ParsedFiles>(files);
            }
            Held.Remove(files);
            Held.AddFirst(files);
            if (Held.Count > FoldersHeld) Held.RemoveLast();
            return files;
        }
    }

    /// What a file's size and time of last change say about it, and when they were taken.
    public readonly record struct FileStamp(long Length, DateTime WrittenUtc, DateTime TakenUtc)
    {
        public static FileStamp Of(string fullPath)
        {
            var info = new FileInfo(fullPath);
            if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target) info = target;
            var taken = DateTime.UtcNow;
            return info.Exists ? new FileStamp(info.Length, info.LastWriteTimeUtc, taken) : default;
        }

        /// The file as stamped now is surely the one stamped before.
        public bool Vouches(FileStamp now) =>
            Length == now.Length && WrittenUtc == now.WrittenUtc && WrittenUtc != default && WrittenUtc <= TakenUtc - TrustAfter;
    }

    /// The parse of a file whose stamp vouches for the text parsed before, without reading it; false otherwise.
    public bool TryUnchanged(string relative, FileStamp now, out ContentNode? root, out IReadOnlyList<ContentError> errors)
    {
        root = null;
        errors = Array.Empty<ContentError>();
        if (!_files.TryGetValue(relative, out var entry) || !entry.Stamp.Vouches(now)) return false;
        (root, errors) = entry.Parsed.Value;
        return true;
    }

    /// The parse of a file's text (its root is null when the text has errors); parsed again only for new text.
    public ContentNode? Parse(string relative, string text, FileStamp stamp, out IReadOnlyList<ContentError> errors)
    {
        if (!_files.TryGetValue(relative, out var entry) || entry.Text != text)
        {
            var fresh = new Entry(text, relative, stamp);
            entry = _files.AddOrUpdate(relative, fresh, (_, known) => known.Text == text ? known : fresh);
        }
        entry.Stamp = stamp;
        var (root, found) = entry.Parsed.Value;
        errors = found;
        return root;
    }

    private static (ContentNode?, IReadOnlyList<ContentError>) Parse(string text, string relative)
    {
        var found = new ContentErrors();
        var root = YamlReader.Parse(text, relative, found);
        if (root == null && found.Count == 0) found.Add(relative, 1, 1, "the file is empty");
        return found.Count == 0 ? (root, Array.Empty<ContentError>()) : (null, found.Items.ToArray());
    }

    private static void Prune()
    {
        foreach (var folder in ByFolder.Where(f => !f.Value.TryGetTarget(out _)).Select(f => f.Key).ToList()) ByFolder.Remove(folder);
    }
}
