using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Rendering;

public enum LightType { Directional, Point }

/// A light. A directional light shines along its object's forward axis from infinitely far away (the sun);
/// a point light shines from its object's position and fades to nothing at Range.
/// Enabling, disabling or recolouring a light shows in the next frame drawn.
public sealed class Light : Component
{
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;

    /// Casts shadows (honoured for the brightest directional light).
    public bool Shadows;

    protected internal override void OnActivate() => RenderWorld.Of(SceneObject.Scene).Add(this);
    protected internal override void OnDeactivate() => RenderWorld.Of(SceneObject.Scene).Remove(this);
}
