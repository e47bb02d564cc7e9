using System.Numerics;

namespace Sixshot.Engine.Animation;

/// What a procedural pose writes: offsets of the figure's limbs from the bind pose (standing straight,
/// arms hanging). Angles in degrees; on a hanging limb negative x swings it forward, and z swings it
/// sideways (positive toward +x). Hips offsets are in the figure's frame, metres.
public readonly struct HumanoidPose
{
    private readonly PoseWriter _writer;

    internal HumanoidPose(PoseWriter writer) => _writer = writer;

    public void Rotate(HumanoidBone bone, float x, float y = 0f, float z = 0f) => _writer.Rotate((int)bone, x, y, z);

    public void Rotate(HumanoidBone bone, Quaternion rotation) => _writer.Rotate((int)bone, rotation);

    public void MoveHips(float x, float y, float z) => _writer.Move((int)HumanoidBone.Hips, new Vector3(x, y, z));
}

public delegate void PoseFunction(float phase, HumanoidPose pose);

/// A humanoid pose computed in code from the phase of its cycle.
public sealed class ProceduralPose : Motion
{
    private readonly PoseFunction _function;

    public ProceduralPose(string name, float length, PoseFunction function, bool loops = true)
        : base(name, length, HumanoidBones.Names, loops)
    {
        _function = function;
    }

    public override void Sample(float phase, PoseWriter pose) => _function(phase, new HumanoidPose(pose));
}
