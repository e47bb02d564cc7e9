/*
 * Turns one field value into a line of flow-style YAML. Inline starts an empty buffer, and Append
 * picks the form of the value, coming back to itself through Items, Record and Calls for nested
 * ones. A helper that returns false may leave half a value in the buffer, so the buffer is usable
 * only after true. Items and Calls pass a failure up, while Record drops just the failing member.
 * The constructor's scene and template root decide which objects PathOf can name.
 */
#nullable enable

using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Content;

/// A field value as one line of flow-style YAML, or null when the format cannot express it (a reference
/// outside the file, a delegate, NaN): such fields are left out and keep their code defaults when read.
internal sealed class ValueWriter
{
    /// <summary>
    /// The outermost value has depth 0, so depth 32 is written and 33 refused, which ends the walk
    /// through records that lead back to themselves.
    /// </summary>
    private const int MaxDepth = 32;
    private readonly Scene? _scene;
    private readonly SceneObject? _templateRoot;

    public ValueWriter(Scene? scene, SceneObject? templateRoot)
    {
        _scene = scene;
        _templateRoot = templateRoot;
    }

    public string? Inline(object? value, Type type)
    {
        var text = new StringBuilder();
        return Append(text, value, type, 0) ? text.ToString() : null;
    }

    /// <summary>
    /// A getter that throws yields the Unwritable marker rather than null, because null is a real
    /// value that Append writes as ~.
    /// </summary>
    public static object? TryGet(BindableMember member, object target)
    {
        try
        {
            return member.Get(target);
        }
        catch (Exception)
        {
            return Unwritable.Value;
        }
    }

