/*
 * Turns controller text into an AnimatorController, collecting problems on the way instead of
 * stopping at the first. Load reads the text from disk and passes it to Parse, which keeps its own
 * error list and throws; the public Read reports into the AssetFile it is given and returns null.
 * Both end in the private Read, which fills the parameter and clip tables first, because states,
 * conditions and transitions look names up in them and store indices. After an error the readers
 * carry on with fallback values, and the final Failed check keeps a half-read controller from
 * being returned. An instance holds the tables of one file, so each read uses a new one.
 */
using System.Globalization;
using System.Numerics;
using Sixshot.Engine.Content;

namespace Sixshot.Engine.Animation;

/// Reads a controller definition (content/controllers/*.yaml; the format is described in
/// docs/controllers.md) with the content readers. Every problem is reported with its place in the file, all at once.
/// Scenes name a controller by its path ("controllers/gunman.yaml"); the content library reads it with Read.
public sealed class ControllerLoader
{
    private const float DefaultBlend = 0.2f;
    /// <summary>
    /// 'default', 'states' and 'transitions' stand here as well as in LayerKeys because a file
    /// without 'layers' has its root read as the single layer.
    /// </summary>
    private static readonly string[] RootKeys = { ContentFormat.Key, "name", "blend", "playBlend", "parameters", "clips", "layers", "default", "states", "transitions" };
    private static readonly string[] LayerKeys = { "name", "default", "weight", "mask", "states", "transitions" };
    private static readonly string[] StateKeys = { "name", "pose", "loop", "speed", "speedParameter", "when" };
    private static readonly string[] TransitionKeys = { "from", "to", "when", "blend", "exitTime" };
    private static readonly string[] ClipKeys = { "length", "loop", "tracks" };
    private static readonly string[] TrackKeys = { "path", "position", "rotation", "scale" };
    private static readonly string[] ParameterKeys = { "type", "default" };

    private readonly AssetFile _file;
    /// <summary>
    /// Error count of the file when this loader started. Failed compares against it, so errors
    /// already reported on the same AssetFile don't count as failures of the controller.
    /// </summary>
    private readonly int _errorsBefore;
    private readonly List<AnimatorParameter> _parameters = new();
    /// <summary>
    /// Name to position in _parameters. Conditions and states store that position, so the list may
    /// only be appended to and its order must survive into the controller.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Motion> _clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Names used as 'speedParameter' by any state read so far. Complete only after the layers are
    /// read; it then drives the type check in Read and the defaults in ApplySpeedDefaults.
    /// </summary>
    private readonly HashSet<string> _speedParameters = new(StringComparer.Ordinal);
    /// <summary>
    /// Cross-fade seconds for transitions that give no 'blend', and for those made from a state's
    /// own 'when'. Read replaces it with the root's 'blend' before any layer is read.
    /// </summary>
    private float _blend = DefaultBlend;

    private ControllerLoader(AssetFile file)
    {
        _file = file;
        _errorsBefore = file.ErrorCount;
    }

    private bool Failed => _file.ErrorCount > _errorsBefore;

