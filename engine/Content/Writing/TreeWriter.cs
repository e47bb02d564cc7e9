/*
 * Renders SceneObject trees as indented text, appended line by line to one StringBuilder. Object
 * writes the name, the settings that differ from their defaults and the components, then recurses
 * into the children. Component takes the text of each member's value from ValueWriter. The order
 * of calls is the order of the output, so a header line must be written before the first object.
 */
#nullable enable

using System.Collections;
using System.Numerics;
using System.Text;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Content;

/// Writes one file's objects in block style, each field on a line of its own with a flow-style value.
internal sealed class TreeWriter
{
    private readonly StringBuilder _text = new();
    private readonly ValueWriter _values;

    public TreeWriter(Scene? scene, SceneObject? templateRoot) => _values = new ValueWriter(scene, templateRoot);

    public string Text => _text.ToString();

    public void Line(int indent, string text) => _text.Append(' ', indent).Append(text).Append('\n');

    public void Object(SceneObject obj, int indent, bool asListItem)
    {
        // The "- " takes two columns, so the other fields move in by 2 to line up with name: at
        // indent 2 the dash is in column 2 and tag in column 4.
        int inner = asListItem ? indent + 2 : indent;
        Line(asListItem ? indent : inner, (asListItem ? "- " : "") + "name: " + ValueWriter.Quote(obj.Name));
        if (obj.Tag != Tags.Untagged) Line(inner, "tag: " + ValueWriter.Quote(obj.Tag));
        if (obj.Layer != Layers.Default) Line(inner, "layer: " + (Layers.LayerToName(obj.Layer) is { Length: > 0 } layer ? ValueWriter.Quote(layer) : obj.Layer.ToString()));
        if (!obj.ActiveSelf) Line(inner, "active: false");
        var pose = obj.Transform;
        if (pose.LocalPosition != Vector3.Zero) Line(inner, "position: " + _values.Inline(pose.LocalPosition, typeof(Vector3)));
        if (pose.LocalRotation != Quaternion.Identity) Line(inner, "rotation: " + _values.Inline(pose.LocalRotation, typeof(Quaternion)));
        if (pose.LocalScale != Vector3.One) Line(inner, "scale: " + _values.Inline(pose.LocalScale, typeof(Vector3)));

        // An unregistered type is skipped because ContentTypes.Find could not resolve its name on
        // reading. Filtering first also avoids a "components:" key with nothing under it.
        var components = obj.Components.Where(c => !c.IsDestroyed && ContentTypes.IsRegistered(c.GetType())).ToList();
        if (components.Count > 0)
        {
            Line(inner, "components:");
            foreach (var component in components) Component(component, inner + 2);
        }
        if (obj.Transform.ChildCount > 0)
        {
            Line(inner, "children:");
            foreach (var child in obj.Transform.Children) Object(child.SceneObject, inner + 2, asListItem: true);
        }
    }

    private void Component(Component component, int indent)
    {
        var type = component.GetType();
        Line(indent, "- type: " + ContentTypes.NameOf(type));
        if (!component.Enabled) Line(indent + 2, "enabled: false");
        foreach (var member in BindableMembers.Of(type).Values)
        {
            var current = ValueWriter.TryGet(member, component);
            // Only properties are compared with a new component; fields are written even at their
            // default.
            if (member.IsProperty && !IsStoredSetting(type, member, current)) continue;
            var value = _values.Inline(current, member.Type);
            // A null text leaves the member out.
            if (value != null) Line(indent + 2, member.Name + ": " + value);
        }
    }

    // Settable properties may be derived (a widget's screen position) or runtime state (a path goal): one is
    // written only when it differs from a new component's value and a new component takes it back.
    private static bool IsStoredSetting(Type type, BindableMember member, object? value)
    {
        try
        {
            // nonPublic matches ContentTypes.Register, which accepts component types whose
            // parameterless constructor is not public.
            var fresh = Activator.CreateInstance(type, nonPublic: true)!;
            var initial = member.Get(fresh);
            // Lists are compared entry by entry, since Equals on two separate List instances is
            // false even with the same contents.
            if (Equals(initial, value) || (initial is IList a && value is IList b && a.Cast<object>().SequenceEqual(b.Cast<object>()))) return false;
            member.Set(fresh, value);
            return true;
        }
        catch (Exception)
        {
            // A constructor, getter or setter that throws on this bare instance means the property
            // is left out, and the rest of the component is still written.
            return false;
        }
    }
}
