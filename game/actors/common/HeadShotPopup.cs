using Sixshot.Engine.Core;
using Sixshot.Engine.Tweening;
using Sixshot.Engine.Ui;

namespace Sixshot.Game.Actors.Common;

/// The head-hit pop-up of the opponents the agent can shoot: a copy of the template under the first
/// canvas, rising over one second and gone after 1.1 seconds.
public static class HeadShotPopup
{
    /// Shows a copy of the template; returns its text widget.
    public static Text Show(SceneObject owner, SceneObject template)
    {
        var canvas = Canvas.First(owner.Scene);
        var info = SceneObject.Instantiate(template, canvas?.Transform);
        SceneObject.Destroy(info, 1.1f);
        Tween.MoveLocalY(info.Transform, 0.2f, 1f);
        return info.GetComponentInChildren<Text>();
    }
}
