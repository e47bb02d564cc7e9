/*
 * Turns a tree of scene objects into indented text, leaving out tags, layers, transforms and
 * fields that are at their defaults. Write makes a new writer for each call and puts the comment
 * and the format line first; Object then walks down the tree and hands each component to
 * Component, which finds changed fields by reflection. These append to one shared text, so the
 * order of calls is the order in the file. Value and its helpers only return strings, and a value
 * with no written form throws instead of being dropped.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;

namespace Sixshot.FigureSheet;

/// Writes an object tree built in code as a template file in the content format: the objects' keys, and
/// each component's public fields that differ from a fresh component's (meshes by primitive name,
/// materials inline, controllers by path).
internal sealed class TemplateWriter
{
    private readonly StringBuilder _text = new();
    /// <summary>
    /// Looked up by the controller object, so components must hold the same objects that are keys
    /// here.
    /// </summary>
    private readonly IReadOnlyDictionary<AnimatorController, string> _controllerPaths;

    private TemplateWriter(IReadOnlyDictionary<AnimatorController, string> controllerPaths) => _controllerPaths = controllerPaths;

    public static string Write(SceneObject root, string comment, IReadOnlyDictionary<AnimatorController, string> controllerPaths)
    {
        var writer = new TemplateWriter(controllerPaths);
        // Each line of the comment gets its own "# ", or the second line onward would be read as
        // data.
        foreach (var line in comment.Split('\n')) writer._text.Append("# ").Append(line).Append('\n');
        writer._text.Append("# Written by tools/Sixshot.FigureSheet (--templates); change the builder and write again.\n");
        writer._text.Append(ContentFormat.Line).Append('\n');
        writer.Object(root, 0, root: true);
        return writer._text.ToString();
    }

    /// <summary>
    /// The root is a plain mapping at column 0, while a child is a list item: "- " before its name,
    /// and its other keys two columns further in to line up with it.
    /// </summary>
    private void Object(SceneObject obj, int depth, bool root = false)
    {
        string pad = new(' ', depth * 2);
        string first = root ? pad : pad + "- ";
        string rest = root ? pad : pad + "  ";
        Line(first, "name", Quote(obj.Name));
        if (obj.Tag != Tags.Untagged) Line(rest, "tag", Quote(obj.Tag));
        if (obj.Layer != Layers.Default) Line(rest, "layer", Quote(Layers.LayerToName(obj.Layer)));
        if (!obj.ActiveSelf) Line(rest, "active", "false");
        var t = obj.Transform;
        // The root's position and rotation are left out, but its scale is written like any
        // child's.
        if (!root && t.LocalPosition != Vector3.Zero) Line(rest, "position", Vector(t.LocalPosition));
        // Compared by angle rather than for equality, so a rotation that is off by rounding alone
        // isn't written.
        if (!root && Mathx.Angle(t.LocalRotation, Quaternion.Identity) > 0.01f) Line(rest, "rotation", Vector(Tidy(t.LocalEulerAngles)));
        if (t.LocalScale != Vector3.One) Line(rest, "scale", Vector(t.LocalScale));
        if (obj.Components.Count > 0)
        {
            Line(rest, "components", null);
            foreach (var component in obj.Components) Component(component, rest + "  ");
        }
        if (t.ChildCount > 0)
        {
            Line(rest, "children", null);
            // A child's keys start one level right of its dash, so its own children go two levels
            // deeper, the root's only one: dashes at columns 2, 6, 10.
            foreach (var child in t.Children) Object(child.SceneObject, depth + (root ? 1 : 2));
        }
    }

    private void Component(Component component, string pad)
    {
        var type = component.GetType();
        // The fresh instance supplies the defaults, so a component type needs a public constructor
        // without parameters.
        var fresh = Activator.CreateInstance(type);
        var fields = new List<string>();
        if (!component.Enabled) fields.Add("enabled: false");
        // Takes in inherited public fields but no properties, which is why Enabled is handled by
        // itself above.
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var value = field.GetValue(component);
            // A null that is also the default is skipped here, so "~" is written only where a
            // fresh component holds something.
            if (Equals(value, field.GetValue(fresh))) continue;
            fields.Add($"{field.Name}: {Value(value)}");
        }
        _text.Append(pad).Append("- type: ").Append(type.Name).Append('\n');
        foreach (var field in fields) _text.Append(pad).Append("  ").Append(field).Append('\n');
    }

    /// <summary>
    /// A mesh without a primitive kind matches no case and throws, as does a controller missing
    /// from the paths. To support a new field type, add a case here.
    /// </summary>
    private string Value(object value) => value switch
    {
        null => "~",
        bool b => b ? "true" : "false",
        float f => Number(f),
        int i => i.ToString(CultureInfo.InvariantCulture),
        string s => Quote(s),
        Vector3 v => Vector(v),
        Color c => Colour(c),
        Enum e => e.ToString(),
        Mesh { PrimitiveKind: PrimitiveType kind } => kind.ToString(),
        Material m => MaterialValue(m),
        AnimatorController controller => _controllerPaths[controller],
        _ => throw new NotSupportedException($"cannot write a {value.GetType().Name}"),
    };

    /// <summary>
    /// Color is written even at its default, so the braces are never empty; the other three appear
    /// only when set.
    /// </summary>
    private string MaterialValue(Material material)
    {
        var parts = new List<string> { $"Color: {Colour(material.Color)}" };
        if (material.Emission != Color.Black) parts.Add($"Emission: {Colour(material.Emission)}");
        if (material.Unlit) parts.Add("Unlit: true");
        if (material.Transparent) parts.Add("Transparent: true");
        return "{ " + string.Join(", ", parts) + " }";
    }

    /// <summary>
    /// The value must already be quoted or formatted. Null leaves the bare key, which opens the
    /// nested list written next.
    /// </summary>
    private void Line(string pad, string key, string value)
    {
        _text.Append(pad).Append(key).Append(':');
        if (value != null) _text.Append(' ').Append(value);
        _text.Append('\n');
    }

    /// <summary>
    /// Channels are clamped to 0..1, and alpha is added only when not full: (1, 0.5, 0, 1) gives
    /// "#ff8000", with alpha 0.5 "#ff800080". The quotes keep the # from starting a comment.
    /// </summary>
    private static string Colour(Color c)
    {
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        string alpha = Byte(c.A) == 255 ? "" : $"{Byte(c.A):x2}";
        return $"\"#{Byte(c.R):x2}{Byte(c.G):x2}{Byte(c.B):x2}{alpha}\"";
    }

    private static Vector3 Tidy(Vector3 euler) => new(Tidy(euler.X), Tidy(euler.Y), Tidy(euler.Z));

    /// <summary>
    /// Rounds first, then brings angles above 180 down by a turn: 350 becomes -10, and 359.999
    /// becomes 360 and then 0.
    /// </summary>
    private static float Tidy(float degrees)
    {
        float a = MathF.Round(degrees, 2);
        return a > 180f ? a - 360f : a;
    }

    private static string Vector(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    private static string Number(float f)
    {
        float r = MathF.Round(f, 4);
        // Negative zero equals 0f and is replaced by it, so -0.00001 is written as "0" and not
        // "-0". The invariant culture keeps the decimal point a dot.
        return (r == 0f ? 0f : r).ToString("0.####", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Backslashes go first; otherwise those added before quotes would be doubled too.
    /// </summary>
    private static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
