/*
 * Converts one parsed content node into a boxed value for a given .NET type. TryRead settles null
 * first, then tries the supported kinds in a fixed order and hands the node to the reader of the
 * first that fits. Lists and arrays come back into TryRead for their elements, and records go on
 * to FieldBinder.Bind. Readers share one convention for failure: a message goes into ctx.Errors at
 * the node and the method returns false, so a caller must check the return value before it uses
 * the result.
 */
#nullable enable

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Content;

/// Turns a content node into a value of a field's type. Every mismatch is reported at the node; nothing
/// throws for bad input.
internal static class ValueReader
{
    /// Reads the node as the type. `existing` is the field's current value: a nested record given as a
    /// mapping changes only the fields it names, on a copy of it.
    public static bool TryRead(ContentNode node, Type type, object? existing, BindContext ctx, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (node is ContentScalar { IsNull: true })
        {
            // Success with a null value is possible here, for reference types and Nullable<>, so
            // callers that need a real value must also test the result, for example with "is
            // string text".
            if (!type.IsValueType || underlying != null) return true;
            return Fail(ctx, node, $"expected {TypeNames.Expected(type)}, not null");
        }
        // From here on an int? is read as an int; a boxed int can be stored in either.
        type = underlying ?? type;

        if (type == typeof(string)) return ReadText(node, ctx, out value);
        if (type == typeof(bool)) return ReadBool(node, ctx, out value);
        if (IsInteger(type)) return ReadInteger(node, type, ctx, out value);
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal)) return ReadReal(node, type, ctx, out value);
        if (type == typeof(char)) return ReadChar(node, ctx, out value);
        if (type.IsEnum) return ReadEnum(node, type, ctx, out value);
        if (type == typeof(Vector2)) return ReadVector(node, 2, type, ctx, out value, f => new Vector2(f[0], f[1]));
        if (type == typeof(Vector3)) return ReadVector(node, 3, type, ctx, out value, f => new Vector3(f[0], f[1], f[2]));
        if (type == typeof(Vector4)) return ReadVector(node, 4, type, ctx, out value, f => new Vector4(f[0], f[1], f[2], f[3]));
        if (type == typeof(Quaternion)) return ReadVector(node, 3, type, ctx, out value, f => Euler.ToRotation(f[0], f[1], f[2]));
        if (type == typeof(Color)) return ColorReader.TryRead(node, ctx, out value);
        // The order of these tests matters. IsRecord accepts almost any class with a parameterless
        // constructor, so references, bindings and assets have to be recognised before it gets a
        // say.
        if (ReferenceReader.IsObjectReference(type)) return ReferenceReader.TryRead(node, type, ctx, out value);
        if (ContentBindings.Find(type) is { } bindings) return ControlBindingReader.TryRead(node, bindings, ctx, out value);
        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(node, type.GetElementType()!, ctx, out value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(node, type, ctx, out value);
        // Only a scalar is looked up as an asset. A mapping for the same type falls through to the
        // record test below.
        if (node is ContentScalar scalar && ContentAssets.Find(type) != null) return ContentAssets.TryResolve(scalar, type, ctx, out value);
        if (IsRecord(type)) return ReadRecord(node, type, existing, ctx, out value);
        // Reached by types that no reader above takes, such as a two-dimensional array.
        return Fail(ctx, node, $"fields of type {TypeNames.Of(type)} cannot be written in content");
    }

    /// <summary>
    /// Compares exact types, so enums, char and Nullable&lt;&gt; do not count as integers; TryRead
    /// and TypeNames.Expected unwrap Nullable&lt;&gt; before asking.
    /// </summary>
    public static bool IsInteger(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) ||
        type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte);

    /// A class or struct written as a mapping of its public members.
    public static bool IsRecord(Type type)
    {
        // These are kinds that cannot be created as an object with members to fill in: there is
        // nothing to instantiate, or no fields an author could name.
        if (type.IsAbstract || type.IsInterface || type.IsPrimitive || type.IsPointer || type.ContainsGenericParameters) return false;
        if (typeof(Delegate).IsAssignableFrom(type) || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return false;
        // A struct can be created without declaring a constructor. A class needs a parameterless
        // one, which may be private because ReadRecord creates it with nonPublic: true.
        return type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;
    }

    /// <summary>
    /// Returns false so that a reader can report and leave in a single return statement. The reader
    /// must have assigned its out value before that, which is why they begin by clearing it.
    /// </summary>
    public static bool Fail(BindContext ctx, ContentNode node, string message)
    {
        ctx.Errors.Add(node, message);
        return false;
    }

    /// A float from a scalar, for vectors and colours too.
    public static bool TryReadFloat(ContentNode node, BindContext ctx, out float value)
    {
        value = 0f;
        if (!TryReadDouble(node, ctx, "a number", out var d)) return false;
        // The range is checked while the number is still a double: 1e39 is finite there, but the
        // cast to float would turn it into infinity.
        if (Math.Abs(d) > float.MaxValue) return Fail(ctx, node, $"{node.Describe()} is out of range for a number");
        value = (float)d;
        return true;
    }

    /// <summary>
    /// The `expected` text only words the error message. On a false return the out value may hold
    /// whatever the parse left behind, so it must not be used.
    /// </summary>
    private static bool TryReadDouble(ContentNode node, BindContext ctx, string expected, out double value)
    {
        value = 0;
        if (node is not ContentScalar s) return Fail(ctx, node, $"expected {expected}, not {node.Describe()}");
        // Numbers are finite: no behaviour and no physics shape can use an infinite size, speed or time.
        if (s.Value.TrimStart('+', '-').Equals(".inf", StringComparison.OrdinalIgnoreCase) || s.Value.Equals(".nan", StringComparison.OrdinalIgnoreCase))
            return Fail(ctx, node, $"expected a finite number, not {node.Describe()}");
        // Invariant culture keeps the decimal point a point on every machine, and "1,5" is
        // refused. IsFinite is still needed after the check above, since text such as "Infinity"
        // parses successfully.
        if (double.TryParse(s.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value))
            return true;
        return Fail(ctx, node, $"expected {expected}, not {node.Describe()}");
    }

    private static bool ReadText(ContentNode node, BindContext ctx, out object? value)
    {
        value = null;
        if (node is not ContentScalar s) return Fail(ctx, node, $"expected text, not {node.Describe()}");
        // The scalar's text is taken as it stands, so 12 or true in a text field becomes "12" or
        // "true". Null has already been dealt with by TryRead.
        value = s.Value;
        return true;
    }

    private static bool ReadBool(ContentNode node, BindContext ctx, out object? value)
    {
        value = null;
        if (node is ContentScalar s)
        {
            // Case is ignored, so "True" is accepted, but other spellings such as "yes" or "1" end
            // in the error.
            if (s.Value.Equals("true", StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
            if (s.Value.Equals("false", StringComparison.OrdinalIgnoreCase)) { value = false; return true; }
        }
        return Fail(ctx, node, $"expected true or false, not {node.Describe()}");
    }

    private static bool ReadInteger(ContentNode node, Type type, BindContext ctx, out object? value)
    {
        value = null;
        if (node is ContentScalar s)
        {
            try
            {
                // ulong gets its own parse because long stops at 9223372036854775807, half of its
                // range. Signed text fails here and goes on to the long parse, so -1 is then
                // reported as out of range.
                if (type == typeof(ulong) && ulong.TryParse(s.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var big)) { value = big; return true; }
                // Only a leading sign and digits are allowed, so "3.0" and "1e3" are not whole
                // numbers.
                if (long.TryParse(s.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
                {
                    // ChangeType narrows to the field's exact type and throws OverflowException
                    // when the number does not fit, as with 300 for a byte. The catch below turns
                    // that into a content error.
                    value = Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
                    return true;
                }
            }
            catch (OverflowException)
            {
                return Fail(ctx, node, $"{node.Describe()} is out of range for {TypeNames.Of(type)}");
            }
        }
        return Fail(ctx, node, $"expected a whole number, not {node.Describe()}");
    }

    private static bool ReadReal(ContentNode node, Type type, BindContext ctx, out object? value)
    {
        value = null;
        if (type == typeof(float))
        {
            // A float goes through TryReadFloat for its narrower range check.
            if (!TryReadFloat(node, ctx, out var f)) return false;
            value = f;
            return true;
        }
        if (!TryReadDouble(node, ctx, "a number", out var d)) return false;
        if (type == typeof(double)) { value = d; return true; }
        // The largest decimal is about 7.92e28, and casting a larger double throws, so the limit
        // sits just under it.
        if (Math.Abs(d) > 7.9e28) return Fail(ctx, node, $"{node.Describe()} is out of range for {TypeNames.Of(type)}");
        value = (decimal)d;
        return true;
    }

    private static bool ReadChar(ContentNode node, BindContext ctx, out object? value)
    {
        value = null;
        // Length counts UTF-16 units, so a symbol stored as a surrogate pair, as many emoji are,
        // has length 2 and is refused.
        if (node is ContentScalar { Value.Length: 1 } s) { value = s.Value[0]; return true; }
        return Fail(ctx, node, $"expected a single character, not {node.Describe()}");
    }

    private static bool ReadEnum(ContentNode node, Type type, BindContext ctx, out object? value)
    {
        value = null;
        // Only an enum marked [Flags] may be written as a list of names. It may also be written as
        // a single name, like other enums.
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        if (node is ContentList list)
        {
            if (!flags) return Fail(ctx, node, $"expected one of {string.Join(", ", Enum.GetNames(type))}, not a list");
            ulong bits = 0;
            bool ok = true;
            foreach (var item in list.Items)
            {
                // Names are combined with OR: two names with values 1 and 4 give 5, a repeated
                // name changes nothing, and an empty list gives 0. A bad name does not stop the
                // loop, so the others are still checked and reported.
                if (ReadEnumName(item, type, ctx, out var one)) bits |= Convert.ToUInt64(one, CultureInfo.InvariantCulture);
                else ok = false;
            }
            if (ok) value = Enum.ToObject(type, bits);
            return ok;
        }
        return ReadEnumName(node, type, ctx, out value);
    }

    private static bool ReadEnumName(ContentNode node, Type type, BindContext ctx, out object? value)
    {
        value = null;
        var names = Enum.GetNames(type);
        // The exact, case-sensitive match must come before Enum.Parse, which would also accept
        // numbers such as "3" and comma-separated names.
        if (node is ContentScalar s && Array.IndexOf(names, s.Value) >= 0)
        {
            value = Enum.Parse(type, s.Value);
            return true;
        }
        var given = node is ContentScalar scalar ? scalar.Value : "";
        return Fail(ctx, node, $"expected one of {string.Join(", ", names)}, not {node.Describe()}{NameSuggestion.DidYouMean(given, names)}");
    }

    /// <summary>
    /// `count` is the number of elements in the file, not of fields in the result: a Quaternion is
    /// written as three angles. `make` runs only once all of the numbers have been read.
    /// </summary>
    private static bool ReadVector(ContentNode node, int count, Type type, BindContext ctx, out object? value, Func<float[], object> make)
    {
        value = null;
        if (node is not ContentList list || list.Items.Count != count)
            return Fail(ctx, node, $"expected {TypeNames.Expected(type)}, not {(node is ContentList l ? $"a list of {l.Items.Count}" : node.Describe())}");
        var numbers = new float[count];
        bool ok = true;
        // &= does not short-circuit, so the remaining elements are read after a failure. With [a,
        // 1, b] both a and b are reported in one load.
        for (int i = 0; i < count; i++) ok &= TryReadFloat(list.Items[i], ctx, out numbers[i]);
        if (ok) value = make(numbers);
        return ok;
    }

    private static bool ReadArray(ContentNode node, Type elementType, BindContext ctx, out object? value)
    {
        value = null;
        if (!ReadItems(node, elementType, ctx, out var items)) return false;
        // The element type is known only at run time, hence CreateInstance and SetValue, which
        // unboxes each item into the typed array.
        var array = Array.CreateInstance(elementType, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        value = array;
        return true;
    }

    /// <summary>
    /// Builds a new list from the file's items. The field's current list is not passed in, so
    /// content replaces it and does not append to it.
    /// </summary>
    private static bool ReadList(ContentNode node, Type listType, BindContext ctx, out object? value)
    {
        value = null;
        if (!ReadItems(node, listType.GetGenericArguments()[0], ctx, out var items)) return false;
        var list = (System.Collections.IList)Activator.CreateInstance(listType)!;
        foreach (var item in items) list.Add(item);
        value = list;
        return true;
    }

    /// <summary>
    /// Shared by arrays and lists. An empty list succeeds with no items; after a failure `items`
    /// holds only the elements that could be read, and both callers drop it.
    /// </summary>
    private static bool ReadItems(ContentNode node, Type elementType, BindContext ctx, [NotNullWhen(true)] out List<object?>? items)
    {
        items = null;
        if (node is not ContentList list) return Fail(ctx, node, $"expected a list, not {node.Describe()}");
        items = new List<object?>(list.Items.Count);
        bool ok = true;
        foreach (var item in list.Items)
        {
            // Elements get no existing value, so a record inside a list starts from a new instance
            // and not from the element formerly at that index.
            if (TryRead(item, elementType, null, ctx, out var element)) items.Add(element);
            else ok = false;
        }
        return ok;
    }

    private static bool ReadRecord(ContentNode node, Type type, object? existing, BindContext ctx, out object? value)
    {
        value = null;
        if (node is not ContentMap map) return Fail(ctx, node, $"expected a mapping of the fields of {TypeNames.Of(type)}, not {node.Describe()}");
        object record;
        try
        {
            // Starting from the current value keeps the fields the mapping leaves out. With no
            // usable value, they keep what the parameterless constructor sets, or a struct's
            // defaults. A struct arrives already boxed and is used directly.
            record = existing != null && type.IsInstanceOfType(existing)
                ? (type.IsValueType ? existing : ObjectCopier.CopyRecord(existing))
                : Activator.CreateInstance(type, nonPublic: true)!; // a record type, never Nullable<>
        }
        catch (Exception error)
        {
            // Activator wraps an exception thrown by a constructor, so the inner exception holds
            // the message that helps the author.
            return Fail(ctx, node, $"could not make a {TypeNames.Of(type)}: {(error.InnerException ?? error).Message}");
        }
        // The value is handed out only after a successful bind, so a half-filled record does not
        // reach the field.
        if (!FieldBinder.Bind(record, map, ctx, null)) return false;
        value = record;
        return true;
    }
}
