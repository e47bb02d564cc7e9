using Sixshot.Engine.Audio;
using Sixshot.Engine.Core;
using Sixshot.Engine.Ui;

namespace Sixshot.Game.Flow;

/// Every button under this object clicks when it is pressed (by pointer or gamepad).
public class ButtonSounds : Behaviour
{
    public AudioSource Click;

    protected override void FirstTick()
    {
        if (Click == null) return;
        foreach (var button in SceneObject.GetComponentsInChildren<Button>(includeInactive: true))
            button.OnClick.AddListener(PlayClick);
    }

    private void PlayClick() => Click.PlayOneShot(Click.Clip);
}
