using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;

namespace Sixshot.Game.Props;

/// What completes a scratch-off level: the object it sits on is tagged "Enemy", so the game manager counts it
/// as a target still standing, until ShareToReveal of the picture's covered pixels have been erased. Then it
/// drops its tag and reports, as a fallen enemy does, and the level completes once nothing else is left.
/// The share is measured on a grid of sample pixels, and only after the picture has changed.
public class ScratchGoal : Behaviour
{
    private const int SampleStep = 4;

    public BrushTest Picture;
    public float ShareToReveal = 0.7f;

    private int[] _samples;
    private int _seenVersion = -1;

    /// The share of the covered sample pixels erased so far, 0..1.
    public float Revealed { get; private set; }

    /// The covered samples are taken before any frame tick can have scratched the picture.
    protected override void FirstTick()
    {
        var picture = Picture?.GetComponent<Image>()?.Sprite;
        if (picture != null) _samples = CoveredSamples(picture);
    }

    protected override void FrameTick()
    {
        var texture = Picture?.m_Texture;
        if (_samples == null || texture == null || texture.Version == _seenVersion) return;
        _seenVersion = texture.Version;
        Revealed = ErasedShare(Picture.m_Colors, _samples);
        if (Revealed < ShareToReveal) return;

        Tag = Tags.Untagged;
        GameManager.ins.UpdateEnemy();
        Enabled = false;
    }

    // The sample pixels that the picture covers (not transparent to begin with).
    private static int[] CoveredSamples(Texture texture)
    {
        var covered = new List<int>();
        for (int y = SampleStep / 2; y < texture.Height; y += SampleStep)
            for (int x = SampleStep / 2; x < texture.Width; x += SampleStep)
            {
                int index = x + y * texture.Width;
                if (texture.Pixels[index].A > 0) covered.Add(index);
            }
        return covered.ToArray();
    }

    private static float ErasedShare(Color[] colors, int[] samples)
    {
        if (samples.Length == 0) return 1f;
        int erased = 0;
        foreach (int index in samples)
            if (colors[index].A <= 0f) erased++;
        return erased / (float)samples.Length;
    }
}
