/*
 * Turns the parsed root of a scene or template file into detached SceneObject trees. Both entry
 * points make a FileBuild and pass it through Build, which calls itself for children and queues
 * component entries in FileBuild.Fields; BindFields works through that queue once the tree stands.
 * A 'template' key leads through CopyTemplate to LoadSession.Prototype, which calls BuildTemplate
 * for the other file with a FileBuild of its own. Errors gather in session.Errors while the faulty
 * part is skipped, so one load can report many of them.
 */
#nullable enable

using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Content;

/// Builds objects from content in two passes per file: first the tree (objects, template copies, components,
/// overrides), then the fields, so that references may point anywhere in the finished tree.
internal static class ObjectBuilder
{
    private static readonly string[] SceneKeys = { ContentFormat.Key, "objects" };
    private static readonly string[] ObjectKeys = { "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides" };
    /// <summary>
    /// Must stay below ObjectKeys: static initializers run in textual order, and ObjectKeys would
    /// still be null if this came first.
    /// </summary>
    private static readonly string[] TemplateRootKeys = ObjectKeys.Prepend(ContentFormat.Key).ToArray();
    /// <summary>
    /// Lacks 'name', 'template' and 'overrides', which ApplyObjectKeys does not read, so the keys
    /// allowed here match what an override can do.
    /// </summary>
    private static readonly string[] OverrideKeys = { "tag", "layer", "active", "position", "rotation", "scale", "components", "children" };
    /// <summary>
    /// AddComponents handles these two itself; BindFields treats the other keys of an entry as
    /// fields.
    /// </summary>
    private static readonly string[] ComponentKeys = { "type", "enabled" };

    /// One file's build: what '/' means there, the component fields waiting for the tree and, for a scene, the
    /// templates its text names once (a copy of one of those can be its prototype itself).
    private sealed class FileBuild
    {
        public ReferenceScope? Scope;   // a template's is made with its root
        /// <summary>
        /// Entries are bound in the order they were added. One component can appear several times,
        /// for example from a copy's own 'components' and then from its 'overrides', and the later
        /// entry is bound last.
        /// </summary>
        public readonly List<(Component Component, ContentMap Entry, BindContext Context)> Fields = new();
        /// <summary>
        /// Stays null for a template file, so template copies nested inside a template are real
        /// copies.
        /// </summary>
        public HashSet<string>? NamedOnce;
    }

    /// The root objects of a scene file, detached; null when the file's shape is wrong (errors reported).
    public static List<SceneObject>? BuildSceneRoots(LoadSession session, ContentNode root)
    {
        if (root is not ContentMap map)
        {
            session.Errors.Add(root, $"a scene file is a mapping with 'objects', not {root.Describe()}");
            return null;
        }
        if (!ContentFormat.Check(map, session.Errors)) return null;
        CheckKeys(session, map, SceneKeys, "a scene file");
        var roots = new List<SceneObject>();
        // The scope is created with the list still empty. The roots are added below, and the
        // fields are bound only after the last one is in.
        var build = new FileBuild { Scope = ReferenceScope.ForScene(roots), NamedOnce = TemplatesNamedOnce(map) };
        switch (map["objects"])
        {
            // No 'objects' key at all is an error, while the key with a null value, handled below,
            // means an empty scene.
            case null:
                session.Errors.Add(map, "a scene file needs 'objects' (a list; [] for none)");
                return null;
            case ContentList list:
                foreach (var item in list.Items)
                {
                    var obj = Build(session, build, item, null, null);
                    // A root that could not be built is left out, and its siblings are still
                    // built.
                    if (obj != null) roots.Add(obj);
                }
                break;
            case ContentScalar { IsNull: true }:
                break;
            case var other:
                session.Errors.Add(other, $"'objects' is a list of objects, not {other.Describe()}");
                return null;
        }
        BindFields(session, build);
        return roots;
    }

    /// A template's detached tree. The caller decides from the error count whether it succeeded.
    public static SceneObject? BuildTemplate(LoadSession session, ContentNode root, string path)
    {
        if (root is not ContentMap map)
        {
            session.Errors.Add(root, $"a template file is one object (a mapping with 'name', 'components', ...), not {root.Describe()}");
            return null;
        }
        if (!ContentFormat.Check(map, session.Errors)) return null;
        var build = new FileBuild();
        // The callback runs as soon as the root exists, before its components and children are
        // read. It must set the scope by then, because Build creates the root's BindContext right
        // afterwards, and the path must be registered for references back to this template.
        var made = Build(session, build, map, null, obj =>
        {
            build.Scope = ReferenceScope.ForTemplate(obj);
            session.PrototypeStarted(path, obj);
        });
        if (made != null) BindFields(session, build);
        return made;
    }

