using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Ui;

namespace Sixshot.Game.Props;

/// Puts a name drawn at random from a list on a character's label.
public class ChangeTheName : Behaviour
{
    public Text AiName;
    public string[] RandomiseName;

    protected override void FirstTick()
    {
        if (RandomiseName == null || RandomiseName.Length == 0) return;
        AiName.Content = RandomiseName[GameRandom.Range(0, RandomiseName.Length)];
    }
}
