/*
 * Resolves the method name in a control binding to a method that can be called through reflection.
 * Find sorts the public instance methods of that name by what they take, picks one and wraps it in
 * a BoundMethod, or returns a message saying why none fits. BindingArguments decides which
 * parameter types are allowed and whether a value converts to them. Find does not keep the
 * converted value, so the argument handed to BoundMethod.Call must already suit ParameterType.
 */
using System.Reflection;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Ui;

/// A method a control binding may call, found once per type and name.
internal sealed class BoundMethod
{
    /// <summary>
    /// None passes nothing, Fixed passes a value given by the binding, and PointerEvent marks a
    /// method whose one parameter is PointerEventData.
    /// </summary>
    public enum ArgumentKind { None, Fixed, PointerEvent }

    /// <summary>
    /// One array is reused for all calls of this method, so a call does not allocate a new one.
    /// </summary>
    private readonly object[] _arguments;

    public BoundMethod(Type componentType, MethodInfo method, ArgumentKind kind)
    {
        ComponentType = componentType;
        Info = method;
        Kind = kind;
        _arguments = kind == ArgumentKind.None ? Array.Empty<object>() : new object[1];
    }

    public Type ComponentType { get; }
    public MethodInfo Info { get; }
    public ArgumentKind Kind { get; }
    public Type ParameterType => Kind == ArgumentKind.None ? null : Info.GetParameters()[0].ParameterType;

    /// <summary>
    /// The argument is ignored when Kind is None. Only exceptions thrown by the bound method itself
    /// are caught and logged, as reflection wraps those in TargetInvocationException; an argument
    /// of the wrong type raises ArgumentException, which reaches the caller.
    /// </summary>
    public void Call(Component component, object argument, UiBinding binding)
    {
        if (_arguments.Length > 0) _arguments[0] = argument;
        try
        {
            Info.Invoke(component, _arguments);
        }
        catch (TargetInvocationException error)
        {
            GameLog.Error(binding.Located($"{ComponentType.Name}.{Info.Name} failed: {error.InnerException ?? error}"));
        }
        finally
        {
            // Clearing the slot keeps the cached array from holding on to the last argument.
            if (_arguments.Length > 0) _arguments[0] = null;
        }
    }
}

