/*
 * Tests template files from their text to running copies: loading, overriding from a scene,
 * instantiating at run time and writing back. Templates supplies the Gun and Gunman pair, and
 * TwoGunmen a scene with one changed and one plain copy. Most checks are about identity: a
 * reference written in a template must lead into the copy that holds it, and a change to one copy
 * must not show in another copy or in the template. The tests that call Instantiate make a
 * HeadlessGame first.
 */
using System.Numerics;
using Sixshot.Engine.Content;
using Sixshot.Engine.Core;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Content;

public class TemplateTests
{
    // Gunman holds a copy of Gun, which holds a Muzzle: overrides reach two templates deep.
    private static ContentFolder Templates() => new ContentFolder()
        .Write("prefabs/Gun.yaml", """
            format: 1
            name: Gun
            tag: Gun
            components:
              - type: Marker
                Note: gun
            children:
              - name: Muzzle
                components:
                  - type: Gadget
                    Count: 1
                    Point: ..
            """)
        .Write("prefabs/Gunman.yaml", """
            format: 1
            name: Gunman
            tag: Enemy
            components:
              - type: Gadget
                Count: 5
                Health: { Max: 80, Current: 80 }
                Point: Body/Gun/Muzzle
                Target: /
            children:
              - name: Body
                children:
                  - template: prefabs/Gun.yaml
            """);

    /// <summary>
    /// Gunman A changes values at its root, in Body/Gun and in Body/Gun/Muzzle, while the last
    /// entry changes nothing and serves as the control. Paths under overrides start at the copy's
    /// root, whereas /Other starts at the scene's root.
    /// </summary>
    private const string TwoGunmen = """
        format: 1
        objects:
          - name: Other
            components: [{ type: Receiver }]
          - template: prefabs/Gunman.yaml
            name: Gunman A
            position: [3, 0, 12]
            components:
              - type: Gadget
                Health: { Current: 1 }
                Other: /Other
            children:
              - name: Hat
            overrides:
              Body/Gun/Muzzle:
                active: false
                components:
                  - type: Gadget
                    Count: 99
                    Target: /Other
                  - type: Marker
                    Note: added
              Body/Gun:
                tag: Untagged
          - template: prefabs/Gunman.yaml
        """;

    [Fact]
    public void InstanceOverridesReachAnyDepthAndLeaveOtherCopiesAlone()
    {
        using var folder = Templates().Write("scenes/Test.yaml", TwoGunmen);
        var scene = folder.Scene();
        var a = scene.Find("Gunman A");
        // The second copy gets no name in the scene, so it is found by the template's name.
        var b = scene.Find("Gunman");
        var muzzleA = a.Transform.Find("Body/Gun/Muzzle").SceneObject;
        var muzzleB = b.Transform.Find("Body/Gun/Muzzle").SceneObject;

        Assert.Equal(("Enemy", new Vector3(3, 0, 12)), (a.Tag, a.Transform.LocalPosition));
        // Fields merge one by one, also inside Health: the scene gives only Current, so Count 5
        // and Max 80 still come from the template.
        Assert.Equal((5, 80f, 1f), (a.GetComponent<Gadget>().Count, a.GetComponent<Gadget>().Health.Max, a.GetComponent<Gadget>().Health.Current));
        Assert.Same(scene.Find("Other").GetComponent<Receiver>(), a.GetComponent<Gadget>().Other);
        // A child written by the scene is added after the template's own children and does not
        // replace them.
        Assert.Equal(new[] { "Body", "Hat" }, a.Transform.Children.Select(c => c.Name));
        Assert.False(muzzleA.ActiveSelf);
        Assert.Equal(99, muzzleA.GetComponent<Gadget>().Count);
        Assert.Same(scene.Find("Other"), muzzleA.GetComponent<Gadget>().Target);
        // Gun.yaml has no Marker on Muzzle, so the override adds one; for Gadget, which is there
        // already, it changes fields instead.
        Assert.Equal("added", muzzleA.GetComponent<Marker>().Note);
        Assert.Equal("Untagged", a.Transform.Find("Body/Gun").SceneObject.Tag);

        // The second copy has the template's own values.
        Assert.Equal((80f, 1), (b.GetComponent<Gadget>().Health.Current, muzzleB.GetComponent<Gadget>().Count));
        Assert.True(muzzleB.ActiveSelf);
        Assert.Null(muzzleB.GetComponent<Marker>());
        Assert.Equal("Gun", b.Transform.Find("Body/Gun").SceneObject.Tag);
        // Health is an object, so each copy needs its own; with a shared one, a later change in
        // one gunman would reach the other.
        Assert.NotSame(a.GetComponent<Gadget>().Health, b.GetComponent<Gadget>().Health);
    }

    [Fact]
    public void AnInstanceRecolouringAMaterialLeavesTheTemplateAndTheOtherCopiesAlone()
    {
        using var folder = new ContentFolder()
            .Write("prefabs/House.yaml", """
                format: 1
                name: House
                children:
                  - name: Walls
                    components: [{ type: MeshRenderer, Material: { Color: [1, 0, 0] } }]
                """)
            .Write("scenes/Test.yaml", """
                format: 1
                objects:
                  - { template: prefabs/House.yaml, name: Blue, overrides: { Walls: { components: [{ type: MeshRenderer, Material: { Color: [0, 0, 1] } }] } } }
                  - { template: prefabs/House.yaml, name: Plain }
                  - { template: prefabs/House.yaml, name: Green, overrides: { Walls: { components: [{ type: MeshRenderer, Material: { Color: [0, 1, 0] } }] } } }
                """);
        var scene = folder.Scene();
        Color Walls(string house) => scene.Find($"{house}/Walls").GetComponent<MeshRenderer>().Material.Color;

        Assert.Equal(new Color(0, 0, 1), Walls("Blue"));
        // Plain is built between the two changed copies, so a material shared with either of them
        // would show up here as blue or green instead of red.
        Assert.Equal(new Color(1, 0, 0), Walls("Plain"));
        Assert.Equal(new Color(0, 1, 0), Walls("Green"));
    }

