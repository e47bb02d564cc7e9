using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Animation;

/// Plays an animation controller on the transforms under its object: the game sets parameters by name,
/// the layers move between states by their transitions, and each frame the blended pose is written to
/// the limbs as offsets from their bind pose. Disabled, it writes nothing: the body keeps its last pose.
/// Unknown parameter and state names are ignored.
public sealed class Animator : Behaviour
{
    public AnimatorController Controller;

    /// Playback speed of every layer.
    public float Speed = 1f;

    // Binding to the limbs, made once per controller. Copies take it over, pointed at their own limbs, so a
    // copy of a posed figure keeps the true bind pose.
    private AnimatorController _bound;
    private Transform[] _channels;
    private Vector3[] _bindPositions;
    private Quaternion[] _bindRotations;
    private Vector3[] _bindScales;
    private int[][] _stateChannels;
    private bool[][] _layerMasks;

    // Runtime values; a copy makes its own.
    private AnimatorController _running;
    private float[] _values;
    private LayerPlayer[] _players;
    private PoseBuffer _output;

    /// Name of the current state of the first layer (null without a controller).
    public string CurrentState => Ready() ? _players[0].Current?.Name : null;

    /// Seconds the first layer's current state has played (scaled by its speed).
    public float StateTime => Ready() ? _players[0].Time : 0f;

    /// Whether any layer is in the named state.
    public bool IsInState(string stateName)
    {
        if (!Ready()) return false;
        foreach (var player in _players)
            if (player.Current?.Name == stateName) return true;
        return false;
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name) != 0f;
    public void SetFloat(string name, float value) => Set(name, value);
    public float GetFloat(string name) => Get(name);
    public void SetTrigger(string name) => Set(name, 1f);

    private void Set(string name, float value)
    {
        if (!Ready()) return;
        int index = Controller.ParameterIndex(name);
        if (index >= 0) _values[index] = value;
    }

    private float Get(string name)
    {
        if (!Ready()) return 0f;
        int index = Controller.ParameterIndex(name);
        return index >= 0 ? _values[index] : 0f;
    }

    // ---- states ----

    /// Plays the named state from its start, on the first layer that has a state of that name.
    public void Play(string stateName)
    {
        if (!Ready()) return;
        foreach (var player in _players)
        {
            int state = player.Layer.IndexOf(stateName);
            if (state < 0) continue;
            player.Enter(state, Controller.PlayBlend);
            return;
        }
        GameLog.Warning($"{SceneObject?.Name}: animation state '{stateName}' not found in {Controller.Name}");
    }

    /// Back to the default state of every layer, parameters at their defaults, limbs at the bind pose.
    public void ResetToDefault()
    {
        if (!Ready()) return;
        ResetValues();
        foreach (var player in _players) player.Reset();
        _output.Clear();
        Apply();
    }

    /// Advances the animation by the given seconds and writes the pose (the loop does this every frame).
    public void Step(float seconds)
    {
        if (!Ready()) return;
        for (int i = 0; i < _players.Length; i++)
        {
            var player = _players[i];
            var state = player.Current;
            if (state == null) continue;
            float speed = Speed * state.Speed * (state.SpeedParameter >= 0 ? _values[state.SpeedParameter] : 1f);
            player.Time += seconds * speed;
            TakeTransition(player);
            player.Evaluate(_stateChannels[player.Current.Id], seconds);
        }
        _output.CopyFrom(_players[0].Output);
        for (int i = 1; i < _players.Length; i++)
            _output.BlendToward(_players[i].Output, _players[i].Layer.Weight, _layerMasks[i]);
        Apply();
    }

    protected internal override void LateTick() => Step(GameClock.DeltaTime);

    // Its runtime values and bind pose are made when it first becomes active (the level's start), not in
    // the middle of play.
    protected internal override void OnCreate() => Ready();

