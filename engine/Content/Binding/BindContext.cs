using Sixshot.Engine.Core;

namespace Sixshot.Engine.Content;

/// Where a value is being read: the load, the errors it reports to, what '/' means, and the object that
/// relative paths start from (the holder of the component; null in asset files).
internal sealed class BindContext
{
    public BindContext(LoadSession session, ContentErrors errors, ReferenceScope scope, SceneObject owner)
    {
        Session = session;
        Errors = errors;
        Scope = scope;
        Owner = owner;
    }

    public LoadSession Session { get; }
    public ContentErrors Errors { get; }
    public ReferenceScope Scope { get; }
    public SceneObject Owner { get; }
}