    public static AnimatorController Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Disk and access failures take the same exception as content errors, so a caller
            // catches one type for both. Other exceptions, such as the one for a null path, pass
            // through.
            throw new ControllerLoadException(new[] { $"{path}: cannot read the controller: {error.Message}" });
        }
        return Parse(text, path);
    }

    /// Parses a controller given as text; `file` names it in messages and gives the default controller name.
    /// Throws ControllerLoadException with every problem.
    public static AnimatorController Parse(string text, string file)
    {
        var errors = new ContentErrors();
        var asset = AssetFile.Parse(text, file, errors);
        var controller = asset == null ? null : Read(asset);
        // The error list decides, not the controller: with one or more errors the call throws,
        // whatever Read returned.
        if (errors.Count > 0) throw new ControllerLoadException(errors.Items.Select(e => e.ToString()).ToArray());
        return controller;
    }

    /// Reads a controller file of a content load; null when it has problems (reported to the load).
    public static AnimatorController Read(AssetFile file) => new ControllerLoader(file).Read(file.Root, Path.GetFileNameWithoutExtension(file.Path));

    /// <summary>
    /// Order matters here: _blend, parameters and clips must be in place before ReadLayer runs. The
    /// speed parameter checks come after it, since only the states tell which parameters scale
    /// speed.
    /// </summary>
    private AnimatorController Read(ContentNode node, string defaultName)
    {
        if (node is not ContentMap root)
        {
            Error(node, "a controller is a mapping with parameters and states");
            return null;
        }
        if (!_file.CheckFormat(root)) return null;
        _file.CheckKeys(root, RootKeys, "a controller");
        string name = Text(root, "name") ?? defaultName;
        _blend = Number(root, "blend", DefaultBlend, min: 0f);
        float playBlend = Number(root, "playBlend", 0f, min: 0f);
        ReadParameters(root["parameters"]);
        ReadClips(root["clips"]);

        var layers = new List<AnimatorLayer>();
        var layerList = root["layers"];
        if (layerList != null)
        {
            // With 'layers' present the top-level state keys are never read, so giving both is
            // reported rather than silently dropping one.
            if (root.Has("states") || root.Has("transitions") || root.Has("default"))
                Error(root, "give either 'layers' or top-level 'states', not both");
            if (layerList is ContentList sequence)
                foreach (var item in sequence.Items)
                {
                    // The fallback name counts the layers accepted so far: an unnamed first layer
                    // is "Layer 0", and a layer that returned null does not use up a number.
                    if (item is ContentMap layerNode) Add(layers, ReadLayer(layerNode, $"Layer {layers.Count}", LayerKeys));
                    else Error(item, "a layer is a mapping with 'states'");
                }
            else Error(layerList, "'layers' is a list of layers");
        }
        else Add(layers, ReadLayer(root, "Base", null));
        if (layers.Count == 0)
        {
            // Reported only if nothing else was, for example for an empty 'layers' list; otherwise
            // the errors that emptied the list already explain it.
            if (!Failed) Error(root, "a controller needs at least one layer with states");
            return null;
        }
        // Runs before the Failed check so that its errors stop the load too. Int parameters pass
        // as well as floats; bools and triggers do not.
        foreach (var speed in _speedParameters)
            if (_parameterIndex.TryGetValue(speed, out int index) && _parameters[index].Type is not (AnimatorParameterType.Float or AnimatorParameterType.Int))
                Error(root, $"speed parameter '{speed}' must be a float");
        if (Failed) return null;
        return new AnimatorController(name, ApplySpeedDefaults(), layers, playBlend);
    }

    private static void Add(List<AnimatorLayer> layers, AnimatorLayer layer)
    {
        if (layer != null) layers.Add(layer);
    }

    // ---- parameters ----

    private void ReadParameters(ContentNode node)
    {
        if (node == null) return;
        if (node is not ContentMap map)
        {
            Error(node, "'parameters' maps names to types (bool, float, int, trigger)");
            return;
        }
        foreach (var (keyNode, value) in map.Entries)
        {
            string name = ScalarText(keyNode);
            // A null name means the key is a mapping, a list or a null scalar, and nothing could
            // refer to such a parameter.
            if (name == null) { Error(keyNode, "names are plain words"); continue; }
            ContentNode typeNode = value;
            ContentNode defaultNode = null;
            // A parameter is written either short, as `Speed: float`, or as a mapping with 'type'
            // and an optional 'default'. Both forms end up in typeNode and defaultNode.
            if (value is ContentMap detail)
            {
                _file.CheckKeys(detail, ParameterKeys, "a parameter");
                typeNode = detail["type"];
                defaultNode = detail["default"];
                if (typeNode == null) { Error(detail, $"parameter '{name}' needs a type"); continue; }
            }
            if (!TryParameterType(typeNode, out var type))
            {
                Error(typeNode, $"parameter '{name}' has type '{ScalarText(typeNode)}'; expected bool, float, int or trigger");
                continue;
            }
            // NaN marks "no default given". The real default can't be chosen yet, because the
            // states that may use this parameter for speed are read later; ApplySpeedDefaults
            // replaces the mark before the controller is built.
            float defaultValue = defaultNode == null ? float.NaN : ParameterValue(defaultNode, type);
            if (_parameterIndex.ContainsKey(name)) { Error(keyNode, $"parameter '{name}' is defined twice"); continue; }
            // The count before the Add is the index the new parameter will get. Duplicates have
            // left the loop by now, so the index and the list stay in step.
            _parameterIndex[name] = _parameters.Count;
            _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        }
    }

    /// Float parameters that scale a state's speed start at 1 unless the file gives a default; others at 0.
    private List<AnimatorParameter> ApplySpeedDefaults() =>
        _parameters.Select(p => float.IsNaN(p.DefaultValue)
            ? new AnimatorParameter(p.Name, p.Type, _speedParameters.Contains(p.Name) ? 1f : 0f)
            : p).ToList();

    /// <summary>
    /// Matches the type words exactly, so "Bool" is refused. On false, type is just the enum's
    /// default value and must not be used.
    /// </summary>
    private static bool TryParameterType(ContentNode node, out AnimatorParameterType type)
    {
        type = default;
        return node is ContentScalar scalar && scalar.Value switch
        {
            "bool" => Assign(out type, AnimatorParameterType.Bool),
            "float" => Assign(out type, AnimatorParameterType.Float),
            "int" => Assign(out type, AnimatorParameterType.Int),
            "trigger" => Assign(out type, AnimatorParameterType.Trigger),
            _ => false,
        };
    }

    /// <summary>
    /// Lets a switch arm set the out parameter and yield true in one expression.
    /// </summary>
    private static bool Assign(out AnimatorParameterType type, AnimatorParameterType value)
    {
        type = value;
        return true;
    }

    /// <summary>
    /// Stores every type as a float: true becomes 1, false 0. A value that does not read as the
    /// expected type gives 0 as well.
    /// </summary>
    private float ParameterValue(ContentNode node, AnimatorParameterType type) =>
        type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger
            ? (_file.Read(node, typeof(bool)) is true ? 1f : 0f)
            : (_file.Read(node, typeof(float)) is float value ? value : 0f);

    // ---- clips ----

    private void ReadClips(ContentNode node)
    {
        if (node == null) return;
        if (node is not ContentMap map)
        {
            Error(node, "'clips' maps clip names to their tracks");
            return;
        }
        foreach (var (keyNode, value) in map.Entries)
        {
            string name = ScalarText(keyNode);
            if (name == null) { Error(keyNode, "names are plain words"); continue; }
            if (value is not ContentMap clip) { Error(value, $"clip '{name}' is a mapping with 'length' and 'tracks'"); continue; }
            _file.CheckKeys(clip, ClipKeys, "a clip");
            var tracks = new List<ClipTrack>();
            if (clip["tracks"] is ContentList trackList)
                foreach (var item in trackList.Items) ReadTrack(item, tracks);
            else Error(clip, $"clip '{name}' needs a list of 'tracks'");
            // The default length is the greatest last-key time over the tracks: tracks ending at
            // 0.5 and 1.2 give 1.2. Keys[^1] exists because ReadTrack adds no track without
            // frames, and the 1 covers an empty track list, on which Max would throw.
            float longest = tracks.Count == 0 ? 1f : tracks.Max(t => t.Keys[^1].Time);
            float length = Number(clip, "length", longest, min: 0.0001f);
            bool loop = Bool(clip, "loop", true);
            // A clip without usable tracks is not registered, so a state naming it is looked up in
            // PoseLibrary instead.
            if (tracks.Count > 0) _clips[name] = new KeyframeClip(name, length, tracks, loop);
        }
    }

    private void ReadTrack(ContentNode node, List<ClipTrack> into)
    {
        if (node is not ContentMap track) { Error(node, "a track is a mapping with 'path' and keys"); return; }
        _file.CheckKeys(track, TrackKeys, "a track");
        string path = Text(track, "path");
        if (string.IsNullOrEmpty(path)) { Error(track, "a track needs a 'path' (a child name, a path, or '.')"); return; }
        bool any = false;
        // One track entry can key several properties and becomes one ClipTrack for each: a 'path'
        // with 'position' and 'rotation' adds two tracks with the same path.
        foreach (var (key, property) in new[] { ("position", TrackProperty.Position), ("rotation", TrackProperty.Rotation), ("scale", TrackProperty.Scale) })
        {
            var keys = track[key];
            if (keys == null) continue;
            // Set before the keys are read, so a property with bad keys gets only the errors from
            // ReadKeys and not also the "keys no position" one.
            any = true;
            var frames = ReadKeys(keys);
            if (frames.Length > 0) into.Add(new ClipTrack(path, property, frames));
        }
        if (!any) Error(track, $"track '{path}' keys no position, rotation or scale");
    }

    /// Keys as [time, x, y, z] lists.
    private Keyframe[] ReadKeys(ContentNode node)
    {
        if (node is not ContentList list || list.Items.Count == 0)
        {
            Error(node, "keys are a list of [time, x, y, z]");
            return Array.Empty<Keyframe>();
        }
        var keys = new List<Keyframe>();
        foreach (var item in list.Items)
        {
            if (item is not ContentList key || key.Items.Count != 4) { Error(item, "a key is [time, x, y, z]"); continue; }
            var n = new float[4];
            // A bad number does not end the loop, so all four are read, but the key is then
            // dropped as a whole. [0.5, 1, 2, 3] becomes time 0.5 and vector (1, 2, 3).
            bool ok = true;
            for (int i = 0; i < 4; i++)
            {
                if (_file.Read(key.Items[i], typeof(float)) is float value) n[i] = value;
                else ok = false;
            }
            if (ok) keys.Add(new Keyframe(n[0], new Vector3(n[1], n[2], n[3])));
        }
        return keys.ToArray();
    }

    // ---- layers, states, transitions ----

    private AnimatorLayer ReadLayer(ContentMap node, string fallbackName, string[] keys)
    {
        if (keys != null) _file.CheckKeys(node, keys, "a layer");
        string name = Text(node, "name") ?? fallbackName;
        var states = new List<AnimatorState>();
        // Parallel to states: stateNodes[i] is the node that states[i] came from. Add to both or
        // neither, or a state would pick up another state's 'when'.
        var stateNodes = new List<ContentMap>();
        var stateList = node["states"];
        if (stateList is ContentList sequence)
        {
            foreach (var item in sequence.Items)
            {
                if (item is not ContentMap stateNode) { Error(item, "a state is a mapping with 'name' and 'pose'"); continue; }
                // ReadState reports its own error before it returns null, so skipping here hides
                // nothing.
                var state = ReadState(stateNode);
                if (state == null) continue;
                if (states.Any(s => s.Name == state.Name)) { Error(stateNode, $"state '{state.Name}' is defined twice in layer '{name}'"); continue; }
                states.Add(state);
                stateNodes.Add(stateNode);
            }
        }
        else Error(stateList ?? node, $"layer '{name}' needs a list of 'states'");
        // Null tells the caller to leave the layer out. Its default and transitions are not read,
        // as they would only repeat the problem as unknown state names.
        if (states.Count == 0) return null;

        // Position in this array is the state's index in the layer, which DefaultState, From and
        // To refer to.
        var names = states.Select(s => s.Name).ToArray();
        int defaultState = 0;
        var defaultNode = node["default"];
        if (defaultNode != null)
        {
            defaultState = Array.IndexOf(names, ScalarText(defaultNode));
            // Falls back to the first state so that reading can go on and report further errors;
            // the error itself already stops the load.
            if (defaultState < 0) { Error(defaultNode, UnknownName("state", ScalarText(defaultNode), names)); defaultState = 0; }
        }

        var transitions = new List<AnimatorTransition>();
        var transitionList = node["transitions"];
        if (transitionList is ContentList list)
            foreach (var item in list.Items) ReadTransition(item, names, transitions);
        else if (transitionList != null) Error(transitionList, "'transitions' is a list");
        // A state's own `when` enters it from any state; these come after the explicit transitions.
        for (int i = 0; i < states.Count; i++)
        {
            var when = stateNodes[i]["when"];
            if (when == null) continue;
            var conditions = ReadConditions(when);
            // An empty list means 'when' was empty or its entries failed. It adds no transition,
            // since with no conditions to fail it would hold at once from any state.
            if (conditions.Length > 0) transitions.Add(new AnimatorTransition(AnimatorTransition.AnyState, i, conditions, _blend));
        }

        float weight = Number(node, "weight", 1f, min: 0f);
        var mask = node["mask"] is ContentList maskList ? maskList.Items.Select(ScalarText).ToArray() : null;
        return new AnimatorLayer(name, states, transitions, defaultState, weight, mask);
    }

    private AnimatorState ReadState(ContentMap node)
    {
        _file.CheckKeys(node, StateKeys, "a state");
        string name = Text(node, "name");
        if (string.IsNullOrEmpty(name)) { Error(node, "a state needs a 'name'"); return null; }
        var poseNode = node["pose"];
        string poseName = poseNode == null ? null : ScalarText(poseNode);
        if (poseName == null) { Error(node, $"state '{name}' needs a 'pose'"); return null; }
        // The file's own clips are tried first, so a clip hides a library pose with the same name.
        var motion = _clips.TryGetValue(poseName, out var clip) ? clip : PoseLibrary.Find(poseName);
        if (motion == null)
        {
            Error(poseNode, UnknownName("pose", poseName, _clips.Keys.Concat(PoseLibrary.Names)));
            return null;
        }
        // Without 'loop' the state follows its motion: a clip's own 'loop' setting, or what the
        // library pose says.
        bool loop = Bool(node, "loop", motion.Loops);
        float speed = Number(node, "speed", 1f);
        int speedParameter = -1;
        var speedNode = node["speedParameter"];
        if (speedNode != null)
        {
            string parameter = ScalarText(speedNode);
            // An unknown name is reported by ParameterOf and gives -1, the value for "no scaling".
            // Known names are noted so that an omitted default becomes 1; at 0 the parameter would
            // freeze the playback speed it multiplies.
            speedParameter = ParameterOf(speedNode, parameter);
            if (speedParameter >= 0) _speedParameters.Add(parameter);
        }
        return new AnimatorState(name, motion, loop, speed, speedParameter);
    }

    private void ReadTransition(ContentNode node, string[] states, List<AnimatorTransition> into)
    {
        if (node is not ContentMap map) { Error(node, "a transition is a mapping with 'from', 'to' and 'when' or 'exitTime'"); return; }
        _file.CheckKeys(map, TransitionKeys, "a transition");
        var toNode = map["to"];
        int to = toNode == null ? -1 : Array.IndexOf(states, ScalarText(toNode));
        if (toNode == null) { Error(map, "a transition needs 'to'"); return; }
        if (to < 0) { Error(toNode, UnknownName("state", ScalarText(toNode), states)); return; }
        var fromNode = map["from"];
        if (fromNode == null) { Error(map, "a transition needs 'from' (a state, a list of states, or Any)"); return; }
        var sources = new List<int>();
        // A single 'from' is wrapped as a list of one, so both forms share the loop.
        foreach (var item in fromNode is ContentList many ? many.Items : new NodeItems<ContentNode>(new List<ContentNode> { fromNode }))
        {
            string source = ScalarText(item);
            // Tested before the state names, which makes "Any" a reserved word here.
            if (source == "Any") { sources.Add(AnimatorTransition.AnyState); continue; }
            int index = Array.IndexOf(states, source);
            if (index < 0) Error(item, UnknownName("state", source, states.Append("Any")));
            else sources.Add(index);
        }
        var when = map["when"];
        var conditions = when == null ? Array.Empty<AnimatorCondition>() : ReadConditions(when);
        // Absent gives -1, which AnimatorTransition treats as no exit time. Zero does count as an
        // exit time, so `exitTime: 0` is enough without 'when'.
        float exitTime = Number(map, "exitTime", -1f);
        if (when == null && exitTime < 0f) Error(map, "a transition needs 'when' conditions or an 'exitTime'");
        float blend = Number(map, "blend", _blend, min: 0f);
        // One transition for each source, all sharing the same conditions array. With states Idle
        // and Walk, `from: [Idle, Any]` and `to: Walk` gives 0 to 1 and AnyState to 1.
        foreach (int from in sources) into.Add(new AnimatorTransition(from, to, conditions, blend, exitTime));
    }

    /// `when: { Walk: true, Speed: "> 0.5" }`: bools and triggers take true / false, numbers a value or
    /// a comparison (>, <, ==, !=).
    private AnimatorCondition[] ReadConditions(ContentNode node)
    {
        if (node is not ContentMap map)
        {
            Error(node, "'when' maps parameter names to the values they must have");
            return Array.Empty<AnimatorCondition>();
        }
        var conditions = new List<AnimatorCondition>();
        foreach (var (keyNode, valueNode) in map.Entries)
        {
            string name = ScalarText(keyNode);
            int parameter = ParameterOf(keyNode, name);
            if (parameter < 0) continue;
            var type = _parameters[parameter].Type;
            // A null, list or mapping value becomes "", which matches neither true nor false and
            // is not a number, so it reaches the error of its branch.
            string text = ScalarText(valueNode)?.Trim() ?? "";
            if (type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger)
            {
                if (text == "true") conditions.Add(new AnimatorCondition(parameter, ConditionMode.IsTrue));
                else if (text == "false" && type == AnimatorParameterType.Bool) conditions.Add(new AnimatorCondition(parameter, ConditionMode.IsFalse));
                else Error(valueNode, type == AnimatorParameterType.Trigger ? $"trigger '{name}' can only be tested for true" : $"bool '{name}' is tested for true or false, not '{text}'");
                continue;
            }
            // Strips the operator and leaves the number: "> 0.5" gives Greater and 0.5, "!= 2"
            // NotEqualTo and 2, a plain "3" EqualTo and 3. There is no ">=": ">= 1" is taken as
            // Greater with "= 1" left over, which fails to parse and is reported.
            var (mode, number) = text.StartsWith(">") ? (ConditionMode.Greater, text[1..])
                : text.StartsWith("<") ? (ConditionMode.Less, text[1..])
                : text.StartsWith("!=") ? (ConditionMode.NotEqualTo, text[2..])
                : text.StartsWith("==") ? (ConditionMode.EqualTo, text[2..])
                : (ConditionMode.EqualTo, text);
            if (TryNumber(number.Trim(), out float threshold)) conditions.Add(new AnimatorCondition(parameter, mode, threshold));
            else Error(valueNode, $"'{name}' is compared with a number, like \"> 0.5\"; found '{text}'");
        }
        return conditions.ToArray();
    }

    /// <summary>
    /// Reports an unknown or null name itself, so callers only need to skip on -1.
    /// </summary>
    private int ParameterOf(ContentNode node, string name)
    {
        if (name != null && _parameterIndex.TryGetValue(name, out int index)) return index;
        Error(node, UnknownName("parameter", name, _parameterIndex.Keys));
        return -1;
    }

    // ---- small readers ----

    private string Text(ContentMap map, string key) => _file.Read<string>(map, key, null);

    /// <summary>
    /// Null for a missing node, a mapping, a list or a null scalar. Callers use that as "no usable
    /// name", and looking it up among the state names finds nothing.
    /// </summary>
    private static string ScalarText(ContentNode node) => node is ContentScalar { IsNull: false } scalar ? scalar.Value : null;

    private float Number(ContentMap map, string key, float fallback, float min = float.NegativeInfinity)
    {
        var node = map[key];
        if (node == null) return fallback;
        float value = _file.Read(map, key, fallback);
        // Written as "at least" rather than "less than" so that NaN, which fails every comparison,
        // also lands in the error. A rejected value gives the fallback, and reading continues.
        if (value >= min) return value;
        Error(node, $"'{key}' must be at least {min.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    private bool Bool(ContentMap map, string key, bool fallback) => _file.Read(map, key, fallback);

    /// A number inside a condition's text ("> 0.5").
    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Suggests a near match only when there is a name to compare; a null name prints as ''.
    /// </summary>
    private static string UnknownName(string kind, string name, IEnumerable<string> known) =>
        $"unknown {kind} '{name}'{(name == null ? "" : NameSuggestion.DidYouMean(name, known))}";

    private void Error(ContentNode node, string message) => _file.Error(node, message);
}
