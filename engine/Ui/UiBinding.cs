using Sixshot.Engine.Core;

namespace Sixshot.Engine.Ui;

/// A call written in scene data: a public method of a component on a target object, with no argument, one
/// fixed argument (bool, int, float, string, an enum value, or a scene object, transform or component), or —
/// for a method that takes PointerEventData — the event that fired. Only component types that the registry
/// knows can be named; anything else fails to resolve with a message that says what is wrong.
[Serializable]
public sealed class UiBinding
{
    public SceneObject Target;
    public string Component;
    public string Method;

    /// The fixed argument; null when the method takes none (or takes the pointer event).
    public object Argument;

    /// Where the binding was written ("content/scenes/Game.yaml:41:9"); starts every message about it.
    public string Location;

    /// The registry of bindable component types by name; the content module sets it. Used when a binding
    /// is first called without having been resolved.
    public static Func<string, Type> ComponentTypes;

    private BoundMethod _method;     // type-level and shared by copies
    private object _argumentValue;   // the argument converted to the parameter's type
    private bool _failed;

    public bool IsResolved => _method != null;

    public UiBinding() { }

    public UiBinding(SceneObject target, string component, string method, object argument = null)
    {
        Target = target;
        Component = component;
        Method = method;
        Argument = argument;
    }

    /// Checks the binding and prepares the call. Returns null when it is fine, otherwise what is wrong
    /// (prefixed with Location when set).
    public string Resolve(Func<string, Type> componentTypes = null)
    {
        _method = null;
        _argumentValue = null;
        string error = TryResolve(componentTypes ?? ComponentTypes);
        _failed = error != null;
        return error == null ? null : Located(error);
    }

    /// The type the fixed argument must be given as for this component type and method name (null when the
    /// method is called without one). For loaders that convert the written value before resolving.
    public static string ArgumentTypeOf(Type componentType, string method, bool withArgument, out Type argumentType)
    {
        argumentType = null;
        var error = BindableMethods.Find(componentType, method, withArgument, null, out var bound);
        if (error == null && bound.Kind == BoundMethod.ArgumentKind.Fixed) argumentType = bound.ParameterType;
        return error;
    }

    /// Calls the bound method; problems are logged, never thrown.
    internal void Invoke(PointerEventData eventData)
    {
        if (_method == null)
        {
            if (_failed) return;
            var error = Resolve();
            if (error != null)
            {
                GameLog.Error($"control binding not called: {error}");
                return;
            }
        }
        var component = Target != null && !Target.IsDestroyed ? Target.GetComponent(_method.ComponentType) : null;
        if (component == null)
        {
            GameLog.Error(Located($"control binding not called: {Describe()} has no {_method.ComponentType.Name} any more"));
            return;
        }
        object argument = _method.Kind switch
        {
            BoundMethod.ArgumentKind.Fixed => _argumentValue,
            BoundMethod.ArgumentKind.PointerEvent => eventData,
            _ => null,
        };
        _method.Call(component, argument, this);
    }

    internal string Located(string message) => string.IsNullOrEmpty(Location) ? message : $"{Location}: {message}";

    internal string Describe() => Target == null ? "(no target)" : "'" + PathOf(Target) + "'";

    private string TryResolve(Func<string, Type> componentTypes)
    {
        if (string.IsNullOrWhiteSpace(Component)) return "control binding names no component";
        if (string.IsNullOrWhiteSpace(Method)) return $"control binding to {Component} names no method";
        if (Target == null) return $"control binding to {Component}.{Method} has no target object";
        if (componentTypes == null) return $"no component registry to look up '{Component}' in";
        var type = componentTypes(Component);
        if (type == null) return $"'{Component}' is not a registered component type";
        if (!typeof(Component).IsAssignableFrom(type)) return $"'{Component}' is not a component type";
        if (Target.GetComponent(type) == null) return $"{Describe()} has no {type.Name} component";
        var error = BindableMethods.Find(type, Method, Argument != null, Argument, out var bound);
        if (error != null) return error;
        if (bound.Kind == BoundMethod.ArgumentKind.Fixed)
        {
            error = BindingArguments.Convert(Argument, bound.ParameterType, out _argumentValue);
            if (error != null) return $"{type.Name}.{Method} takes {BindingArguments.Article(bound.ParameterType)}; {error}";
        }
        _method = bound;
        return null;
    }

    internal static string PathOf(SceneObject obj)
    {
        var path = obj.Name;
        for (var t = obj.Transform.Parent; t != null; t = t.Parent) path = t.Name + "/" + path;
        return "/" + path;
    }
}
