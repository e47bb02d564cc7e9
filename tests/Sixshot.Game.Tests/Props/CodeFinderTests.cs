using System.Numerics;
using Sixshot.Engine.Analytics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Storage;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;
using Sixshot.Game.Props;
using Sixshot.Game.Tests.Flow;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Props;

public class CodeFinderTests
{
    private const float Delay = 3f;

    /// The code search in the first level of a test game: its code widget, and an input field with a submit
    /// binding on a canvas (the field's bottom-left corner at (100, 1500), 300 x 100).
    private sealed class CodeLevel : IDisposable
    {
        public readonly GameWorld World;
        public CodeFinder Finder;

        public CodeLevel()
        {
            InputState.Reset();
            World = new GameWorld(configure: manager =>
            {
                manager.LevelCompleteDelay = 1f;
                var level = manager.Levels[0];
                var canvas = GameWorld.Child(level, "Canvas");
                canvas.AddComponent<Canvas>();
                var code = UiLayout.Place(canvas, "Code", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 1700), new Vector2(300, 100));
                var field = UiLayout.Place(canvas, "Field", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 1500), new Vector2(300, 100));
                Finder = GameWorld.Child(level, "Objective").AddComponent<CodeFinder>();
                Finder.CodeTxt = code.SceneObject.AddComponent<Text>();
                Finder.input = field.SceneObject.AddComponent<InputField>();
                Finder.input.OnSubmit.AddListener(Finder.FindCode);
                Finder.DelayActivate = Delay;
            });
            World.Start();
        }

        /// Clicks the field, clears it with Backspace, types the text and presses Enter, a frame each.
        public void Type(string text)
        {
            var input = InputState.Current;
            Frame(() => { input.SetPointer(new Vector2(250, 1550)); input.SetMouseButton(0, true); });
            Frame(() => input.SetMouseButton(0, false));
            while (Finder.input.Content.Length > 0)
            {
                Frame(() => input.SetKey(Key.Backspace, true));
                Frame(() => input.SetKey(Key.Backspace, false));
            }
            Frame(() => input.Type(text));
            Frame(() => input.SetKey(Key.Enter, true));
            Frame(() => input.SetKey(Key.Enter, false));
        }

        private void Frame(Action act)
        {
            InputState.Current.BeginFrame();
            act();
            World.Game.Frames(1);
        }

        public void Dispose()
        {
            World.Dispose();
            InputState.Reset();
        }
    }

    [Fact]
    public void TheCodeIsFourDigitsFromZeroToEightMadeOnceAndShownOnItsWidget()
    {
        using var game = new HeadlessGame();
        GameRandom.Seed(5);
        var finders = new List<CodeFinder>();
        for (int i = 0; i < 300; i++)
        {
            var obj = new SceneObject("Code" + i);
            var finder = obj.AddComponent<CodeFinder>();
            finder.CodeTxt = obj.AddComponent<Text>();
            finders.Add(finder);
        }
        game.Frames(1);

        var codes = finders.Select(f => f.CodeTxt.Content).ToList();
        Assert.All(finders, f => Assert.Equal(f.CodeChar1 + f.CodeChar2 + f.CodeChar3 + f.CodeChar4, f.CodeTxt.Content));
        Assert.All(codes, code => Assert.Matches("^[0-8]{4}$", code));
        Assert.Contains(codes, code => code[0] == '0');
        Assert.Contains(codes, code => code.Contains('8'));

        var first = finders[0];
        string shown = first.CodeTxt.Content;
        first.SceneObject.SetActive(false);
        game.Frames(1);
        first.SceneObject.SetActive(true);
        game.Frames(1);
        Assert.Equal(shown, first.CodeTxt.Content);
    }

    [Theory]
    [InlineData("0042", true, 42)]
    [InlineData("42", false, 42)]      // the same number, but not the code as written
    [InlineData(" 0042", false, 42)]
    [InlineData("+0042", false, 42)]
    [InlineData("", false, 0)]
    [InlineData("00x2", false, 0)]
    [InlineData("99999999999", false, 0)]
    public void OnlyTheCodeAsWrittenCompletesTheLevel(string typed, bool completes, int parsed)
    {
        using var level = new CodeLevel();
        level.Finder.CodeTxt.Content = "0042";
        level.Finder.input.Content = typed;
        level.Finder.FindCode();
        Assert.Equal(parsed, level.Finder.integer_Value_we_Want);
        level.World.Game.Seconds(Delay + 0.5f);
        Assert.Equal(completes, level.Finder.CorrectCode);
        Assert.Equal(completes, level.World.Manager.CheckLevelCompletion);
    }

    [Fact]
    public void AWrongCodeDoesNothingAndTheRightOneTypedAfterItCompletesTheLevelAfterTheDelay()
    {
        using var level = new CodeLevel();
        string code = level.Finder.CodeTxt.Content;
        string wrong = code == "1111" ? "2222" : "1111";

        level.Type(wrong);
        level.World.Game.Seconds(Delay + 0.5f);
        Assert.False(level.World.Manager.CheckLevelCompletion);

        level.Type(code);
        Assert.True(level.Finder.CorrectCode);
        level.World.Game.Seconds(Delay - 0.2f);
        Assert.False(level.World.Manager.CheckLevelCompletion);
        level.World.Game.Seconds(0.4f);
        Assert.True(level.World.Manager.CheckLevelCompletion);
    }

    [Fact]
    public void SubmittingTheRightCodeAgainCompletesOnceAtTheDelayAfterTheFirst()
    {
        using var level = new CodeLevel();
        level.Finder.input.Content = level.Finder.CodeTxt.Content;
        level.Finder.FindCode();
        level.World.Game.Seconds(1f);
        level.Finder.FindCode();
        level.World.Game.Seconds(Delay - 1f + 0.2f);
        Assert.True(level.World.Manager.CheckLevelCompletion);

        Assert.True(level.World.Game.RunUntil(() => level.World.LevelFinished.ActiveSelf, 5f));
        level.World.Game.Seconds(Delay);
        Assert.Single(level.World.Reports.Reports, r => r.Event == AnalyticsReport.LevelFinishedEvent);
        Assert.Equal(100, PersistentStore.GetInt(SaveKeys.Cash));
    }
}