    /// <summary>
    /// Builds one object with everything below it and attaches it to `parent`, or leaves it
    /// detached when that is null. It returns null only when no object could be made, and in that
    /// case nothing has been queued for binding.
    /// </summary>
    private static SceneObject? Build(LoadSession session, FileBuild build, ContentNode node, Transform? parent, Action<SceneObject>? rootMade)
    {
        if (node is not ContentMap map)
        {
            session.Errors.Add(node, $"expected an object (a mapping with 'name', 'components', ...), not {node.Describe()}");
            return null;
        }
        // Only a template file's root is built with rootMade, and it also carries the format key.
        CheckKeys(session, map, rootMade != null ? TemplateRootKeys : ObjectKeys, "an object");
        var templateNode = map["template"];
        // The misplaced key is reported and ignored, and the object is still built.
        if (templateNode == null && map["overrides"] != null)
            session.Errors.Add(KeyOf(map, "overrides"), "'overrides' belongs to a template copy; this object has no 'template'");

        SceneObject? obj;
        if (templateNode != null)
        {
            obj = CopyTemplate(session, build, templateNode);
            if (obj == null) return null;
        }
        else
        {
            // The budget is charged before the object is made. CopyTemplate does the same for a
            // whole tree.
            if (!session.Spend(1, map)) return null;
            obj = new SceneObject("Object", null);
        }
        rootMade?.Invoke(obj);
        var ctx = new BindContext(session, session.Errors, build.Scope, obj);
        // A null name reads successfully, so the "is string" test is what keeps it from being
        // assigned. A missing or refused name leaves "Object", or the template's own name on a
        // copy.
        if (map["name"] is { } nameNode && ValueReader.TryRead(nameNode, typeof(string), null, ctx, out var name) && name is string text)
        {
            if (text.Contains('/')) session.Errors.Add(nameNode, $"object names cannot contain '/': '{text}'");
            else obj.Name = text;
        }
        ApplyObjectKeys(session, build, map, obj, ctx, modifying: templateNode != null);
        // Overrides come after the object's own keys, so their paths can also reach children that
        // the copy's 'children' key has just added.
        if (templateNode != null && map["overrides"] is { } overrides) ApplyOverrides(session, build, overrides, obj);
        // Attaching comes last, so a subtree joins its parent complete. Until then the object
        // cannot see its ancestors, which is one more reason why fields are bound later.
        parent?.AttachChildRaw(obj.Transform);
        return obj;
    }

    private static SceneObject? CopyTemplate(LoadSession session, FileBuild build, ContentNode templateNode)
    {
        if (templateNode is not ContentScalar { IsNull: false } path)
        {
            session.Errors.Add(templateNode, $"'template' is a path like prefabs/Name.yaml, not {templateNode.Describe()}");
            return null;
        }
        // Prototype reports a broken template on first use but returns null silently for a path
        // that has already failed. Comparing the counts shows whether this use still needs a
        // message of its own.
        int before = session.Errors.Count;
        var prototype = session.Prototype(path, structural: true);
        if (prototype == null)
        {
            if (session.Errors.Count == before) session.Errors.Add(path, $"template '{path.Value}' could not be loaded");
            return null;
        }
        // The full size of the tree is charged per use, on top of what building the prototype
        // cost: a template of 10 objects used twice comes to 10 + 20 = 30.
        if (!session.Spend(CountTree(prototype), path)) return null;
        // A scene's only copy of a template (a level) needs no copy: its prototype is used up instead.
        var normalized = ContentPaths.Normalize(path.Value, out _);
        // The path is normalized because both NamedOnce and the session's prototypes are keyed
        // that way. TakePrototype refuses when a field links the prototype, and then an ordinary
        // copy is made.
        if (build.NamedOnce != null && normalized != null && build.NamedOnce.Contains(normalized) && session.TakePrototype(normalized, prototype)) return prototype;
        var copy = ObjectCopier.CopyTree(prototype);
        // Sources are matched by position in the two trees, so this has to happen before any key
        // or override changes the copy.
        session.InheritSources(prototype, copy);
        return copy;
    }

