/*
 * Checks that a layer's name and number lead to each other without doubt, and that names turn into
 * bit masks. The names are reached through static calls, so the accepted case uses layer 30 and
 * the refused ones leave 31 unnamed.
 */
using Sixshot.Engine.Core;

namespace Sixshot.Engine.Tests.Core;

public class LayersTests
{
    [Fact]
    public void ANamedLayerIsFoundByNameAndInMasksAndNamingItAgainChangesNothing()
    {
        Layers.Name(30, "Naming Test");
        Layers.Name(30, "Naming Test");
        Assert.Equal((30, "Naming Test"), (Layers.NameToLayer("Naming Test"), Layers.LayerToName(30)));
        // Each known name sets the bit of its layer number; the unknown "Nowhere" adds no bit and
        // raises no error.
        Assert.Equal((1 << 30) | (1 << Layers.IgnoreRaycast), Layers.Mask("Naming Test", "Ignore Raycast", "Nowhere"));
        Assert.Equal((-1, ""), (Layers.NameToLayer("Nowhere"), Layers.LayerToName(29)));
    }

    [Theory]
    [InlineData(-1, "Loose")]
    [InlineData(32, "Loose")]
    [InlineData(Layers.Default, "Floor")]       // the engine's layers keep their names
    [InlineData(31, "Ignore Raycast")]          // a name belongs to one layer
    [InlineData(31, " ")]
    [InlineData(31, "7")]                       // content reads numbers as layer numbers
    public void NamingIsRefusedWhereItWouldMakeANameMeanTwoThings(int layer, string name)
    {
        Assert.ThrowsAny<ArgumentException>(() => Layers.Name(layer, name));
        Assert.Equal("", Layers.LayerToName(31));
    }
}
