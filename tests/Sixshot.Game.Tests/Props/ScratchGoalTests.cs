/*
 * Checks that a scratch-off goal completes its level once enough of the initially covered part of
 * a picture is erased. The set-up callback puts the picture, its brush and an enemy-tagged
 * objective into the first level before Start. The test then clears texels in the brush's own
 * colour array, writes them to its texture and runs two frames for the goal to react.
 */
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Ui;
using Sixshot.Game.Assets;
using Sixshot.Game.Flow;
using Sixshot.Game.Props;
using Sixshot.Game.Tests.Flow;

namespace Sixshot.Game.Tests.Props;

public class ScratchGoalTests
{
    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(0.8f, true)]
    public void TheLevelCompletesOnceTheShareOfTheCoveredPictureIsErased(float erasedShare, bool completes)
    {
        BrushTest brush = null;
        // With no stations or enemies planned, the objective is the only thing counted, so
        // AllEnemies goes from 1 to 0.
        var plan = new LevelPlan { Stations = new(), Enemies = new() };
        using var world = new GameWorld(new[] { plan, plan, plan, plan, plan }, manager =>
        {
            var level = manager.Levels[0];
            // 40 x 40 texels, of which only the left half is covered to begin with.
            var cover = new Texture(40, 40);
            new TexturePainter(cover).Rect(new PixelRect(0, 0, 20, 40), Color.White);
            var picture = GameWorld.Child(level, "Picture");
            picture.AddComponent<Image>().Sprite = cover;
            brush = picture.AddComponent<BrushTest>();
            var objective = GameWorld.Child(level, "Objective");
            objective.Tag = GameTags.Enemy;
            var goal = objective.AddComponent<ScratchGoal>();
            goal.Picture = brush;
            goal.ShareToReveal = 0.7f;
        });
        world.Start();
        Assert.False(world.Manager.CheckLevelCompletion);

        // Erase the lowest rows of the covered half, as a brush would.
        int rows = (int)(40 * erasedShare);
        // A share of 0.6 gives 24 rows and 0.8 gives 32, which is 480 or 640 of the 800 covered
        // texels, either side of the 0.7 goal. Measured against all 1600 texels they would be 0.3
        // and 0.4, and neither would complete.
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < 20; x++) brush.m_Colors[x + y * 40] = brush.zeroAlpha;
        brush.m_Texture.SetPixels(brush.m_Colors);
        brush.m_Texture.Apply();
        world.Game.Frames(2);

        Assert.Equal(completes, world.Manager.CheckLevelCompletion);
        Assert.Equal(completes ? 0 : 1, world.Manager.AllEnemies);
    }
}
