using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;
using Sixshot.Game.Props;

namespace Sixshot.Game.Autoplay;

/// The code search (mode code): once the agent stands, turns the view toward where the code is written (when the code's
/// widget is pinned to a point of the level), reads it off the widget, taps the input field, clears it, types
/// the digits and presses Enter. If the level has not reacted a while later, it enters the code again.
internal sealed class CodeTactic : IBotTactic
{
    private enum Step { Look, Focus, Clear, Type, Submit, Wait }

    /// Degrees from the code's spot within which the view counts as looking at it.
    private const float LookedWithin = 3f;

    /// Where the view is turned: a little below the code's spot, so the crosshair does not hide the digits.
    private static readonly Vector3 LookBelow = new(0f, -0.45f, 0f);

    /// Real seconds after a submission before the bot tries again.
    private const float RetryAfter = 10f;

    private readonly PadSteering _steering = new();
    private CodeFinder _finder;
    private WorldAnchor _spot;
    private Step _step;
    private Key _heldKey;
    private double _submittedAt;

    public bool Plays(string mode) => mode == "code";

    public void Begin(Scene scene)
    {
        _finder = scene.FindComponent<CodeFinder>();
        _spot = _finder?.CodeTxt?.GetComponentInParent<WorldAnchor>();
        _step = Step.Look;
        _heldKey = Key.None;
    }

    public void Act(GameManager manager, BotHand hand, InputState input)
    {
        if (_heldKey != Key.None)
        {
            input.SetKey(_heldKey, false); // a key is pressed for one frame, then let go
            _heldKey = Key.None;
            return;
        }
        var field = _finder?.input;
        var fieldRect = field?.GetComponent<RectTransform>();
        if (fieldRect == null || _finder.CodeTxt == null)
        {
            hand.Release(input);
            return;
        }

        switch (_step)
        {
            case Step.Look:
                if (Look(manager, hand, input)) _step = Step.Focus;
                break;
            case Step.Focus:
                if (hand.Tap(input, fieldRect.Rect.Center)) _step = Step.Clear;
                break;
            case Step.Clear:
                if (!field.IsFocused) _step = Step.Focus;
                else if (!string.IsNullOrEmpty(field.Content)) Press(input, Key.Backspace);
                else _step = Step.Type;
                break;
            case Step.Type:
                input.Type(_finder.CodeTxt.Content);
                _step = Step.Submit;
                break;
            case Step.Submit:
                Press(input, Key.Enter);
                _submittedAt = GameClock.RealTime;
                _step = Step.Wait;
                break;
            case Step.Wait:
                if (!_finder.CorrectCode && GameClock.RealTime - _submittedAt > RetryAfter) _step = Step.Focus;
                break;
        }
    }

    /// Turns toward the code's spot once the touch pad shows; true when done (or when there is nothing to turn to).
    private bool Look(GameManager manager, BotHand hand, InputState input)
    {
        if (_spot == null || _spot.Target == null) return true;
        var pad = manager.TouchPad;
        if (pad == null || !pad.ActiveInHierarchy)
        {
            hand.Release(input); // still walking in
            return false;
        }
        var error = _steering.Steer(pad, hand, input, _spot.Target.Position + _spot.Offset + LookBelow);
        if (error is not { } e || (MathF.Abs(e.X) < LookedWithin && MathF.Abs(e.Y) < LookedWithin))
        {
            hand.Release(input);
            return true;
        }
        return false;
    }

    private void Press(InputState input, Key key)
    {
        input.SetKey(key, true);
        _heldKey = key;
    }
}
