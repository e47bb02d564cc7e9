using Sixshot.Engine.Core;

namespace Sixshot.Engine.Rendering;

/// Draws the mesh of the MeshFilter on the same object with a material, while enabled and active.
public sealed class MeshRenderer : Component, IReusable
{
    public Material Material;
    public bool CastShadows = true;

    private MeshFilter _filter;
    private Material _instance;
    internal RenderWorld World;
    internal int WorldIndex = -1;

    /// The material list; slot 0 is the material the mesh is drawn with.
    [NotSceneData]
    public Material[] Materials
    {
        get => Material == null ? Array.Empty<Material>() : new[] { Material };
        set => Material = value is { Length: > 0 } ? value[0] : null;
    }

    /// The mesh drawn: that of the MeshFilter on the same object.
    public Mesh Mesh => Filter?.Mesh;

    public MeshFilter Filter
    {
        get
        {
            if (_filter == null || _filter.IsDestroyed || _filter.SceneObject != SceneObject) _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }

    /// Gives this renderer its own copy of its material (once), so colour changes touch only this object.
    public Material InstanceMaterial()
    {
        if (Material == null || !ReferenceEquals(Material, _instance)) Material = _instance = Material?.Copy() ?? new Material();
        return Material;
    }

    protected internal override void OnActivate() => RenderWorld.Of(SceneObject.Scene).Add(this);
    protected internal override void OnDeactivate() => World?.Remove(this);

    void IReusable.ResetForReuse()
    {
        _filter = null;
        _instance = null;
    }
}