    /// The keys shared by objects, template copies and overrides. When `modifying` an existing object, a
    /// component entry changes the object's n-th component of that type, or adds one when there is none.
    private static void ApplyObjectKeys(LoadSession session, FileBuild build, ContentMap map, SceneObject obj, BindContext ctx, bool modifying)
    {
        // As with the keys below, a missing or unreadable value leaves the object as it was, which
        // on a copy means the template's value stays.
        if (map["tag"] is { } tag && ValueReader.TryRead(tag, typeof(string), null, ctx, out var tagText) && tagText is string t) obj.Tag = t;
        if (map["layer"] is { } layer && LayerReader.TryRead(layer, ctx, out var layerIndex)) obj.Layer = layerIndex;
        if (map["active"] is { } active && ValueReader.TryRead(active, typeof(bool), null, ctx, out var on) && on is bool isOn) obj.SetActiveRaw(isOn);
        if (map["position"] is { } position && ValueReader.TryRead(position, typeof(Vector3), null, ctx, out var p) && p is Vector3 pv) obj.Transform.LocalPosition = pv;
        // Read as a Quaternion, which in content is written as three Euler angles.
        if (map["rotation"] is { } rotation && ValueReader.TryRead(rotation, typeof(Quaternion), null, ctx, out var r) && r is Quaternion rq) obj.Transform.LocalRotation = rq;
        if (map["scale"] is { } scale && ValueReader.TryRead(scale, typeof(Vector3), null, ctx, out var s) && s is Vector3 sv) obj.Transform.LocalScale = sv;
        if (map["components"] is { } components) AddComponents(session, build, components, obj, ctx, modifying);
        if (map["children"] is { } children)
        {
            // Children are only ever added, even when modifying: a template with two children and
            // one entry here gives three. Existing children are changed through 'overrides'.
            if (children is ContentList list)
                foreach (var child in list.Items) Build(session, build, child, obj.Transform, null);
            else if (children is not ContentScalar { IsNull: true })
                session.Errors.Add(children, $"'children' is a list of objects, not {children.Describe()}");
        }
    }

    private static void AddComponents(LoadSession session, FileBuild build, ContentNode node, SceneObject obj, BindContext ctx, bool modifying)
    {
        if (node is ContentScalar { IsNull: true }) return;
        if (node is not ContentList list)
        {
            session.Errors.Add(node, $"'components' is a list of components, not {node.Describe()}");
            return;
        }
        // Counts how many entries of each type this list has had so far. Every call starts afresh,
        // so each override addresses components from the first one again.
        var seenOfType = modifying ? new Dictionary<Type, int>() : null;
        foreach (var item in list.Items)
        {
            if (item is not ContentMap entry)
            {
                session.Errors.Add(item, $"expected a component (a mapping with 'type'), not {item.Describe()}");
                continue;
            }
            if (entry["type"] is not ContentScalar { IsNull: false } typeNode)
            {
                session.Errors.Add(entry["type"] ?? entry, "a component needs 'type' (a registered component type)");
                continue;
            }
            var type = ContentTypes.Find(typeNode.Value, out var error);
            if (type == null)
            {
                session.Errors.Add(typeNode, error!);
                continue;
            }
            var component = seenOfType != null ? NthOfType(obj, type, seenOfType) : null;
            if (component == null)
            {
                // The constructor or AddComponent may throw; the entry is then reported and
                // dropped, and the rest of the list continues.
                try
                {
                    component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
                    obj.AddComponent(component);
                }
                catch (Exception made)
                {
                    session.Errors.Add(typeNode, $"could not create {type.Name}: {(made.InnerException ?? made).Message}");
                    continue;
                }
            }
            // For a component that came from a template, this moves the recorded place to the
            // entry that changes it. Source gives null for components without scene-data rules.
            if (session.Source(component) is { } written) written.Declared = typeNode;
            if (entry["enabled"] is { } enabled && ValueReader.TryRead(enabled, typeof(bool), null, ctx, out var on) && on is bool isOn)
                component.Enabled = isOn;
            // Fields wait here because they may refer to objects that have not been built yet.
            build.Fields.Add((component, entry, ctx));
        }
    }

    /// <summary>
    /// Finds the component that the next entry of this type means. Where a copy has one component
    /// of a type and the list has two entries for it, the first entry gets that component (wanted
    /// 0) and the second gets null (wanted 1), so AddComponents adds a new one. Only the exact type
    /// counts, not subclasses.
    /// </summary>
    private static Component? NthOfType(SceneObject obj, Type type, Dictionary<Type, int> seen)
    {
        seen.TryGetValue(type, out int wanted);
        seen[type] = wanted + 1;
        var components = obj.Components;
        // The order of the tests matters: wanted-- runs only for live components of the right
        // type, so others do not use up the count.
        for (int i = 0; i < components.Count; i++)
            if (components[i].GetType() == type && !components[i].IsDestroyed && wanted-- == 0) return components[i];
        return null;
    }