    [Fact]
    public void ReferencesInsideATemplatePointIntoEachCopy()
    {
        using var folder = Templates().Write("scenes/Test.yaml", TwoGunmen);
        var scene = folder.Scene();
        foreach (var name in new[] { "Gunman A", "Gunman" })
        {
            var gunman = scene.Find(name);
            var gadget = gunman.GetComponent<Gadget>();
            Assert.Same(gunman.Transform.Find("Body/Gun/Muzzle"), gadget.Point);
            // A lone slash in a template means the root of the copy, not of the scene.
            Assert.Same(gunman, gadget.Target);
            // The two dots in Gun.yaml lead from Muzzle to its parent, which is still Gun after
            // Gun was nested in Gunman.
            Assert.Same(gunman.Transform.Find("Body/Gun"), gunman.Transform.Find("Body/Gun/Muzzle").SceneObject.GetComponent<Gadget>().Point);
        }
    }

    [Fact]
    public void TemplateFieldsAreDetachedAndCopiedAtRunTime()
    {
        using var folder = Templates().Write("scenes/Test.yaml", """
            format: 1
            objects:
              - name: Spawner
                components:
                  - type: Gadget
                    Prefab: { template: prefabs/Gunman.yaml }
              - template: prefabs/Gunman.yaml
            """);
        using var game = new HeadlessGame();
        var scene = folder.Scene();
        // Instantiate is given no scene; the copy lands in the one made active here, as checked
        // below.
        SceneManager.Switch(scene);
        var template = scene.Find("Spawner").GetComponent<Gadget>().Prefab;
        // The template hangs on a field without belonging to a scene, so its components stay
        // inactive although the Spawner that holds it is in the active scene.
        Assert.Null(template.Scene);
        Assert.False(template.ActiveInHierarchy);

        var copy = SceneObject.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity);
        Assert.Same(scene, copy.Scene);
        Assert.True(copy.GetComponent<Gadget>().IsActiveAndEnabled);
        // In the template this field leads to the template's Muzzle, so copying has to redirect it
        // to the Muzzle of the copy.
        Assert.Same(copy.Transform.Find("Body/Gun/Muzzle"), copy.GetComponent<Gadget>().Point);
        Assert.False(template.GetComponent<Gadget>().IsActiveAndEnabled);
    }

    [Fact]
    public void CopiesCallTheirOwnBindingTargets()
    {
        using var folder = new ContentFolder().Write("prefabs/Panel.yaml", """
            format: 1
            name: Panel
            components:
              - type: Gadget
                OnUse: [{ target: Button, component: Receiver, method: Ping }]
            children:
              - name: Button
                components: [{ type: Receiver }]
            """);
        using var game = new HeadlessGame();
        var template = folder.Library.LoadTemplate("prefabs/Panel.yaml").Value;
        var copy = SceneObject.Instantiate(template);
        var binding = Assert.Single(copy.GetComponent<Gadget>().OnUse.Bindings);
        // The binding must hold the copy's own Button, otherwise the Invoke below would ping the
        // template: one ping in the copy and none in the template is the proof.
        Assert.Same(copy.Transform.Find("Button").SceneObject, binding.Target);
        copy.GetComponent<Gadget>().OnUse.Invoke();
        Assert.Equal((1, 0), (binding.Target.GetComponent<Receiver>().Pings, template.Transform.Find("Button").SceneObject.GetComponent<Receiver>().Pings));
    }

    [Fact]
    public void AWrittenTemplateReadsBackTheSame()
    {
        using var folder = Templates();
        var written = ContentWriter.WriteTemplate(folder.Library.LoadTemplate("prefabs/Gunman.yaml").Value);
        folder.Write("prefabs/Copy.yaml", written);
        var copy = folder.Library.LoadTemplate("prefabs/Copy.yaml").Value;
        // Equal text shows that a second pass changes nothing. Text alone does not show where a
        // reference leads, so the next two checks compare the objects.
        Assert.Equal(written, ContentWriter.WriteTemplate(copy));
        Assert.Same(copy, copy.GetComponent<Gadget>().Target);
        Assert.Same(copy.Transform.Find("Body/Gun/Muzzle"), copy.GetComponent<Gadget>().Point);
    }

    [Fact]
    public void LoadTemplateGivesAFreshDetachedTreeEachTime()
    {
        using var folder = Templates();
        var first = folder.Library.LoadTemplate("prefabs/Gunman.yaml");
        var second = folder.Library.LoadTemplate("prefabs/Gunman.yaml");
        Assert.True(first.Ok, string.Join("\n", first.Errors));
        // Two loads must give two trees, so that a caller who changes one does not affect the
        // other.
        Assert.NotSame(first.Value, second.Value);
        Assert.Null(first.Value.Scene);
        Assert.Equal("Muzzle", first.Value.GetComponent<Gadget>().Point.Name);
    }

    [Fact]
    public void ATemplateMayHoldAFieldPointingAtItself()
    {
        using var folder = new ContentFolder().Write("prefabs/Spawner.yaml", """
            format: 1
            name: Spawner
            components:
              - type: Gadget
                Prefab: { template: prefabs/Spawner.yaml }
            """);
        var result = folder.Library.LoadTemplate("prefabs/Spawner.yaml");
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        // The field holds the very tree being loaded. Loading another tree for it would never end,
        // because each one would contain the field again.
        Assert.Same(result.Value, result.Value.GetComponent<Gadget>().Prefab);
    }
}
