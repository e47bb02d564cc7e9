using Sixshot.Engine.Core;

namespace Sixshot.Engine.Animation;

/// The definition of a character's animation: its parameters and its layers of states. Shared by every
/// animator that uses it; the runtime values live in each Animator.
[SharedAsset]
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorLayer> layers, float playBlend = 0f)
    {
        if (layers == null || layers.Count == 0) throw new ArgumentException("a controller needs at least one layer");
        Name = name;
        Parameters = parameters ?? Array.Empty<AnimatorParameter>();
        Layers = layers;
        PlayBlend = playBlend;
        for (int i = 0; i < Parameters.Count; i++) _parameterIndex.TryAdd(Parameters[i].Name, i);
        int id = 0;
        foreach (var layer in layers)
            foreach (var state in layer.States)
                state.Id = id++;
        StateCount = id;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorLayer> Layers { get; }

    /// Seconds of the cross-fade when a state is started by Animator.Play (0: it shows at once).
    public float PlayBlend { get; }

    /// Number of states over all layers.
    public int StateCount { get; }

    /// Index of the parameter with the name, or -1 (unknown names are not an error).
    public int ParameterIndex(string name) =>
        name != null && _parameterIndex.TryGetValue(name, out int index) ? index : -1;
}
