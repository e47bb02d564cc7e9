#nullable enable

using System.Diagnostics.CodeAnalysis;

namespace Sixshot.Engine.Content;

/// What a load produced: the value when there were no errors, else the errors and no value.
public sealed class ContentResult<T> where T : class
{
    public ContentResult(T? value, IReadOnlyList<ContentError>? errors)
    {
        Errors = errors ?? Array.Empty<ContentError>();
        Value = Errors.Count == 0 ? value : null;
    }

    public T? Value { get; }
    public IReadOnlyList<ContentError> Errors { get; }
    [MemberNotNullWhen(true, nameof(Value))]
    public bool Ok => Errors.Count == 0 && Value != null;
}
