using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Rendering;

/// How a surface looks. Materials are shared by reference: changing one changes every renderer that uses it
/// (use MeshRenderer.InstanceMaterial for a private copy).
[SharedAsset]
public sealed class Material
{
    public string Name = "Material";

    /// Base colour; its alpha is the opacity of transparent materials.
    public Color Color = Color.White;

    /// Light the surface gives off by itself, added after lighting.
    public Color Emission = Color.Black;

    /// Multiplied with Color when set.
    public Texture Texture;

    /// Drawn after the opaque surfaces, blended by alpha, from both sides.
    public bool Transparent;

    /// Ignores the lights: shows Color (and Texture) as it is.
    public bool Unlit;

    public Material() { }

    public Material(Color color) => Color = color;

    public Material Copy()
    {
        var copy = (Material)MemberwiseClone();
        copy.Name = Name + " (Instance)";
        return copy;
    }

    public override string ToString() => Name;
}