    private static void ApplyOverrides(LoadSession session, FileBuild build, ContentNode node, SceneObject copy)
    {
        if (node is not ContentMap map)
        {
            session.Errors.Add(node, $"'overrides' is a mapping from paths inside the copy to changes, not {node.Describe()}");
            return;
        }
        // Entries are applied in file order and paths are resolved one at a time, so a later path
        // can reach what an earlier entry added.
        foreach (var (pathKey, changes) in map.Entries)
        {
            var target = ReferenceScope.ForTemplate(copy).Resolve(pathKey.Value, copy, out var error);
            if (target == null)
            {
                session.Errors.Add(pathKey, $"override {error}");
                continue;
            }
            if (changes is not ContentMap changeMap)
            {
                session.Errors.Add(changes, $"an override is a mapping of changes ('active', 'components', ...), not {changes.Describe()}");
                continue;
            }
            CheckKeys(session, changeMap, OverrideKeys, "an override");
            // The path was resolved inside the copy, but the context carries the scope of the file
            // that writes the override, with the target as its object.
            ApplyObjectKeys(session, build, changeMap, target, new BindContext(session, session.Errors, build.Scope, target), modifying: true);
        }
    }

    /// <summary>
    /// Runs once per file, after its tree is complete. A template loaded on behalf of a field fills
    /// its own FileBuild, so this queue does not change while it is being walked.
    /// </summary>
    private static void BindFields(LoadSession session, FileBuild build)
    {
        foreach (var (component, entry, ctx) in build.Fields)
        {
            FieldBinder.Bind(component, entry, ctx, ComponentKeys);
            if (session.Source(component) is not { } source) continue;
            // Records the node that wrote each field. On a copy, this replaces the place inherited
            // from the template for the fields named here and keeps the others.
            foreach (var (key, value) in entry.Entries)
                if (Array.IndexOf(ComponentKeys, key.Value) < 0) source.Fields[key.Value] = value;
        }
    }

    /// <summary>
    /// Only reports; callers go on with the keys they know. The wording in `what` also selects the
    /// hint below, so changing "an override" or "an object" at a call site changes the logic as
    /// well.
    /// </summary>
    private static void CheckKeys(LoadSession session, ContentMap map, string[] allowed, string what)
    {
        foreach (var (key, _) in map.Entries)
        {
            if (Array.IndexOf(allowed, key.Value) >= 0) continue;
            string hint;
            // The key is valid on an object but not here, as with 'name', so a spelling suggestion
            // would mislead.
            if (what == "an override" && Array.IndexOf(ObjectKeys, key.Value) >= 0) hint = $"; an override cannot change '{key.Value}'";
            else if (what == "an object" && key.Value.Length > 0 && char.IsUpper(key.Value[0]) && NameSuggestion.Nearest(key.Value, allowed) == null)
                hint = "; fields belong to a component: write them under 'components' with its 'type'";
            else hint = NameSuggestion.DidYouMean(key.Value, allowed);
            session.Errors.Add(key, $"unknown key '{key.Value}' in {what}{hint}");
        }
    }

    /// <summary>
    /// Gives the key's own node so that the error points at the key and not at its value; the map
    /// is the fallback.
    /// </summary>
    private static ContentNode KeyOf(ContentMap map, string key)
    {
        foreach (var entry in map.Entries)
            if (entry.Key.Value == key) return entry.Key;
        return map;
    }

    /// The template paths that exactly one `template:` key of a file names (a field that links one later builds it again).
    private static HashSet<string> TemplatesNamedOnce(ContentNode root)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        CountTemplates(root, counts);
        // If a file names one template twice and another once, only the second is in the set.
        return counts.Where(c => c.Value == 1).Select(c => c.Key).ToHashSet(StringComparer.Ordinal);
    }

    private static void CountTemplates(ContentNode node, Dictionary<string, int> counts)
    {
        switch (node)
        {
            case ContentMap map:
                foreach (var (key, value) in map.Entries)
                {
                    // Counts a 'template' key at any depth, under its normalized path, so
                    // different spellings of one path add up. Counting too many is harmless: the
                    // template is then copied and not used up.
                    if (key.Value == "template" && value is ContentScalar { IsNull: false } path && ContentPaths.Normalize(path.Value, out _) is { } normalized)
                        counts[normalized] = counts.GetValueOrDefault(normalized) + 1;
                    CountTemplates(value, counts);
                }
                break;
            case ContentList list:
                foreach (var item in list.Items) CountTemplates(item, counts);
                break;
        }
    }

    /// <summary>
    /// Includes the object itself: a root with two children, one of which has a child, gives 1 + 1
    /// + 2 = 4.
    /// </summary>
    private static int CountTree(SceneObject obj)
    {
        int count = 1;
        foreach (var child in obj.Transform.Children) count += CountTree(child.SceneObject);
        return count;
    }
}
