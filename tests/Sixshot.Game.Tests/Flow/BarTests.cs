/*
 * Covers the way from a stat to the bar on screen: Stat clamps what is written and hands it to its
 * bar, the bar turns it into a fill target, and the image approaches that target frame by frame.
 * The first two tests only read fields and need no scene, while the last one runs frames to see
 * the easing.
 */
using Sixshot.Engine.Core;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Flow;

public class BarTests
{
    [Theory]
    [InlineData(50f, 50f, 0.5f)]
    [InlineData(150f, 100f, 1f)]
    [InlineData(-5f, 0f, 0f)]
    public void CurvalueIsClampedAndRetargetsTheBar(float written, float stored, float target)
    {
        var bar = new HealthBarScript();
        var stat = new Stat { PlayerHealthBarScript = bar, MaxHealth = 100f, CurrentHealth = 100f };
        stat.Initialize();

        stat.Curvalue = written;

        Assert.Equal(stored, stat.CurrentHealth);
        Assert.Equal(100f, bar.Maxvalue);
        Assert.Equal(target, bar.fillamount, 5);
    }

    [Fact]
    public void AStatWithoutABarKeepsItsValues()
    {
        var stat = new Stat { MaxHealth = 10f, CurrentHealth = 4f };
        stat.Initialize();
        stat.Curvalue = 12f;
        Assert.Equal(10f, stat.Curvalue);
        Assert.Equal(10f, stat.Maxvalue);
    }

    [Fact]
    public void TheBarEasesTowardItsTargetAndRestsThere()
    {
        using var game = new HeadlessGame();
        var obj = new SceneObject("Bar");
        var image = obj.AddComponent<Image>();
        image.FillAmount = 1f;
        var bar = obj.AddComponent<HealthBarScript>();
        bar.HealthBarImage = image;
        bar.HealthBarSpeed = 6f;
        bar.Maxvalue = 200f;
        bar.Value = 50f;
        // 50 of 200 sets the target to 0.25 at once, while the image still shows 1.
        Assert.Equal(0.25f, bar.fillamount);

        game.Frames(1);
        // One frame: lerp by dt x speed = 0.1 of the way.
        Assert.Equal(1f - 0.75f * HeadlessGame.FrameTime * 6f, image.FillAmount, 4);

        game.Seconds(3f);
        Assert.Equal(0.25f, image.FillAmount, 3);
    }
}
