/*
 * Builds the wording for types in error messages to content authors. Expected describes how a
 * value is written in a file and falls back to Of, which spells out the type's own name.
 */
#nullable enable

namespace Sixshot.Engine.Content;

/// Type names as a content author reads them: "List<Vector3>", "a whole number".
internal static class TypeNames
{
    public static string Of(Type type)
    {
        // Recurses on the element type, so an int[][] becomes "Int32[][]".
        if (type.IsArray) return Of(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        int tick = name.IndexOf('`');
        // The runtime name of List<Vector3> is "List`1"; cutting at the backtick leaves "List". A
        // type nested in a generic one can be generic with no backtick, and then keeps its full
        // name.
        return (tick < 0 ? name : name[..tick]) + "<" + string.Join(", ", type.GetGenericArguments().Select(Of)) + ">";
    }

    /// What a value of the type looks like in a file.
    public static string Expected(Type type)
    {
        // An int? is described like an int, "a whole number".
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return "text";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(char)) return "a single character";
        if (ValueReader.IsInteger(type)) return "a whole number";
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return "a number";
        if (type.IsEnum) return $"one of {string.Join(", ", Enum.GetNames(type))}";
        if (type == typeof(System.Numerics.Vector2)) return "[x, y]";
        if (type == typeof(System.Numerics.Vector3)) return "[x, y, z]";
        if (type == typeof(System.Numerics.Vector4)) return "[x, y, z, w]";
        if (type == typeof(System.Numerics.Quaternion)) return "Euler angles [x, y, z]";
        if (type == typeof(Maths.Color)) return "[r, g, b], [r, g, b, a] or \"#rrggbb\"";
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))) return "a list";
        return "a " + Of(type);
    }
}