/// Which public methods of a component type a binding may name, and the messages when it names another.
internal static class BindableMethods
{
    /// Finds the method for a binding. With an argument, the one-parameter overload it fits best; without,
    /// the parameterless overload, or one that takes the pointer event.
    public static string Find(Type type, string name, bool withArgument, object argument, out BoundMethod bound)
    {
        // On return, bound is set exactly when the result is null; otherwise the result is the
        // message to show.
        bound = null;
        if (type == null) return "no component type";
        MethodInfo none = null, pointer = null, firstFixed = null, exact = null, convertible = null;
        int fixedCount = 0, exactCount = 0;
        Type unsupported = null;
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.Name != name || !IsBindable(method)) continue;
            var parameters = method.GetParameters();
            if (parameters.Length == 0) { none = method; continue; }
            if (parameters.Length != 1 || parameters[0].ParameterType.IsByRef) continue;
            var parameterType = parameters[0].ParameterType;
            if (parameterType == typeof(PointerEventData)) { pointer = method; continue; }
            // Remembered only for the error message; such an overload is never chosen.
            if (!BindingArguments.IsSupported(parameterType)) { unsupported = parameterType; continue; }
            fixedCount++;
            firstFixed ??= method;
            if (argument == null) continue;
            // A parameter type that already accepts the argument beats one that needs conversion:
            // for an int, an overload taking int wins over one taking float. This test also passes
            // for base types, so a component argument can match two overloads, which is why the
            // matches are counted.
            if (parameterType.IsInstanceOfType(argument)) { exact = method; exactCount++; }
            else if (BindingArguments.Convert(argument, parameterType, out _) == null) convertible ??= method;
        }

        if (!withArgument)
        {
            // The parameterless overload is preferred over the pointer one when both exist.
            if (none != null) { bound = new BoundMethod(type, none, BoundMethod.ArgumentKind.None); return null; }
            if (pointer != null) { bound = new BoundMethod(type, pointer, BoundMethod.ArgumentKind.PointerEvent); return null; }
            if (firstFixed != null) return $"{type.Name}.{name} needs an argument ({BindingArguments.Article(firstFixed.GetParameters()[0].ParameterType)})";
            return MissingMessage(type, name, unsupported);
        }

        if (exactCount > 1) return $"{type.Name}.{name} has several overloads for this argument; rename one to bind it";
        // A single overload is chosen even when the argument does not fit: the caller then says why.
        var chosen = exact ?? convertible ?? (fixedCount == 1 ? firstFixed : null);
        if (chosen != null) { bound = new BoundMethod(type, chosen, BoundMethod.ArgumentKind.Fixed); return null; }
        if (fixedCount > 1)
            return argument == null
                ? $"{type.Name}.{name} has several one-argument overloads; a binding cannot choose between them"
                : $"{type.Name}.{name} has several one-argument overloads and none takes {Describe(argument)}";
        if (none != null || pointer != null) return $"{type.Name}.{name} takes no argument, but the binding gives one";
        return MissingMessage(type, name, unsupported);
    }

    private static string MissingMessage(Type type, string name, Type unsupported)
    {
        if (unsupported != null)
            return $"{type.Name}.{name} takes a {unsupported.Name}, which a binding cannot pass (bool, int, float, string, enum, or an object reference)";
        // Searches again with static and non-public methods included, purely to explain why a name
        // that does exist was not accepted.
        var hidden = type.GetMethods(BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public);
        foreach (var method in hidden)
        {
            if (method.Name != name) continue;
            if (method.IsStatic) return $"{type.Name}.{name} is static; only instance methods can be bound";
            if (!method.IsPublic) return $"{type.Name}.{name} is not public";
        }
        var suggestion = Nearest(type, name);
        return suggestion == null
            ? $"{type.Name} has no public method '{name}'"
            : $"{type.Name} has no public method '{name}'; did you mean '{suggestion}'?";
    }

    /// <summary>
    /// Special names cover property and event accessors. Methods declared on object or Component
    /// are left out, but an override is declared by the overriding type and so stays bindable.
    /// </summary>
    private static bool IsBindable(MethodInfo method) =>
        !method.IsSpecialName && !method.IsGenericMethodDefinition
        && method.DeclaringType != typeof(object) && method.DeclaringType != typeof(Component);

    private static string Nearest(Type type, string name)
    {
        string best = null;
        int bestDistance = int.MaxValue;
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!IsBindable(method)) continue;
            // A name that differs only in case counts as distance 0. On a tie the method found
            // first is kept.
            int distance = string.Equals(method.Name, name, StringComparison.OrdinalIgnoreCase) ? 0 : EditDistance(method.Name, name);
            if (distance < bestDistance) { best = method.Name; bestDistance = distance; }
        }
        // The allowed distance grows with the name: 2 for a name of 4 letters, 4 for one of 12.
        // With no candidates bestDistance stays at int.MaxValue, so the result is null.
        return bestDistance <= Math.Max(2, name.Length / 3) ? best : null;
    }

    /// <summary>
    /// Counts the insertions, deletions and replacements that turn a into b, ignoring case. Swapped
    /// letters cost two, so "Opne" is 2 away from "Open". Only two rows of the table are kept:
    /// previous[j] is the distance from the first i - 1 letters of a to the first j letters of b.
    /// </summary>
    private static int EditDistance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        // The swap at the end of each round leaves the newest row in previous; for an empty a it
        // is still the starting row, giving b.Length.
        return previous[b.Length];
    }

    private static string Describe(object argument) => argument == null ? "no value" : $"a {argument.GetType().Name}";
}