    private void TakeTransition(LayerPlayer player)
    {
        var transitions = player.Layer.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if (transition.From == AnimatorTransition.AnyState ? transition.To == player.State : transition.From != player.State) continue;
            if (transition.HasExitTime && player.NormalizedTime < transition.ExitTime) continue;
            if (!ConditionsHold(transition.Conditions)) continue;
            ConsumeTriggers(transition.Conditions);
            player.Enter(transition.To, transition.Blend);
            return;
        }
    }

    private bool ConditionsHold(AnimatorCondition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
            if (!conditions[i].Holds(_values[conditions[i].Parameter])) return false;
        return true;
    }

    private void ConsumeTriggers(AnimatorCondition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
            if (Controller.Parameters[conditions[i].Parameter].Type == AnimatorParameterType.Trigger) _values[conditions[i].Parameter] = 0f;
    }

    private void Apply()
    {
        for (int c = 0; c < _channels.Length; c++)
        {
            var t = _channels[c];
            if (t == null) continue;
            t.LocalRotation = _bindRotations[c] * _output.Rotations[c];
            t.LocalPosition = _bindPositions[c] + _output.Positions[c];
            t.LocalScale = _bindScales[c] * _output.Scales[c];
        }
    }

    // ---- set-up ----

    internal override void CopyStateFrom(Component original, TreeCopy copy)
    {
        var from = (Animator)original;
        if (from._bound == null || from._bound != Controller) return;
        var channels = new Transform[from._channels.Length];
        for (int i = 0; i < channels.Length; i++)
            if ((channels[i] = copy.CopyOf(from._channels[i])) == null) return; // a limb outside the copy: bind afresh
        _channels = channels;
        _bindPositions = from._bindPositions;
        _bindRotations = from._bindRotations;
        _bindScales = from._bindScales;
        _stateChannels = from._stateChannels;
        _layerMasks = from._layerMasks;
        _bound = from._bound;
    }

    /// Makes the runtime values for the current controller if needed; false without a controller.
    private bool Ready()
    {
        if (Controller == null || SceneObject == null) return false;
        if (_running == Controller) return true;
        if (_bound != Controller) Bind();
        _running = Controller;
        _values = new float[Controller.Parameters.Count];
        ResetValues();
        _players = new LayerPlayer[Controller.Layers.Count];
        for (int i = 0; i < _players.Length; i++) _players[i] = new LayerPlayer(Controller.Layers[i], _channels.Length);
        _output = new PoseBuffer(_channels.Length);
        return true;
    }

    private void ResetValues()
    {
        for (int i = 0; i < _values.Length; i++) _values[i] = Controller.Parameters[i].DefaultValue;
    }

    /// Finds the transform of every channel the controller's motions name and records its bind pose.
    private void Bind()
    {
        var channels = new List<Transform>();
        _stateChannels = new int[Controller.StateCount][];
        foreach (var layer in Controller.Layers)
        {
            foreach (var state in layer.States)
            {
                var names = state.Motion.ChannelNames;
                var map = new int[names.Count];
                for (int i = 0; i < names.Count; i++)
                {
                    var target = RigSearch.Find(Transform, names[i]);
                    if (target == null) { map[i] = -1; continue; }
                    int index = channels.IndexOf(target);
                    if (index < 0) { index = channels.Count; channels.Add(target); }
                    map[i] = index;
                }
                _stateChannels[state.Id] = map;
            }
        }
        _channels = channels.ToArray();
        _bindPositions = channels.Select(t => t.LocalPosition).ToArray();
        _bindRotations = channels.Select(t => t.LocalRotation).ToArray();
        _bindScales = channels.Select(t => t.LocalScale).ToArray();
        _layerMasks = new bool[Controller.Layers.Count][];
        for (int i = 0; i < _layerMasks.Length; i++) _layerMasks[i] = MaskOf(Controller.Layers[i]);
        _bound = Controller;
    }

    private bool[] MaskOf(AnimatorLayer layer)
    {
        if (layer.Mask.Count == 0) return null;
        var roots = layer.Mask.Select(name => RigSearch.Find(Transform, name)).Where(t => t != null).ToArray();
        var mask = new bool[_channels.Length];
        for (int c = 0; c < _channels.Length; c++)
            mask[c] = roots.Any(root => _channels[c].IsChildOf(root));
        return mask;
    }
}
