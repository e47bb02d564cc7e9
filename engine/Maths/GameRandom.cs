#nullable enable

namespace Sixshot.Engine.Maths;

/// The one random source of the game. Integer draws exclude the upper bound; float draws include both bounds.
public static class GameRandom
{
    private static Random _random = new(Environment.TickCount);

    public static void Seed(int seed) => _random = new Random(seed);

    /// An integer in [min, max); min when the range is empty.
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// A float in [min, max], both bounds included.
    public static float Range(float min, float max)
    {
        // 2^24 + 1 equally spaced steps so that both ends can be drawn.
        const int steps = 1 << 24;
        float t = _random.Next(steps + 1) / (float)steps;
        return min + (max - min) * t;
    }
}
