namespace Sixshot.Desktop.Rendering;

/// What a lit program does; each combination is its own program (see ShaderSources).
[Flags]
internal enum LitFeatures
{
    None = 0,

    /// Samples the material's texture.
    Textured = 1,

    /// Adds the instances' emission.
    Emissive = 2,

    /// Colour, emission and fog only.
    Unlit = 4,

    /// Blended with the material's alpha and lit on the side facing the eye (seen from both sides).
    Transparent = 8,

    /// Receives the sun's shadow.
    Shadowed = 16,

    /// Adds the frame's point lights.
    PointLit = 32,

    /// Fades to the fog colour with distance.
    Fogged = 64,
}
