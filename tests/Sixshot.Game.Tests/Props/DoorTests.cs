using System.Numerics;
using Sixshot.Engine.Audio;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.Game.Assets;
using Sixshot.Game.Props;
using Sixshot.TestHost;

namespace Sixshot.Game.Tests.Props;

public class DoorTests
{
    private static readonly Vector3 Inside = new(0f, 0f, 0f);
    private static readonly Vector3 Away = new(0f, 0f, 20f);

    /// A door at the origin whose volume reaches 2 m either side, its halves under their own slots, and
    /// bodies that walk in and out by their position.
    private sealed class Doorway : IDisposable
    {
        public readonly HeadlessGame Game = new();
        public readonly DoubleSlidingDoorController Door;
        public readonly AudioSource Sound;

        public Doorway(float speed = 1f)
        {
            var door = new SceneObject("Door");
            door.SetActive(false);
            var volume = door.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(2f, 2.5f, 4f);
            volume.Center = new Vector3(0f, 1.25f, 0f);
            Sound = door.AddComponent<AudioSource>();
            Door = door.AddComponent<DoubleSlidingDoorController>();
            Door.speed = speed;
            Door.slideDistance = 0.9f;
            Door.halfDoorLeftTransform = Half(door, "Left", 0.5f);
            Door.halfDoorRightTransform = Half(door, "Right", -0.5f);
            Door.doorOpeningSoundClip = SoundLibrary.Get(GameSounds.DoorSlide);
            Door.doorClosingSoundClip = SoundLibrary.Get(GameSounds.DoorSlide);
            door.SetActive(true);
            Game.Frames(1);
        }

        private static Transform Half(SceneObject door, string name, float z)
        {
            var slot = new SceneObject(name + "Slot");
            slot.Transform.SetParent(door.Transform, false);
            slot.Transform.LocalPosition = new Vector3(0f, 1.1f, z);
            var half = new SceneObject(name);
            half.Transform.SetParent(slot.Transform, false);
            return half.Transform;
        }

        /// A walker with a body, on the "Characters" layer or not, standing away from the door.
        public SceneObject Walker(bool character)
        {
            var walker = new SceneObject(character ? "Guard" : "Crate") { Layer = character ? GameLayers.Characters : Layers.Default };
            walker.Transform.Position = Away;
            walker.AddComponent<RigidBody>().IsKinematic = true;
            walker.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
            return walker;
        }

        public void Step(SceneObject walker, Vector3 to)
        {
            walker.Transform.Position = to;
            Game.Frames(2);
        }

        public DoubleSlidingDoorStatus Status => Door.status;

        public float Opening => Door.halfDoorLeftTransform.LocalPosition.Z / Door.slideDistance;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void ACharacterOpensTheDoorWhichStaysOpenWhileItIsInsideAndClosesAfterItLeaves()
    {
        using var door = new Doorway();
        var guard = door.Walker(character: true);
        door.Step(guard, Inside);

        Assert.Equal(DoubleSlidingDoorStatus.Animating, door.Status);
        Assert.Equal(1, door.Door.objectsOnDoorArea);
        Assert.True(door.Sound.IsPlaying);
        Assert.True(door.Game.RunUntil(() => door.Status == DoubleSlidingDoorStatus.Open, 1.2f));
        Assert.Equal(new Vector3(0f, 0f, 0.9f), door.Door.halfDoorLeftTransform.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, -0.9f), door.Door.halfDoorRightTransform.LocalPosition);

        door.Game.Seconds(2f);
        Assert.Equal(DoubleSlidingDoorStatus.Open, door.Status);

