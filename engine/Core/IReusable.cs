#nullable enable

namespace Sixshot.Engine.Core;

/// A component whose copies the instance pool may hand out again (see `InstancePool`): a template copied
/// again and again (a tracer per shot, a blood spray per hit) is pooled when every component in it is one.
/// The pool copies the template's scene data back onto the copy and runs its lifecycle again as for a new
/// copy; ResetForReuse puts the component's private state back to how a new one starts.
public interface IReusable
{
    void ResetForReuse();
}
