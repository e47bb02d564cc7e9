#nullable enable

namespace Sixshot.Engine.Core;

/// Layers 0..31 and masks over them. The engine names the layers it gives meaning to; a game names its own at
/// start-up (Name), before content that writes them by name is read.
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    private static readonly string?[] Names = new string?[32];

    static Layers()
    {
        Names[Default] = "Default";
        Names[IgnoreRaycast] = "Ignore Raycast";
    }

    /// Every layer.
    public const int Everything = ~0;

    /// The default mask of ray casts: every layer but "Ignore Raycast".
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    /// Gives a layer its name. A layer keeps its first name and a name belongs to one layer; naming a layer
    /// again with the same name does nothing.
    public static void Name(int layer, string name)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (int.TryParse(name, out _)) throw new ArgumentException($"a layer name cannot be a number: '{name}'", nameof(name));
        if (Names[layer] == name) return;
        if (Names[layer] != null) throw new ArgumentException($"layer {layer} is already named '{Names[layer]}'", nameof(layer));
        int named = NameToLayer(name);
        if (named >= 0) throw new ArgumentException($"'{name}' is already the name of layer {named}", nameof(name));
        Names[layer] = name;
    }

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
