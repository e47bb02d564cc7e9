using System.Numerics;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.Engine.Ui;
using Sixshot.Game.Player;

namespace Sixshot.Game.Flow;

/// A first level's lesson: while the touch pad shows at the first stop, a finger glides to and fro over it to
/// show the drag, until the player has turned the view by TurnToLearn degrees or the first gunman is down.
public class DragHint : Behaviour, ISceneDataRules
{
    public SceneObject Hint;
    public RectTransform Finger;

    /// Canvas units the finger travels each way from its rest, and seconds of one swing there and back.
    public float Travel = 260f;
    public float Period = 1.8f;

    public float TurnToLearn = 12f;

    private bool _learned;
    private bool _watching;
    private Quaternion _startView;
    private Vector2 _rest;

    protected override void FirstTick()
    {
        if (Finger != null) _rest = Finger.AnchoredPosition;
        Hint?.SetActive(false);
    }

    protected override void FrameTick()
    {
        var manager = GameManager.ins;
        var agent = PlayerScript.instance;
        if (Hint == null || manager?.TouchPad == null || agent == null) return;
        bool atStop = manager.TouchPad.ActiveInHierarchy && !_learned;
        if (atStop && !_watching)
        {
            _watching = true;
            _startView = agent.FpsCamera.Rotation;
        }
        if (_watching && (Turned(agent) >= TurnToLearn || manager.AllEnemies < manager.DefaultEnemies)) _learned = true;
        bool show = atStop && !_learned;
        Hint.SetActive(show);
        if (!show || Finger == null) return;
        float phase = (float)(GameClock.Time % Period) / Period;
        Finger.AnchoredPosition = _rest + new Vector2(MathF.Sin(phase * MathF.Tau) * Travel, 0f);
    }

    public void CheckSceneData(SceneDataCheck check)
    {
        check.Linked(nameof(Hint), Hint, "the lesson shows and hides it");
        // The swing's phase divides by the period.
        check.InRange(nameof(Period), Period, 0.1f, 60f, "seconds of one swing of the finger");
    }

    private float Turned(PlayerScript agent)
    {
        float dot = MathF.Abs(Quaternion.Dot(_startView, agent.FpsCamera.Rotation));
        return 2f * MathF.Acos(MathF.Min(1f, dot)) * 180f / MathF.PI;
    }
}
