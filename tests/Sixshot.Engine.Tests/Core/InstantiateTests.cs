/*
 * Checks what SceneObject.Instantiate hands over to a copy. References that point inside the
 * copied tree must lead to the matching objects of the new tree, those that point outside must
 * stay as they are, and engine components must keep their settings. The tests open a HeadlessGame,
 * build a source, copy it and compare the two. Linker holds references in several shapes and
 * counts its OnCreate calls, which shows whether the source and the copy were each brought to
 * life.
 */
using System.Numerics;
using Sixshot.Engine.Audio;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Core;

public class InstantiateTests
{
    [Serializable]
    public sealed class Settings
    {
        public float Speed = 1f;
        public SceneObject Target;
    }

    private sealed class Linker : Behaviour
    {
        public SceneObject Inside;
        public Transform InsideTransform;
        public Linker Sibling;
        public SceneObject Outside;
        public SceneObject[] Many;
        /// <summary>
        /// Together with Many and Settings this makes the copier reach references through
        /// containers: it must build a new list or record and also map what is stored in it.
        /// </summary>
        public List<Transform> Points = new();
        public Settings Settings = new();
        public int CreateCount;
        protected internal override void OnCreate() => CreateCount++;
    }

    [Fact]
    public void CopyRepointsInsideReferencesAndKeepsOutsideOnes()
    {
        using var game = new HeadlessGame();
        var outside = new SceneObject("outside");
        // Built with null as its second argument, the template stays out of play: its Linker gets
        // no OnCreate, while the copy made from it is active and gets one.
        var template = new SceneObject("enemy", null);
        var head = new SceneObject("head", null);
        head.Transform.SetParent(template.Transform, false);
        var other = head.AddComponent<Linker>();
        var linker = template.AddComponent<Linker>();
        linker.Inside = head;
        linker.InsideTransform = head.Transform;
        linker.Sibling = other;
        linker.Outside = outside;
        // One entry lies inside the tree and one outside, so the array has to be mapped entry by
        // entry: { head, outside } must become { copiedHead, outside }.
        linker.Many = new[] { head, outside };
        linker.Points.Add(head.Transform);
        linker.Settings.Target = head;

        var copy = SceneObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var copied = copy.GetComponent<Linker>();
        var copiedHead = copy.Transform.Find("head").SceneObject;

        Assert.NotSame(template, copy);
        Assert.Same(copiedHead, copied.Inside);
        Assert.Same(copiedHead.Transform, copied.InsideTransform);
        Assert.Same(copiedHead.GetComponent<Linker>(), copied.Sibling);
        Assert.Same(outside, copied.Outside);
        Assert.Equal(new[] { copiedHead, outside }, copied.Many);
        Assert.Same(copiedHead.Transform, copied.Points[0]);
        Assert.NotSame(linker.Points, copied.Points);
        Assert.NotSame(linker.Settings, copied.Settings);
        Assert.Same(copiedHead, copied.Settings.Target);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(1, copied.CreateCount);
        Assert.Equal(0, linker.CreateCount); // the template itself never runs
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void CopyOfALiveObjectStartsFresh()
    {
        using var game = new HeadlessGame();
        var source = new SceneObject("source");
        // This object is in play, so CreateCount is already 1 when the copy is made. The copy
        // takes over that 1 and its own OnCreate raises it to 2, while the source stays at 1.
        var linker = source.AddComponent<Linker>();
        game.Frames(1);
        var copy = SceneObject.Instantiate(source);
        game.Frames(1);
        // Field values are copied, then the copy gets its own creation callback.
        Assert.Equal(2, copy.GetComponent<Linker>().CreateCount);
        Assert.Equal(1, linker.CreateCount);
        // The source and the copy are both found, so the copy was entered in the running scene.
        Assert.Equal(2, game.Scene.FindComponents<Linker>().Length);
    }

    [Fact]
    public void ACopyOfALiveObjectKeepsTheSettingsOfItsEngineComponents()
    {
        using var game = new HeadlessGame();
        var source = new SceneObject("crate");
        var body = source.AddComponent<RigidBody>();
        body.Mass = 3f;
        body.IsKinematic = true;
        body.Drag = 0.5f;
        body.FreezeRotation = true;
        body.CenterOfMass = new Vector3(0, -0.5f, 0);
        var box = source.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1, 1);
        box.Center = Vector3.UnitY;
        box.IsTrigger = true;
        var sound = source.AddComponent<AudioSource>();
        sound.Volume = 0.25f;
        sound.Pitch = 1.5f;
        // Switched off so that the enabled state has to be carried over as well as the sound's own
        // values.
        sound.Enabled = false;
        // The frame puts the components into play, so the copy is taken from running ones and not
        // from freshly set up ones.
        game.Frames(1);

        var copy = SceneObject.Instantiate(source);
        var (copiedBody, copiedBox, copiedSound) = (copy.GetComponent<RigidBody>(), copy.GetComponent<BoxCollider>(), copy.GetComponent<AudioSource>());

        Assert.Equal((3f, true, 0.5f, true), (copiedBody.Mass, copiedBody.IsKinematic, copiedBody.Drag, copiedBody.FreezeRotation));
        Assert.Equal(new Vector3(0, -0.5f, 0), copiedBody.CenterOfMass);
        Assert.Equal((new Vector3(2, 1, 1), Vector3.UnitY, true), (copiedBox.Size, copiedBox.Center, copiedBox.IsTrigger));
        Assert.Equal((0.25f, 1.5f, false), (copiedSound.Volume, copiedSound.Pitch, copiedSound.Enabled));
    }
}
