using System.Collections;
using System.Globalization;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Props;

/// The code search: makes up a four-digit code at the first tick and shows it on a text widget somewhere in
/// the level; the user types it into an input field and submits it (FindCode, bound in the scene). A match
/// completes the level DelayActivate seconds later; anything else changes nothing and may be tried again.
public class CodeFinder : Behaviour
{
    public string CodeChar1;
    public string CodeChar2;
    public string CodeChar3;
    public string CodeChar4;
    public Text CodeTxt;
    public InputField input;
    public int integer_Value_we_Want;
    public bool CorrectCode;
    public float DelayActivate = 3f;

    protected override void FirstTick()
    {
        // Digits 0 to 8: an integer draw excludes its upper bound.
        CodeChar1 = GameRandom.Range(0, 9).ToString(CultureInfo.InvariantCulture);
        CodeChar2 = GameRandom.Range(0, 9).ToString(CultureInfo.InvariantCulture);
        CodeChar3 = GameRandom.Range(0, 9).ToString(CultureInfo.InvariantCulture);
        CodeChar4 = GameRandom.Range(0, 9).ToString(CultureInfo.InvariantCulture);
        CodeTxt.Content = CodeChar1 + CodeChar2 + CodeChar3 + CodeChar4;
    }

    /// The submit action: only a whole number is checked.
    public void FindCode()
    {
        if (!int.TryParse(input.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out integer_Value_we_Want)) return;
        CheckCode();
    }

    /// The typed text must equal the shown code character for character (leading zeros included).
    public void CheckCode()
    {
        if (CodeTxt.Content != input.Content) return;
        CorrectCode = true;
        StartRoutine(ActivateMissionCompletes());
    }

    public IEnumerator ActivateMissionCompletes()
    {
        yield return Wait.Seconds(DelayActivate);
        GameManager.ins.LevelComplete();
    }
}
