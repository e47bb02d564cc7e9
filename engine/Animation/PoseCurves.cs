using System.Numerics;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Animation;

/// The curves procedural poses are made of: functions of the phase of a cycle (0 = start, 1 = end).
public static class PoseCurves
{
    public const float Tau = MathF.PI * 2f;

    /// A sine over the phase: `cycles` waves per play, shifted by `offset` of a wave.
    public static float Wave(float phase, float cycles = 1f, float offset = 0f) => MathF.Sin(Tau * (phase * cycles + offset));

    /// Eases 0 -> 1 as t goes 0 -> 1 (clamped), flat at both ends.
    public static float Smooth(float t) { t = Mathx.Clamp01(t); return t * t * (3f - 2f * t); }

    /// 0 -> 1 -> 0 over the given part [from, to] of a one-shot motion.
    public static float Bump(float phase, float from, float to) =>
        phase <= from || phase >= to ? 0f : MathF.Sin(MathF.PI * (phase - from) / (to - from));

    /// The same point on the figure's other side.
    public static Vector3 Mirror(Vector3 v) => v with { X = -v.X };
}
