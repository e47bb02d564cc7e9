using System.Reflection;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Content;

/// A field type holding calls bound in content (a button's click list). The loader reads such a field as a
/// list of { target, component, method, arg }, checks every entry, then hands each one over in order.
/// The type needs a parameterless constructor (the loader fills a new instance and stores it in the field)
/// and should be [Serializable] and keep the ControlBindings it is given, so that copies made by
/// Instantiate call the copies' targets.
public interface IControlBindingList
{
    void AddBinding(ControlBinding binding);

    /// The calls held, in order (for ContentWriter).
    IEnumerable<ControlBinding> Bindings { get; }
}

/// One checked call: the component type is registered and present on the target, and the method is a public
/// instance method of it taking no parameter (no argument) or one parameter that Argument fits. Serializable,
/// so a copy of its object tree re-points Target (and an object Argument) to the copies.
[Serializable]
public sealed class ControlBinding
{
    public ControlBinding(SceneObject target, Type componentType, MethodInfo method, object argument, bool hasArgument)
    {
        Target = target;
        ComponentType = componentType;
        Method = method;
        Argument = argument;
        HasArgument = hasArgument;
    }

    public SceneObject Target { get; }
    public Type ComponentType { get; }
    public string Component => ComponentType.Name;
    public MethodInfo Method { get; }
    public object Argument { get; }
    public bool HasArgument { get; }

    /// Calls the method on the target's component; false when the target or the component is gone.
    public bool Invoke()
    {
        var receiver = Target == null || Target.IsDestroyed ? null : Target.GetComponent(ComponentType);
        if (receiver == null) return false;
        Method.Invoke(receiver, HasArgument ? new[] { Argument } : null);
        return true;
    }
}
