using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Ui;
using Sixshot.Game.Assets;

namespace Sixshot.Game.Props;

/// A picture (a brush, a sponge, a coin) that the finger drags about. It never leaves the screen: a move that
/// would take a corner off it is taken back. Whatever tagged "Images" its trigger touches is hidden.
public class BrushHandler : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, ITriggerEntered2DHandler
{
    public Vector2 lastMousePosition;

    public void OnBeginDrag(PointerEventData eventData)
    {
        GameLog.Write("Begin Drag");
        lastMousePosition = eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var before = Transform.Position;
        var pointer = eventData.Position;
        Transform.Position = new Vector3(before.X + (pointer.X - lastMousePosition.X), before.Y + (pointer.Y - lastMousePosition.Y), before.Z);
        if (!IsRectTransformInsideSreen(GetComponent<RectTransform>())) Transform.Position = before;
        lastMousePosition = pointer;
    }

    public void OnEndDrag(PointerEventData eventData) => GameLog.Write("End Drag");

    /// Whether all four corners of the widget lie on the screen (left and bottom edges included, right and top not).
    public bool IsRectTransformInsideSreen(RectTransform rectTransform)
    {
        if (rectTransform == null) return true;
        Span<Vector2> corners = stackalloc Vector2[4];
        rectTransform.GetWorldCorners(corners);
        var screen = InputState.Current.ScreenSize;
        var screenRect = new UiRect(0f, 0f, screen.X, screen.Y);
        int visibleCorners = 0;
        foreach (var corner in corners)
            if (screenRect.Contains(corner)) visibleCorners++;
        return visibleCorners == 4;
    }

    public void OnTriggerEntered2D(Collider2D other)
    {
        if (other.CompareTag(GameTags.Images)) other.SceneObject.SetActive(false);
    }
}
