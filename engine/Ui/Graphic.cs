using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;

namespace Sixshot.Engine.Ui;

/// Something drawn in a widget's rectangle. A raycast target takes the pointers that fall on it.
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    public RectTransform RectTransform => SceneObject?.GetComponent<RectTransform>();
}
