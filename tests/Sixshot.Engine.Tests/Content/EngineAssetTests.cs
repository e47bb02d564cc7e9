/*
 * Covers content fields whose values are engine assets (meshes, materials, sounds, animator
 * controllers) and the UI widgets with their event bindings. Folder supplies a valid material and
 * controller, each test adds a scene, and the result is read either from the built scene or from
 * the list of errors. The widget test also sends the scene through ContentWriter and back.
 */
using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Audio;
using Sixshot.Engine.Content;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Ui;

namespace Sixshot.Engine.Tests.Content;

public class EngineAssetTests
{
    /// <summary>
    /// A static constructor runs once, before the first test of the class, so the sound is
    /// registered a single time. Its generator returns n zero samples. The 'test-chimes' row below
    /// needs this name to exist for its suggestion.
    /// </summary>
    static EngineAssetTests() => SoundLibrary.Add("test-chime", 0.2f, false, n => new float[n]);

    private static ContentFolder Folder() => new ContentFolder()
        .Write("materials/brick.yaml", "Name: Brick\nColor: \"#804020\"\n")
        .Write("controllers/gunman.yaml", "format: 1\nparameters: { walk: bool }\nstates: [ { name: Idle, pose: Idle }, { name: Walk, pose: Walk } ]\n");

    /// <summary>
    /// A material can be named by file or written in place. Wall and Wall 2 name the same file and
    /// must share one instance, while Glass spells its fields out. Mesh and Clip values are looked
    /// up by name and must give the very objects that Mesh.Primitive and SoundLibrary.Get return.
    /// </summary>
    [Fact]
    public void EngineComponentsTakeMeshesMaterialsSoundsAndControllers()
    {
        using var folder = Folder().Write("scenes/Test.yaml", """
            format: 1
            objects:
              - name: Wall
                components:
                  - { type: MeshFilter, Mesh: Cube }
                  - { type: MeshRenderer, Material: materials/brick.yaml }
                  - { type: AudioSource, Clip: test-chime, Volume: 0.5 }
              - name: Wall 2
                components:
                  - { type: MeshRenderer, Material: materials/brick.yaml }
              - name: Glass
                components:
                  - { type: MeshRenderer, Material: { Color: [1, 1, 1, 0.3], Transparent: true } }
              - name: Gunman
                components:
                  - { type: Animator, Controller: controllers/gunman.yaml }
            """);
        var scene = folder.Scene();
        var wall = scene.Find("Wall");
        Assert.Same(Mesh.Primitive(PrimitiveType.Cube), wall.GetComponent<MeshFilter>().Mesh);
        var brick = wall.GetComponent<MeshRenderer>().Material;
        Assert.Equal(("Brick", Color.FromBytes(0x80, 0x40, 0x20)), (brick.Name, brick.Color));
        Assert.Same(brick, scene.Find("Wall 2").GetComponent<MeshRenderer>().Material);
        Assert.True(scene.Find("Glass").GetComponent<MeshRenderer>().Material.Transparent);
        Assert.Same(SoundLibrary.Get("test-chime"), wall.GetComponent<AudioSource>().Clip);
        Assert.Equal(0.5f, wall.GetComponent<AudioSource>().Volume);
        Assert.NotNull(scene.Find("Gunman").GetComponent<Animator>().Controller);
    }

    private const string Hud = """
        format: 1
        objects:
          - name: Manager
            components: [{ type: Receiver }]
          - name: UI
            components: [{ type: Canvas }, { type: RectTransform }]
            children:
              - name: Start
                components:
                  - { type: RectTransform, AnchoredPosition: [0, -300], SizeDelta: [400, 120] }
                  - { type: Image, FillAmount: 3 }
                  - type: Button
                    OnClick: [{ target: /Manager, component: Receiver, method: SetLevel, arg: 2 }]
                  - type: EventTrigger
                    Entries:
                      - Event: PointerDown
                        Callback: [{ target: /Manager, component: Receiver, method: Pressed }]
        """;

    [Fact]
    public void WidgetsAndTheirBindingsLoadAndWriteBack()
    {
        using var folder = Folder().Write("scenes/Test.yaml", Hud);
        var scene = folder.Scene();
        var start = scene.Find("UI/Start");
        var receiver = scene.Find("Manager").GetComponent<Receiver>();
        Assert.Equal(new Vector2(0, -300), start.GetComponent<RectTransform>().AnchoredPosition);
        // The scene writes 3, and the image holds 1.
        Assert.Equal(1f, start.GetComponent<Image>().FillAmount);
        start.GetComponent<Button>().OnClick.Invoke();
        start.GetComponent<EventTrigger>().Entries[0].Callback.Invoke(new PointerEventData());
        // Level 2 comes from the button's SetLevel binding, and Pings 10 from Pressed, called by
        // the event trigger.
        Assert.Equal((2, 10), (receiver.Level, receiver.Pings));
        Assert.StartsWith($"{Path.GetFileName(folder.Root)}/scenes/Test.yaml:13:", start.GetComponent<Button>().OnClick.Bindings[0].Location);

        var written = ContentWriter.WriteScene(scene);
        Assert.Contains("AnchoredPosition: [0, -300]", written);
        // With AnchoredPosition and the lower-case position key taken out, any 'Position: [' left
        // would be a further position property written for the same rectangle.
        Assert.DoesNotContain("Position: [", written.Replace("AnchoredPosition", "").Replace("position:", ""));
        folder.Write("scenes/Copy.yaml", written);
        // Writing, loading and writing again must give identical text, so nothing is lost or
        // reordered on the way.
        Assert.Equal(written, ContentWriter.WriteScene(folder.Scene("Copy")));
    }

    /// <summary>
    /// The component sits on the third line of the generated scene, and the error must be the only
    /// one. Near misses such as Cub get a suggestion; the bare name 'brick' fails because a
    /// material is named by its path under materials/.
    /// </summary>
    [Theory]
    [InlineData("{ type: MeshFilter, Mesh: Cub }", "no mesh primitive 'Cub'; did you mean 'Cube'?")]
    [InlineData("{ type: AudioSource, Clip: test-chimes }", "no sound 'test-chimes'; did you mean 'test-chime'?")]
    [InlineData("{ type: MeshRenderer, Material: brick }", "'brick' is not in materials/")]
    [InlineData("{ type: Animator, Controller: controllers/none.yaml }", "no file 'controllers/none.yaml'")]
    public void UnknownAssetsAreLocatedAtTheField(string component, string message)
    {
        using var folder = Folder().Write("scenes/Test.yaml", $"format: 1\nobjects:\n  - components: [{component}]\n");
        var error = Assert.Single(folder.Errors());
        Assert.Equal(("scenes/Test.yaml", 3), (error.File, error.Line));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void ControllerProblemsKeepTheirPlaceInTheControllerFile()
    {
        using var folder = Folder()
            .Write("controllers/broken.yaml", "format: 1\nparameters: { walk: bool }\nstates:\n  - { name: Idle, pose: Nope }\n")
            .Write("scenes/Test.yaml", "format: 1\nobjects:\n  - components: [{ type: Animator, Controller: controllers/broken.yaml }]\n");
        var error = Assert.Single(folder.Errors());
        Assert.Equal(("controllers/broken.yaml", 4), (error.File, error.Line));
        Assert.Single(folder.Library.CheckAll(), e => e.File == "controllers/broken.yaml");
    }
}
