namespace Sixshot.Engine.Animation;

/// A state machine of a controller. Layers are applied in order; a later layer overrides the channels
/// under the transforms named in its mask (all channels when the mask is empty), by its weight.
public sealed class AnimatorLayer
{
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);

    public AnimatorLayer(string name, IReadOnlyList<AnimatorState> states, IReadOnlyList<AnimatorTransition> transitions,
        int defaultState, float weight = 1f, IReadOnlyList<string> mask = null)
    {
        Name = name;
        States = states;
        Transitions = transitions;
        DefaultState = defaultState;
        Weight = weight;
        Mask = mask ?? Array.Empty<string>();
        for (int i = 0; i < states.Count; i++) _stateIndex.TryAdd(states[i].Name, i);
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    public IReadOnlyList<AnimatorTransition> Transitions { get; }
    public int DefaultState { get; }
    public float Weight { get; }
    public IReadOnlyList<string> Mask { get; }

    /// Index of the state with the name, or -1.
    public int IndexOf(string stateName) =>
        stateName != null && _stateIndex.TryGetValue(stateName, out int index) ? index : -1;
}
