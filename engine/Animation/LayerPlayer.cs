namespace Sixshot.Engine.Animation;

/// The running state of one layer of an animator: the current state and its time, and the cross-fade
/// from the pose the layer showed when it last changed state.
internal sealed class LayerPlayer
{
    public LayerPlayer(AnimatorLayer layer, int channels)
    {
        Layer = layer;
        Output = new PoseBuffer(channels);
        FadeFrom = new PoseBuffer(channels);
        Sampled = new PoseBuffer(channels);
        Reset();
    }

    public AnimatorLayer Layer { get; }
    public int State { get; private set; }

    /// Seconds the current state has played, scaled by its playback speed.
    public float Time { get; set; }

    /// The layer's pose as last evaluated.
    public PoseBuffer Output { get; }

    private PoseBuffer FadeFrom { get; }
    private PoseBuffer Sampled { get; }
    private float _fade;
    private float _fadeLength;

    public AnimatorState Current => Layer.States.Count > 0 ? Layer.States[State] : null;

    /// Normalised time: plays of the current motion so far.
    public float NormalizedTime => Current == null ? 0f : Time / Current.Motion.Length;

    public void Reset()
    {
        State = Math.Clamp(Layer.DefaultState, 0, Math.Max(0, Layer.States.Count - 1));
        Time = 0f;
        _fade = _fadeLength = 0f;
        Output.Clear();
    }

    /// Enters a state from its start, fading from the current pose over `blend` seconds.
    public void Enter(int state, float blend)
    {
        FadeFrom.CopyFrom(Output);
        State = state;
        Time = 0f;
        _fade = 0f;
        _fadeLength = blend;
    }

    public float Phase()
    {
        var state = Current;
        float t = NormalizedTime;
        if (state.Loop) return t - MathF.Floor(t);
        return Math.Clamp(t, 0f, 1f);
    }

    /// Samples the current state into Output, blended with the fade-from pose while a fade runs.
    public void Evaluate(int[] channelMap, float dt)
    {
        var state = Current;
        if (state == null) return;
        Sampled.Clear();
        state.Motion.Sample(Phase(), new PoseWriter(Sampled, channelMap));
        if (_fade < _fadeLength)
        {
            _fade += dt;
            Output.CopyFrom(FadeFrom);
            Output.BlendToward(Sampled, _fadeLength <= 0f ? 1f : _fade / _fadeLength);
        }
        else Output.CopyFrom(Sampled);
    }
}
