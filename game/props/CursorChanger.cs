using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Rendering;

namespace Sixshot.Game.Props;

/// A level's own mouse cursor: a picture drawn at the pointer with its hot spot at the top-left corner.
/// It goes with the level: when this behaviour is destroyed (the scene unloads) the default cursor returns.
public class CursorChanger : Behaviour
{
    public Texture cursor;

    protected override void FirstTick() => InputState.Current.CursorPicture = cursor;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(InputState.Current.CursorPicture, cursor)) InputState.Current.CursorPicture = null;
    }
}
