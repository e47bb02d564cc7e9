using System.Numerics;

namespace Sixshot.Engine.Animation;

/// Offsets from the bind pose for each channel of an animator: rotation (applied in the channel's own
/// frame), translation (in its parent's frame) and a scale factor.
public sealed class PoseBuffer
{
    public PoseBuffer(int channels)
    {
        Rotations = new Quaternion[channels];
        Positions = new Vector3[channels];
        Scales = new Vector3[channels];
        Clear();
    }

    public Quaternion[] Rotations { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Scales { get; }

    /// Every channel back to its bind pose.
    public void Clear()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        Array.Fill(Positions, Vector3.Zero);
        Array.Fill(Scales, Vector3.One);
    }

    public void CopyFrom(PoseBuffer other)
    {
        other.Rotations.CopyTo(Rotations, 0);
        other.Positions.CopyTo(Positions, 0);
        other.Scales.CopyTo(Scales, 0);
    }

    /// Moves the channels (all, or those the mask covers) toward another pose by the weight 0..1.
    public void BlendToward(PoseBuffer target, float weight, bool[] mask = null)
    {
        if (weight <= 0f) return;
        bool whole = weight >= 1f;
        for (int i = 0; i < Rotations.Length; i++)
        {
            if (mask != null && !mask[i]) continue;
            if (whole)
            {
                Rotations[i] = target.Rotations[i];
                Positions[i] = target.Positions[i];
                Scales[i] = target.Scales[i];
                continue;
            }
            Rotations[i] = Quaternion.Lerp(Rotations[i], target.Rotations[i], weight);
            Positions[i] = Vector3.Lerp(Positions[i], target.Positions[i], weight);
            Scales[i] = Vector3.Lerp(Scales[i], target.Scales[i], weight);
        }
    }
}
