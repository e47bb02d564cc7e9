using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Ui;

namespace Sixshot.TestHost;

/// Builds laid-out widgets for tests and tools.
public static class UiLayout
{
    /// A new object under the parent with a RectTransform of the given anchors, pivot, position and size.
    public static RectTransform Place(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = size;
        return rect;
    }
}
