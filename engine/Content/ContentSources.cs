#nullable enable

using System.Runtime.CompilerServices;

namespace Sixshot.Engine.Content;

/// Remembers what content text produced a template prototype or an asset ("prefabs/Bullet.yaml", "Cube"),
/// so ContentWriter can write the same reference back.
internal static class ContentSources
{
    private static readonly ConditionalWeakTable<object, string> Sources = new();

    public static void Remember(object? made, string source)
    {
        if (made != null) Sources.AddOrUpdate(made, source);
    }

    public static void Forget(object made) => Sources.Remove(made);

    public static string? Of(object? made) => made != null && Sources.TryGetValue(made, out var source) ? source : null;
}
