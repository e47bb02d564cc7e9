using System.Numerics;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Animation;

/// What a motion writes through: its own channel numbers (positions in its ChannelNames) are mapped to
/// the animator's channels; channels the animator could not find are skipped.
public readonly struct PoseWriter
{
    private readonly PoseBuffer _buffer;
    private readonly int[] _map;

    internal PoseWriter(PoseBuffer buffer, int[] map)
    {
        _buffer = buffer;
        _map = map;
    }

    public bool Has(int channel) => (uint)channel < (uint)_map.Length && _map[channel] >= 0;

    /// Rotation offset in Euler degrees (z, then x, then y).
    public void Rotate(int channel, float x, float y, float z)
    {
        if (Has(channel)) _buffer.Rotations[_map[channel]] = Euler.ToRotation(x, y, z);
    }

    public void Rotate(int channel, Quaternion rotation)
    {
        if (Has(channel)) _buffer.Rotations[_map[channel]] = rotation;
    }

    public void Move(int channel, Vector3 offset)
    {
        if (Has(channel)) _buffer.Positions[_map[channel]] = offset;
    }

    public void Scale(int channel, Vector3 factor)
    {
        if (Has(channel)) _buffer.Scales[_map[channel]] = factor;
    }
}
