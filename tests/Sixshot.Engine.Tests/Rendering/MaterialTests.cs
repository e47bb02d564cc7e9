/*
 * Checks when a MeshRenderer shares its material and when it gets a copy, and which renderers
 * RenderWorld lists for drawing. Each test creates a HeadlessGame first, since MakeRenderer's cube
 * objects join that game's scene. The sharing tests recolour one renderer's instance and then look
 * at the others for leaks.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Rendering;

public class MaterialTests
{
    private static MeshRenderer MakeRenderer(Material material, string name = "Box")
    {
        var obj = new SceneObject(name);
        obj.AddComponent<MeshFilter>().Mesh = Mesh.Primitive(PrimitiveType.Cube);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }

    [Fact]
    public void MaterialsAreSharedUntilOneRendererAsksForItsOwn()
    {
        using var game = new HeadlessGame();
        var shared = new Material(Color.Gray) { Name = "Wall" };
        var a = MakeRenderer(shared);
        var b = MakeRenderer(shared);

        // The first call copies the shared material and puts the copy on this renderer; later
        // calls return that same copy, so recolouring it does not reach b.
        var own = a.InstanceMaterial();
        own.Color = Color.Red;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.InstanceMaterial());
        Assert.Equal(Color.Gray, shared.Color);
        Assert.Same(shared, b.Material);

        // Handing the renderer a shared material again makes the next instance a fresh copy of that one.
        a.Material = shared;
        var second = a.InstanceMaterial();
        Assert.NotSame(own, second);
        // Own was turned red, so gray shows that the new instance was copied from shared and not
        // from the earlier instance.
        Assert.Equal(Color.Gray, second.Color);
    }

    [Fact]
    public void CopiesOfATemplateShareItsMaterialAndMakeTheirOwnInstances()
    {
        using var game = new HeadlessGame();
        var template = MakeRenderer(new Material(Color.White)).SceneObject;
        template.SetActive(false);
        var first = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>();
        var second = SceneObject.Instantiate(template, Vector3.One, Quaternion.Identity).GetComponent<MeshRenderer>();
        Assert.Same(first.Material, second.Material);
        // The copy's cached Filter must point at its own MeshFilter, not at the template's.
        Assert.Same(first.SceneObject.GetComponent<MeshFilter>(), first.Filter);
        Assert.Same(Mesh.Primitive(PrimitiveType.Cube), second.Mesh);

        first.InstanceMaterial().Color = Color.Red;
        // Taking an instance replaces first.Material itself, while second keeps the white material
        // it shares with the template.
        Assert.NotSame(first.Material, second.Material);
        Assert.Equal(Color.White, second.Material.Color);
        Assert.NotSame(first.Material, second.InstanceMaterial());
    }

    [Fact]
    public void TheMaterialListSlotZeroIsTheMaterialDrawn()
    {
        using var game = new HeadlessGame();
        var renderer = MakeRenderer(null);
        // A null material gives an empty list, not a list holding one null.
        Assert.Empty(renderer.Materials);
        var lamp = new Material(Color.Yellow);
        renderer.Materials = new[] { lamp, new Material(Color.Black) };
        Assert.Same(lamp, renderer.Material);
        // Only slot zero is kept: the black material is dropped and the list reads back with one
        // entry.
        Assert.Equal(new[] { lamp }, renderer.Materials);
    }

    [Fact]
    public void OnlyEnabledRenderersOfActiveObjectsAreListedForDrawing()
    {
        using var game = new HeadlessGame();
        var a = MakeRenderer(new Material());
        var b = MakeRenderer(new Material());
        var c = MakeRenderer(new Material());
        // The same world is read after each change, so its list must follow enabling, activation
        // and destruction without being fetched again.
        var world = RenderWorld.Of(game.Scene);
        Assert.Equal(3, world.Renderers.Count);

        b.Enabled = false;
        c.SceneObject.SetActive(false);
        Assert.Equal(new[] { a }, world.Renderers);
        b.Enabled = true;
        c.SceneObject.SetActive(true);
        SceneObject.Destroy(a.SceneObject);
        game.Frames(1);
        Assert.Equal(2, world.Renderers.Count);
        Assert.Contains(b, world.Renderers);
        Assert.Contains(c, world.Renderers);
    }
}
