#nullable enable

namespace Sixshot.Engine.Content;

/// One problem in a content file, located at a line and column (both from 1).
public sealed record ContentError(string File, int Line, int Column, string Message)
{
    public override string ToString() => $"{File}:{Line}:{Column}: {Message}";
}
