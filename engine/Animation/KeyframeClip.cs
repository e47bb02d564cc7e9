using System.Numerics;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Animation;

public enum TrackProperty { Position, Rotation, Scale }

/// A keyed value of a track: seconds from the start and a vector (offset, Euler degrees or scale factor).
public readonly record struct Keyframe(float Time, Vector3 Value);

/// One property of one transform over time. Keys are sorted by time; between keys the value eases
/// smoothly, before the first and after the last it holds.
public sealed class ClipTrack
{
    public ClipTrack(string path, TrackProperty property, Keyframe[] keys)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException("a track needs at least one key");
        Path = path;
        Property = property;
        Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public string Path { get; }
    public TrackProperty Property { get; }
    public Keyframe[] Keys { get; }

    public Vector3 Evaluate(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            float t = span <= 1e-6f ? 1f : (time - a.Time) / span;
            t = t * t * (3f - 2f * t);
            return Vector3.Lerp(a.Value, b.Value, t);
        }
        return keys[^1].Value;
    }
}

/// A motion made of keyed tracks: for rigs that are not humanoid figures (first-person arms, the moving
/// parts of a prop, doors, buttons).
public sealed class KeyframeClip : Motion
{
    public KeyframeClip(string name, float length, IReadOnlyList<ClipTrack> tracks, bool loops = true)
        : base(name, length, tracks.Select(t => t.Path).ToArray(), loops)
    {
        Tracks = tracks;
    }

    public IReadOnlyList<ClipTrack> Tracks { get; }

    public override void Sample(float phase, PoseWriter pose)
    {
        float time = phase * Length;
        for (int i = 0; i < Tracks.Count; i++)
        {
            var track = Tracks[i];
            var value = track.Evaluate(time);
            switch (track.Property)
            {
                case TrackProperty.Position: pose.Move(i, value); break;
                case TrackProperty.Rotation: pose.Rotate(i, Euler.ToRotation(value)); break;
                default: pose.Scale(i, value); break;
            }
        }
    }
}
