/*
 * Decides which parameter types a binding may pass and converts a value to one of them. Convert
 * tries the cheapest route first: a value that already fits, then conversions by the value's own
 * type, then parsing of text, then an int as an enum value. BindableMethods.Find uses IsSupported
 * to filter overloads and Convert to see whether one could take the argument. Numbers are read and
 * written with the invariant culture, so results do not depend on the machine's settings.
 */
using System.Globalization;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Ui;

/// The fixed arguments a control binding can pass, and their conversion from what scene data gives.
internal static class BindingArguments
{
    public static bool IsSupported(Type type) =>
        type == typeof(bool) || type == typeof(int) || type == typeof(float) || type == typeof(string) || type.IsEnum
        || type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    /// Converts a written value to the parameter type; returns null on success, otherwise why it cannot.
    public static string Convert(object value, Type type, out object converted)
    {
        converted = null;
        if (value == null) return "the binding gives no value";
        // A value that already fits is passed through as it is, so the cases below deal only with
        // differing types.
        if (type.IsInstanceOfType(value)) { converted = value; return null; }
        var text = value as string;
        var invariant = CultureInfo.InvariantCulture;
        switch (value)
        {
            // Large whole numbers are rounded to the nearest float: 16777217 becomes 16777216.
            case int or long or short or byte when type == typeof(float):
                converted = System.Convert.ToSingle(value, invariant);
                return null;
            case float or double when type == typeof(float):
                converted = System.Convert.ToSingle(value, invariant);
                return null;
            case long or short or byte when type == typeof(int):
                long whole = System.Convert.ToInt64(value, invariant);
                // The range is checked before the cast, which could otherwise wrap: a long of
                // 3000000000 is refused.
                if (whole is < int.MinValue or > int.MaxValue) return $"{value} is out of range";
                converted = (int)whole;
                return null;
            case bool or int or long or float or double when type == typeof(string):
                converted = System.Convert.ToString(value, invariant);
                return null;
            case Component component when type == typeof(SceneObject):
                converted = component.SceneObject;
                return null;
            case Transform transform when type == typeof(SceneObject):
                converted = transform.SceneObject;
                return null;
            case SceneObject obj when type == typeof(Transform):
                converted = obj.Transform;
                return null;
            // Any object reference can stand for a component on it, so the wanted type is looked
            // up there; the lookup can fail, and the message then names the object.
            case SceneObject obj when typeof(Component).IsAssignableFrom(type):
                converted = obj.GetComponent(type);
                return converted != null ? null : $"'{UiBinding.PathOf(obj)}' has no {type.Name}";
            // A component of another type leads to its own object, where the wanted type is looked
            // up.
            case Component component when typeof(Component).IsAssignableFrom(type):
                converted = component.SceneObject?.GetComponent(type);
                return converted != null ? null : $"'{component.Name}' has no {type.Name}";
        }
        if (text != null)
        {
            if (type == typeof(bool) && bool.TryParse(text.Trim(), out bool flag)) { converted = flag; return null; }
            // Surrounding spaces and a leading sign are accepted, but "1.5" does not parse as an
            // int and falls through to the final message.
            if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, invariant, out int number)) { converted = number; return null; }
            if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, invariant, out float real)) { converted = real; return null; }
            // Names must match in case. Enum.TryParse also accepts digits, even for values the
            // enum lacks, so IsDefined is needed to reject those.
            if (type.IsEnum && Enum.TryParse(type, text.Trim(), false, out var member) && Enum.IsDefined(type, member)) { converted = member; return null; }
            if (type.IsEnum) return $"'{text}' is not one of {string.Join(", ", Enum.GetNames(type))}";
        }
        if (value is int index && type.IsEnum && Enum.IsDefined(type, index)) { converted = Enum.ToObject(type, index); return null; }
        return $"{Quote(value)} is not one";
    }

    /// "a bool", "an int", "a SceneObject", ...
    public static string Article(Type type)
    {
        var name = type == typeof(bool) ? "bool" : type == typeof(int) ? "int" : type == typeof(float) ? "float"
            : type == typeof(string) ? "string" : type.Name;
        // Chosen by the first letter alone: "an int", "a string".
        return ("aeiouAEIOU".IndexOf(name[0]) >= 0 ? "an " : "a ") + name;
    }

    private static string Quote(object value) => value is string s ? $"'{s}'" : $"{value} ({value.GetType().Name})";
}
