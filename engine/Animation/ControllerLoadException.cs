namespace Sixshot.Engine.Animation;

/// A controller file that could not be loaded; each error reads "file:line:column: message".
public sealed class ControllerLoadException : Exception
{
    public ControllerLoadException(IReadOnlyList<string> errors)
        : base(string.Join(Environment.NewLine, errors))
    {
        Errors = errors;
    }

    public IReadOnlyList<string> Errors { get; }
}