        door.Step(guard, Away);
        Assert.Equal(0, door.Door.objectsOnDoorArea);
        Assert.Equal(DoubleSlidingDoorStatus.Animating, door.Status);
        Assert.True(door.Game.RunUntil(() => door.Status == DoubleSlidingDoorStatus.Closed, 1.2f));
        Assert.Equal(Vector3.Zero, door.Door.halfDoorLeftTransform.LocalPosition);
        Assert.Equal(Vector3.Zero, door.Door.halfDoorRightTransform.LocalPosition);
    }

    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(2f, 0.5f)]
    public void AMovementTakesAboutOneOverSpeedSecondsAtAnEvenRate(float speed, float seconds)
    {
        using var door = new Doorway(speed);
        door.Step(door.Walker(character: true), Inside);
        float started = (float)GameClock.Time - 2 * HeadlessGame.FrameTime;
        door.Game.Seconds(seconds / 2f - 2 * HeadlessGame.FrameTime);
        Assert.InRange(door.Opening, 0.45f, 0.55f);

        Assert.True(door.Game.RunUntil(() => door.Status == DoubleSlidingDoorStatus.Open, seconds));
        Assert.InRange((float)GameClock.Time - started, seconds, seconds + 0.1f);
    }

    [Fact]
    public void SomethingThatIsNoCharacterOpensTheDoorButIsNotCounted()
    {
        using var door = new Doorway();
        door.Step(door.Walker(character: false), Inside);
        Assert.Equal(DoubleSlidingDoorStatus.Animating, door.Status);
        Assert.Equal(0, door.Door.objectsOnDoorArea);

        Assert.True(door.Game.RunUntil(() => door.Status == DoubleSlidingDoorStatus.Open, 1.2f));
        door.Game.Frames(1);
        Assert.Equal(DoubleSlidingDoorStatus.Animating, door.Status); // closing, with the crate still inside
        Assert.True(door.Game.RunUntil(() => door.Status == DoubleSlidingDoorStatus.Closed, 1.2f));
    }

    [Fact]
    public void TheDoorStaysOpenUntilTheLastOfTwoCharactersHasLeft()
    {
        using var door = new Doorway();
        var first = door.Walker(character: true);
        var second = door.Walker(character: true);
        door.Step(first, Inside);
        door.Step(second, Inside + new Vector3(0.5f, 0f, 1f));
        Assert.True(door.Game.RunUntil(() => door.Status == DoubleSlidingDoorStatus.Open, 1.2f));

        door.Step(first, Away);
        door.Game.Seconds(0.5f);
        Assert.Equal(DoubleSlidingDoorStatus.Open, door.Status);

        door.Step(second, Away);
        Assert.Equal(DoubleSlidingDoorStatus.Animating, door.Status);
    }

    [Fact]
    public void ACharacterEnteringWhileTheDoorClosesDoesNotReopenIt()
    {
        using var door = new Doorway();
        var first = door.Walker(character: true);
        var late = door.Walker(character: true);
        door.Step(first, Inside);
        Assert.True(door.Game.RunUntil(() => door.Status == DoubleSlidingDoorStatus.Open, 1.2f));
        door.Step(first, Away);

        door.Step(late, Inside);
        Assert.Equal(1, door.Door.objectsOnDoorArea);
        Assert.True(door.Game.RunUntil(() => door.Status == DoubleSlidingDoorStatus.Closed, 1.2f));
        door.Game.Seconds(1f);
        Assert.Equal(DoubleSlidingDoorStatus.Closed, door.Status); // shut with the character inside

        door.Step(door.Walker(character: false), Inside); // until something else comes in
        Assert.Equal(DoubleSlidingDoorStatus.Animating, door.Status);
    }

    [Fact]
    public void ACharacterLeavingWhileTheDoorOpensLetsItFinishAndCloseAtOnce()
    {
        using var door = new Doorway();
        var guard = door.Walker(character: true);
        door.Step(guard, Inside);
        door.Step(guard, Away);
        Assert.InRange(door.Opening, 0.01f, 0.2f);

        Assert.True(door.Game.RunUntil(() => door.Status == DoubleSlidingDoorStatus.Open, 1.2f));
        door.Game.Frames(1);
        Assert.Equal(DoubleSlidingDoorStatus.Animating, door.Status);
    }

    [Fact]
    public void ACountBelowZeroKeepsTheDoorOpen()
    {
        using var door = new Doorway();
        Assert.True(door.Door.DoOpenDoor());
        Assert.False(door.Door.DoOpenDoor()); // already moving
        door.Door.objectsOnDoorArea = -1;
        Assert.True(door.Game.RunUntil(() => door.Status == DoubleSlidingDoorStatus.Open, 1.2f));
        door.Game.Seconds(1f);
        Assert.Equal(DoubleSlidingDoorStatus.Open, door.Status);
        Assert.False(door.Door.DoOpenDoor());
        Assert.True(door.Door.DoCloseDoor());
    }
}
