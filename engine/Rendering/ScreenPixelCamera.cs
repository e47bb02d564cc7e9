using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Rendering;

/// Keeps the camera on its object orthographic over exactly the screen: one world unit per pixel, the world
/// origin at the screen's bottom-left corner, looking along +z from the object's z. The world points of the
/// screen then equal the positions of screen-space widgets, so 2D colliders on widgets can be found from a
/// screen point (Camera.ScreenToWorldPoint). Follows the window size.
public sealed class ScreenPixelCamera : Behaviour
{
    private Camera _camera;

    protected internal override void OnActivate() => Fit();

    protected internal override void LateTick() => Fit();

    private void Fit()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera == null) return;
        var screen = Camera.ScreenSize;
        _camera.Orthographic = true;
        _camera.OrthographicSize = screen.Y * 0.5f;
        var transform = Transform;
        var position = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, transform.Position.Z);
        if (transform.Position != position) transform.Position = position;
        if (transform.Rotation != Quaternion.Identity) transform.Rotation = Quaternion.Identity;
    }
}