    public static string Quote(string text)
    {
        var quoted = new StringBuilder("\"");
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': quoted.Append("\\\""); break;
                case '\\': quoted.Append("\\\\"); break;
                case '\n': quoted.Append("\\n"); break;
                case '\r': quoted.Append("\\r"); break;
                case '\t': quoted.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || char.IsSurrogate(c)) quoted.Append("\\u").Append(((int)c).ToString("x4"));
                    else quoted.Append(c);
                    break;
            }
        }
        return quoted.Append('"').ToString();
    }

    private sealed class Unwritable
    {
        public static readonly Unwritable Value = new();
    }

    /// <summary>
    /// The first matching test wins. The switch looks at the runtime value, while references and
    /// lists go by the declared type, so an int array in a field declared as object never reaches
    /// Items.
    /// </summary>
    private bool Append(StringBuilder text, object? value, Type type, int depth)
    {
        if (value is Unwritable || depth > MaxDepth) return false;
        if (value == null) { text.Append('~'); return true; }
        type = Nullable.GetUnderlyingType(type) ?? type;
        switch (value)
        {
            case string s: text.Append(Quote(s)); return true;
            case bool b: text.Append(b ? "true" : "false"); return true;
            case char c: text.Append(Quote(c.ToString())); return true;
            case float f: return Number(text, f);
            case double d: return Number(text, d);
            case decimal m: text.Append(m.ToString(CultureInfo.InvariantCulture)); return true;
            case Enum e: return EnumValue(text, e);
            case Vector2 v: return Numbers(text, v.X, v.Y);
            case Vector3 v: return Numbers(text, v.X, v.Y, v.Z);
            case Vector4 v: return Numbers(text, v.X, v.Y, v.Z, v.W);
            case Quaternion q: { var e = Euler.FromRotation(q); return Numbers(text, e.X, e.Y, e.Z); }
            case Color c: return Numbers(text, c.R, c.G, c.B, c.A);
        }
        if (ContentBindings.Find(value.GetType()) is { } bindings) return Calls(text, bindings.CallsOf(value), depth);
        if (ValueReader.IsInteger(value.GetType())) { text.Append(Convert.ToString(value, CultureInfo.InvariantCulture)); return true; }
        if (ReferenceReader.IsObjectReference(type)) return Reference(text, value);
        if (ContentSources.Of(value) is { } source) { text.Append(Quote(source)); return true; }
        if (value is IList list && (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))))
            return Items(text, list, type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0], depth);
        if (ValueReader.IsRecord(value.GetType())) return Record(text, value, depth);
        return false;
    }

    private static bool Number(StringBuilder text, double d)
    {
        if (double.IsNaN(d)) return false;
        // Negative zero compares equal to zero, so this assignment swaps it for positive zero and
        // the text is 0, not -0.
        if (d == 0d) d = 0d;
        text.Append(double.IsPositiveInfinity(d) ? ".inf" : double.IsNegativeInfinity(d) ? "-.inf" : d.ToString("R", CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>
    /// Widening to double first would expose rounding: 0.1f would be written as 0.10000000149011612
    /// instead of 0.1.
    /// </summary>
    private static bool Number(StringBuilder text, float f)
    {
        if (float.IsNaN(f)) return false;
        if (f == 0f) f = 0f; // no "-0"
        text.Append(float.IsPositiveInfinity(f) ? ".inf" : float.IsNegativeInfinity(f) ? "-.inf" : f.ToString("R", CultureInfo.InvariantCulture));
        return true;
    }

    private static bool Numbers(StringBuilder text, params float[] numbers)
    {
        text.Append('[');
        for (int i = 0; i < numbers.Length; i++)
        {
            if (i > 0) text.Append(", ");
            if (!Number(text, numbers[i])) return false;
        }
        text.Append(']');
        return true;
    }

    /// <summary>
    /// A plain enum needs a defined name. A flags value becomes a list of names that must cover
    /// exactly its bits: with A = 1 and B = 2, 3 gives [A, B], 5 is refused because bit 4 has no
    /// name, and 0 gives [].
    /// </summary>
    private static bool EnumValue(StringBuilder text, Enum value)
    {
        var type = value.GetType();
        if (!type.IsDefined(typeof(FlagsAttribute), false))
        {
            if (!Enum.IsDefined(type, value)) return false;
            text.Append(value.ToString());
            return true;
        }
        ulong bits = Convert.ToUInt64(value, CultureInfo.InvariantCulture), covered = 0;
        var names = new List<string>();
        foreach (var name in Enum.GetNames(type))
        {
            ulong flag = Convert.ToUInt64(Enum.Parse(type, name), CultureInfo.InvariantCulture);
            // A name must have all its bits set and add one not yet covered, so AB = 3 is skipped
            // after A and B.
            if (flag != 0 && (bits & flag) == flag && (covered & flag) != flag) { names.Add(name); covered |= flag; }
        }
        if (covered != bits) return false;
        text.Append('[').Append(string.Join(", ", names)).Append(']');
        return true;
    }

    private bool Reference(StringBuilder text, object value)
    {
        var obj = value switch { SceneObject o => o, Transform t => t.SceneObject, Component c => c.SceneObject, _ => null };
        if (obj == null) return false;
        // The text names only the object, so a component is refused unless a lookup by its type
        // gives back this very one.
        if (value is Component component && obj.GetComponent(component.GetType()) != component) return false;
        if (PathOf(obj) is { } path) text.Append(Quote(path));
        else if (ContentSources.Of(obj) is { } template) text.Append("{ template: ").Append(Quote(template)).Append(" }");
        else return false;
        return true;
    }

    /// <summary>
    /// Climbs to the template root, whose own name is left out, or to a root of the scene, whose
    /// name is kept: a template's child is /Arm, the template root itself is /, and a scene object
    /// is /Robot/Arm. Gives null when the climb ends anywhere else.
    /// </summary>
    private string? PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (Transform? t = obj.Transform; ; t = t.Parent)
        {
            if (t == null) return null;
            if (t.SceneObject == _templateRoot) break;
            names.Add(t.Name);
            if (t.Parent == null)
            {
                if (_scene == null || t.SceneObject.Scene != _scene || _scene.RootIndexOf(t.SceneObject) < 0) return null;
                break;
            }
        }
        names.Reverse();
        return "/" + string.Join('/', names);
    }

    private bool Items(StringBuilder text, IList list, Type elementType, int depth)
    {
        text.Append('[');
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) text.Append(", ");
            // One refused element refuses the list, since leaving it out would shift the index of
            // those after it.
            if (!Append(text, list[i], elementType, depth + 1)) return false;
        }
        text.Append(']');
        return true;
    }

    private bool Record(StringBuilder text, object record, int depth)
    {
        text.Append('{');
        bool first = true;
        foreach (var member in BindableMembers.Of(record.GetType()).Values)
        {
            // Each member gets its own buffer, so one that fails halfway leaves nothing behind and
            // is merely omitted. A record with no writable member is still written, as {}.
            var part = new StringBuilder();
            if (!Append(part, TryGet(member, record), member.Type, depth + 1)) continue;
            text.Append(first ? " " : ", ").Append(member.Name).Append(": ").Append(part);
            first = false;
        }
        text.Append(first ? "}" : " }");
        return true;
    }

    private bool Calls(StringBuilder text, IEnumerable<ControlCall> calls, int depth)
    {
        text.Append('[');
        bool first = true;
        foreach (var call in calls)
        {
            // One call without a target path or component type refuses the whole list; unlike in
            // Reference, a content source cannot replace the path.
            var target = call.Target == null ? null : PathOf(call.Target);
            if (target == null || call.ComponentType == null) return false;
            text.Append(first ? "" : ", ").Append("{ target: ").Append(Quote(target))
                .Append(", component: ").Append(ContentTypes.NameOf(call.ComponentType)).Append(", method: ").Append(call.Method);
            if (call.HasArgument)
            {
                text.Append(", arg: ");
                // The argument has no declared type here, so its runtime type is used; a null one
                // is written as ~.
                if (!Append(text, call.Argument, call.Argument?.GetType() ?? typeof(object), depth + 1)) return false;
            }
            text.Append(" }");
            first = false;
        }
        text.Append(']');
        return true;
    }
}
