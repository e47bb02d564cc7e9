/*
 * Checks how a Texture stores pixels, handles coordinates and sizes out of range, and reports
 * changes for upload. Pixel writes only alter the array; Apply raises the version and widens the
 * changed area, which TakeChangedArea hands over and empties. The tests work on small textures
 * where indices and rectangles can be worked out by hand, and one draws through a TexturePainter.
 */
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;

namespace Sixshot.Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void PixelsAreStoredBottomRowFirstAndReadBackAsSet()
    {
        var t = new Texture(4, 3);
        t.SetPixel(1, 2, Color.Red);
        // The index is x + y * width, here 1 + 2 * 4 = 9, in the top row.
        Assert.Equal(new Color32(255, 0, 0), t.Pixels[1 + 2 * 4]);
        Assert.Equal(Color.Red, t.GetPixel(1, 2));
        Assert.Equal(Color.Clear, t.GetPixel(0, 0));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(4, 0)]
    [InlineData(0, 3)]
    public void WritesOutsideThePictureAreIgnoredAndReadsClampToTheEdge(int x, int y)
    {
        var t = new Texture(4, 3);
        t.Fill(Color.Blue);
        // Unchecked, (4, 0) would become index 4, the first pixel of the next row; searching the
        // whole array catches such a wrap.
        t.SetPixel(x, y, Color.Red);
        Assert.DoesNotContain(new Color32(255, 0, 0), t.Pixels);
        Assert.Equal(Color.Blue, t.GetPixel(x, y));
    }

    [Fact]
    public void ApplyBumpsTheVersionTheRendererUploadsBy()
    {
        var t = new Texture(2, 2);
        int before = t.Version;
        t.SetPixels(new[] { Color.Red, Color.Green, Color.Blue, Color.White });
        Assert.Equal(before, t.Version);
        t.Apply();
        Assert.Equal(before + 1, t.Version);
        // Index 2 in a texture of width 2 is (0, 1), which confirms the bottom-up row order.
        Assert.Equal(Color.Blue, t.GetPixel(0, 1));
        Assert.Equal(new[] { Color.Red, Color.Green, Color.Blue, Color.White }, t.GetPixels());
    }

    [Fact]
    public void TheChangedAreaGrowsWithEachApplyUntilTheUploaderTakesIt()
    {
        var t = new Texture(8, 8);
        // Empties whatever is pending from creation, so that only the two areas below count.
        t.TakeChangedArea();
        t.Apply(new PixelRect(1, 1, 2, 2));
        t.Apply(new PixelRect(5, 0, 10, 3)); // reaches past the right edge: clipped
        // The second area is clipped from x 5..15 to 5..8. Joined with x 1..3, y 1..3, the box
        // covers x 1..8, y 0..3, which is 7 wide and 3 high.
        Assert.Equal(new PixelRect(1, 0, 7, 3), t.ChangedArea);
        Assert.Equal(new PixelRect(1, 0, 7, 3), t.TakeChangedArea());
        Assert.True(t.ChangedArea.IsEmpty);
        t.Apply();
        Assert.Equal(new PixelRect(0, 0, 8, 8), t.TakeChangedArea());
    }

    [Fact]
    public void SettingPixelsInAnAreaCopiesOnlyThatPartOfTheFullSizeArray()
    {
        var t = new Texture(4, 3);
        t.Fill(Color.Blue);
        var colors = Enumerable.Repeat(Color.Red, 12).ToArray();
        // The array still covers the full 4x3 picture. The area asks for rows 1 to 5, and clipping
        // leaves rows 1 and 2.
        t.SetPixels(colors, new PixelRect(1, 1, 2, 5));
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 4; x++)
                Assert.Equal(x is 1 or 2 && y >= 1 ? Color.Red : Color.Blue, t.GetPixel(x, y));
    }

    [Fact]
    public void APainterBlendsOverWhatIsThereAndSoftensOnlyTheEdgeOfADisc()
    {
        var t = new Texture(20, 20);
        t.Fill(Color.Blue);
        var paint = new TexturePainter(t);
        paint.Disc(new System.Numerics.Vector2(10, 10), 5f, Color.Red);
        paint.Rect(new PixelRect(0, 0, 2, 2), new Color(1, 1, 1, 0.5f));
        Assert.Equal(Color.Red, t.GetPixel(10, 10));
        Assert.Equal(Color.Blue, t.GetPixel(10, 17));
        // Pixel (14, 12) spans distances of about 4.5 to 5.8 from the centre, so the rim at 5
        // crosses it and red mixes with blue.
        var edge = t.GetPixel(14, 12);
        Assert.InRange(edge.R, 0.2f, 0.8f);
        // Half white over blue gives 127.5 in red and green, rounded to 128, while blue stays at
        // 255.
        Assert.Equal(new Color32(128, 128, 255), t.Pixels[0]);
    }

    [Fact]
    public void AWrongNumberOfPixelsIsRefusedWithTheSizesAndNothingChanges()
    {
        var t = new Texture(2, 2) { Name = "scratch" };
        t.Fill(Color.White);
        var error = Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[3]));
        Assert.Contains("2x2 = 4 pixels; got 3", error.Message);
        // The size check must come before the first write, or some white pixels would be lost.
        Assert.All(t.Pixels, p => Assert.Equal(new Color32(255, 255, 255), p));
    }

    [Theory]
    [InlineData(0, 5, 1, 5)]
    [InlineData(-3, 20000, 1, Texture.MaxSize)]
    public void OddSizesAreClampedWithAWarning(int width, int height, int expectedWidth, int expectedHeight)
    {
        var lines = new List<string>();
        // The sink is static, so the old one is kept and put back in the finally block even when
        // an assertion fails.
        var sink = GameLog.Sink;
        GameLog.Sink = lines.Add;
        try
        {
            var t = new Texture(width, height);
            // A width of 0 or -3 becomes 1 and a height of 20000 becomes MaxSize, while the valid
            // height 5 is kept.
            Assert.Equal((expectedWidth, expectedHeight), (t.Width, t.Height));
            Assert.Equal(expectedWidth * expectedHeight, t.Pixels.Length);
            Assert.NotEmpty(lines);
            Assert.All(lines, l => Assert.StartsWith("warning: texture", l));
        }
        finally
        {
            GameLog.Sink = sink;
        }
    }
}
