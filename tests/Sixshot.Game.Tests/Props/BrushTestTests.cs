using System.Numerics;
using Sixshot.Engine.Rendering;

namespace Sixshot.Game.Tests.Props;

public class BrushTestTests
{
    [Fact]
    public void AFirstTouchErasesADiscOfTheBrushRadiusOnACopyOfThePictureAndSendsOnlyThatBox()
    {
        using var rig = new ScratchRig(erSize: 5);
        Assert.Same(rig.Brush.m_Texture, rig.Brush.spriteRend.Sprite);
        Assert.NotSame(rig.Source, rig.Brush.m_Texture);
        rig.Brush.m_Texture.TakeChangedArea();
        int version = rig.Brush.m_Texture.Version;

        rig.Hold(50, 25);
        Assert.True(rig.Erased(50, 25));
        Assert.True(rig.Erased(55, 25) && rig.Erased(45, 25) && rig.Erased(50, 30) && rig.Erased(50, 20)); // at the radius, all round
        Assert.False(rig.Erased(56, 25) || rig.Erased(44, 25) || rig.Erased(50, 31) || rig.Erased(50, 19));
        Assert.False(rig.Erased(54, 29));  // a corner of the box, outside the disc
        Assert.True(rig.Erased(53, 29));
        Assert.Equal(0, rig.Brush.m_Texture.GetPixel(52, 27).A);
        Assert.Equal(1f, rig.Source.GetPixel(50, 25).A);
        Assert.Equal(new PixelRect(45, 20, 11, 11), rig.Brush.m_Texture.TakeChangedArea());
        Assert.Equal(version + 1, rig.Brush.m_Texture.Version);

        rig.Lift();
        rig.Hold(new Vector2(20, 20)); // held, but off the picture
        Assert.Equal(version + 1, rig.Brush.m_Texture.Version);
    }

    [Fact]
    public void AFastSwipeErasesAContinuousBand()
    {
        using var rig = new ScratchRig(erSize: 3);
        rig.Hold(10, 25);
        rig.Hold(90, 25);   // 320 pixels in one frame
        for (int x = 7; x <= 93; x++) Assert.True(rig.Erased(x, 25), $"gap at {x}");
        for (int x = 10; x <= 90; x++)
        {
            Assert.True(rig.Erased(x, 28) && rig.Erased(x, 22), $"band thinner than the brush at {x}");
            Assert.False(rig.Erased(x, 29) || rig.Erased(x, 21), $"band wider than the brush at {x}");
        }
    }

    [Theory]
    [InlineData(true, false)]   // lifting the finger ends the stroke
    [InlineData(false, true)]   // sliding off the picture and back on joins the exit and the re-entry
    public void AStrokeJoinsOnlyWhileTheFingerStaysDown(bool lift, bool joined)
    {
        using var rig = new ScratchRig(erSize: 2);
        rig.Hold(10, 10);
        if (lift) rig.Lift();
        else rig.Hold(new Vector2(ScratchRig.Left - 50f, ScratchRig.Bottom + 40f));
        rig.Hold(90, 40);
        Assert.True(rig.Erased(10, 10) && rig.Erased(90, 40));
        Assert.Equal(joined, rig.Erased(50, 25));
    }

    [Fact]
    public void ABrushAtTheEdgesIsCutOffByThePicture()
    {
        using var rig = new ScratchRig(erSize: 8);
        rig.Hold(new Vector2(ScratchRig.Left, ScratchRig.Bottom));   // the bottom-left corner of the collider
        rig.Lift();
        rig.Hold(new Vector2(ScratchRig.Left + ScratchRig.Width * ScratchRig.PixelsPerTexel, ScratchRig.Bottom + ScratchRig.Height * ScratchRig.PixelsPerTexel)); // the top-right one
        Assert.True(rig.Erased(0, 0) && rig.Erased(8, 0) && rig.Erased(0, 8));
        Assert.True(rig.Erased(99, 49) && rig.Erased(92, 49));
        Assert.False(rig.Erased(9, 0));
        Assert.Equal(ScratchRig.Width * ScratchRig.Height, rig.Brush.m_Colors.Length);
    }

    [Theory]
    [InlineData(10, 20, 20, 20, 11)]
    [InlineData(10, 10, 13, 13, 4)]
    [InlineData(30, 30, 30, 30, 1)]
    public void WithNoRadiusOnlyThePixelsOnTheSegmentAreErased(int x0, int y0, int x1, int y1, int expected)
    {
        using var rig = new ScratchRig(erSize: 0);
        rig.Hold(x0, y0);
        rig.Hold(x1, y1);
        Assert.Equal(expected, rig.ErasedCount());
        Assert.True(rig.Erased(x0, y0) && rig.Erased(x1, y1));
    }
}
