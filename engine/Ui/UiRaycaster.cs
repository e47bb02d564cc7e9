using System.Numerics;
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Ui;

/// The topmost widget under a screen point that takes pointers: a raycast-target graphic, or a control
/// that draws itself. Widgets are tested front to back in the order of the last layout pass.
internal static class UiRaycaster
{
    public static SceneObject Raycast(UiScene ui, Vector2 screenPoint)
    {
        var order = ui.DrawOrder;
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var rect = order[i];
            var obj = rect.SceneObject;
            if (obj == null || !obj.ActiveInHierarchy || !TakesPointers(obj)) continue;
            if (rect.LaidOutContains(screenPoint)) return obj;
        }
        return null;
    }

    private static bool TakesPointers(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic graphic when graphic.RaycastTarget && graphic.IsActiveAndEnabled:
                case Selectable control when control.TakesPointersItself && control.IsActiveAndEnabled:
                    return true;
            }
        }
        return false;
    }
}
