#nullable enable

namespace Sixshot.Engine.Core;

/// Named layers 0..31 and masks over them.
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFx = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int Ui = 5;
    public const int Characters = 8;
    public const int Ground = 9;

    private static readonly string[] Names = new string[32];

    static Layers()
    {
        Names[Default] = "Default";
        Names[TransparentFx] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[Water] = "Water";
        Names[Ui] = "UI";
        Names[Characters] = "Characters";
        Names[Ground] = "Ground";
    }

    /// Every layer.
    public const int Everything = ~0;

    /// The default mask of ray casts: every layer but "Ignore Raycast".
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// The layer with the given name, or -1.
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
