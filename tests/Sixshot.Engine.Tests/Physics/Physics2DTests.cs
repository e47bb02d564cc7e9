/*
 * Checks 2D colliders in three ways: the bounds they report, what point and ray queries find, and
 * which trigger events their objects hear. Bounds and queries are read right after a change, with
 * no frame in between, whereas trigger events are read after the game has run some frames.
 * TriggerLog2D turns those events into strings, so a test can compare the whole sequence at once.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Physics;

public class Physics2DTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// the colliders of one case never meet those of another.
    /// </summary>
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    private static BoxCollider2D Box(string name, Vector2 centre, Vector2 size, bool trigger = false, int layer = Layers.Default)
    {
        var obj = new SceneObject(name) { Layer = layer };
        // Depth 5 is arbitrary for the 2D checks: the trigger test moves its coin to depth 0 and
        // it still meets a box at depth 5.
        obj.Transform.Position = new Vector3(centre, 5f);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    [Fact]
    public void BoundsFollowTheTransformsScaleAndTurn()
    {
        var box = Box("Card", new Vector2(100, 50), new Vector2(40, 20));
        // The scale applies to the offset too: the centre moves to 100 + 10 * 2 = 120 and the half
        // width becomes 40, so x runs from 80 to 160.
        box.Offset = new Vector2(10, 0);
        box.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new Vector2(80, 30), box.Bounds.Min);
        Assert.Equal(new Vector2(160, 70), box.Bounds.Max);

        box.Transform.LocalScale = Vector3.One;
        box.Offset = Vector2.Zero;
        // A quarter turn swaps the sides, giving 20 wide and 40 high around (100, 50). The
        // comparison allows a small error because the rotation is not exact in floats.
        box.Transform.EulerAngles = new Vector3(0, 0, 90);
        Assert.True(Vector2.Distance(new Vector2(90, 30), box.Bounds.Min) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(110, 70), box.Bounds.Max) < 1e-3f);
    }

    [Theory]
    [InlineData(50f, 50f, "Card")]      // on the card, whatever its depth
    [InlineData(150f, 50f, null)]       // beside it
    [InlineData(10f, 95f, "Card")]      // under a trigger and a collider on Ignore Raycast: both are passed
    public void APointQueryFindsTheColliderUnderThePointButNoTriggerOrIgnoredLayer(float x, float y, string expected)
    {
        Box("Card", new Vector2(50, 50), new Vector2(100, 100));
        Box("Coin", new Vector2(10, 95), new Vector2(20, 20), trigger: true);
        Box("Seal", new Vector2(10, 95), new Vector2(20, 20), layer: Layers.IgnoreRaycast);

        // With a zero direction the ray is a test of the point itself and must agree with
        // OverlapPoint.
        var hit = Physics2D.Raycast(new Vector2(x, y), Vector2.Zero);
        Assert.Equal(expected, hit.Collider?.Name);
        Assert.Equal(expected, Physics2D.OverlapPoint(new Vector2(x, y))?.Name);
        if (hit) Assert.Equal(new Vector2(x, y), hit.Point);
    }

    [Fact]
    public void ARayHitsTheNearestColliderWithinItsDistanceAndNothingSwitchedOff()
    {
        var near = Box("Near", new Vector2(30, 0), new Vector2(10, 10));
        Box("Far", new Vector2(60, 0), new Vector2(10, 10));

        // The direction has length 2, yet the distance is 30 - 5 = 25: it is measured in world
        // units, not in multiples of the direction.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(2, 0));
        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal(25f, hit.Distance, 3);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 20f));

        near.Enabled = false;
        Assert.Equal("Far", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider.Name);
        // The object is switched off before the collider is enabled again, so this time only the
        // inactive object can hide it.
        near.SceneObject.SetActive(false);
        near.Enabled = true;
        Assert.Equal("Far", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider.Name);
    }

    [Fact]
    public void TriggersTellBothSidesOnceWhenAnOverlapBeginsAndEndsAndNothingWhenOneIsSwitchedOff()
    {
        var coin = Box("Coin", new Vector2(0, 0), new Vector2(10, 10), trigger: true);
        var coinLog = coin.SceneObject.AddComponent<TriggerLog2D>();
        var seal = Box("Seal", new Vector2(100, 0), new Vector2(10, 10));
        var sealLog = seal.SceneObject.AddComponent<TriggerLog2D>();
        var other = Box("Other", new Vector2(200, 0), new Vector2(10, 10));

        _game.Frames(3);
        Assert.Empty(coinLog.Events);

        // The coin now spans x = 99 to 109 and the seal 95 to 105. Staying for three frames must
        // still give a single enter.
        coin.Transform.Position = new Vector3(104, 0, 0);
        _game.Frames(3);
        coin.Transform.Position = new Vector3(0, 0, 0);
        _game.Frames(3);
        Assert.Equal(new[] { "enter Seal", "exit Seal" }, coinLog.Events);
        Assert.Equal(new[] { "enter Coin", "exit Coin" }, sealLog.Events);

        coinLog.Events.Clear();
        coin.Transform.Position = new Vector3(200, 0, 0);
        _game.Frames(3);
        // Switching off the other object ends the overlap without an exit event, so code that
        // counts enters against exits can't rely on one here.
        other.SceneObject.SetActive(false);
        _game.Frames(3);
        Assert.Equal(new[] { "enter Other" }, coinLog.Events);
    }
}

/// Records the 2D trigger events its object hears.
internal sealed class TriggerLog2D : Behaviour, ITriggerEntered2DHandler, ITriggerExited2DHandler
{
    public readonly List<string> Events = new();

    public void OnTriggerEntered2D(Collider2D other) => Events.Add("enter " + other.Name);

    public void OnTriggerExited2D(Collider2D other) => Events.Add("exit " + other.Name);
}
