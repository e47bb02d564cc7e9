#nullable enable

using Sixshot.Engine.Core;

namespace Sixshot.Engine.Content;

/// Where a value is being read: the load, the errors it reports to, what '/' means, and the object that
/// relative paths start from (the holder of the component; null in asset files). Text written in code belongs
/// to no load (Session null) and has no scope: it can hold plain values only.
internal sealed class BindContext
{
    public BindContext(LoadSession? session, ContentErrors errors, ReferenceScope? scope, SceneObject? owner)
    {
        Session = session;
        Errors = errors;
        Scope = scope;
        Owner = owner;
    }

    public LoadSession? Session { get; }
    public ContentErrors Errors { get; }
    public ReferenceScope? Scope { get; }
    public SceneObject? Owner { get; }

    /// The load, for what only a load can read (templates, asset files); the failure is reported where it was asked.
    public LoadSession Load => Session ?? throw new InvalidOperationException("this text belongs to no content load: it can hold plain values only");
}
