/*
 * Exercises small scene props: trigger volumes that work a door, labels, an arrest or a flag, and
 * components that set the agent's walk, a name label, the cursor and a flickering lamp. Each test
 * builds a gunfight, adds and configures the prop, and then calls Start, so the running game
 * drives the prop and the test does not call it directly. The trigger tests share WithVolume,
 * which places the agent outside the volume, and Move, which shifts a body and runs the frames
 * needed for the crossing to be noticed.
 */
using System.Numerics;
using Sixshot.Engine.Animation;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Physics;
using Sixshot.Engine.Rendering;
using Sixshot.Engine.Ui;
using Sixshot.Game.Actors;
using Sixshot.Game.Assets;
using Sixshot.Game.Player;
using Sixshot.Game.Props;
using Sixshot.Game.Tests.Actors;

namespace Sixshot.Game.Tests.Props;

public class ScenePropTests
{
    /// <summary>
    /// The single state has an empty clip and no transitions, so a door never visibly moves here;
    /// the tests read the Open parameter instead.
    /// </summary>
    private static readonly AnimatorController DoorController = new("door",
        new[] { new AnimatorParameter("Open", AnimatorParameterType.Bool) },
        new[] { new AnimatorLayer("Base", new[] { new AnimatorState("Shut", new KeyframeClip("Shut", 1f, Array.Empty<ClipTrack>()), loop: true) }, Array.Empty<AnimatorTransition>(), 0) });

    /// A fight whose agent can enter trigger volumes (a kinematic body), standing 6 m before a 2 m box volume.
    private static (Gunfight fight, SceneObject volume) WithVolume()
    {
        var fight = new Gunfight();
        fight.Agent.AddComponent<RigidBody>().IsKinematic = true;
        fight.Agent.Transform.Position = new Vector3(0, 0, -6f);
        // Centred 1 m up with sides of 2 m, the box covers y from 0 to 2 and x and z from -1 to 1,
        // so the agent at z = -6 starts well clear of it.
        var volume = fight.Add("Volume", new Vector3(0, 1f, 0));
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 2f);
        return (fight, volume);
    }

    /// <summary>
    /// Sets the position in one jump and runs two frames, so the volume has reacted by the time the
    /// caller checks.
    /// </summary>
    private static void Move(Gunfight fight, SceneObject body, Vector3 to)
    {
        body.Transform.Position = to;
        fight.Game.Frames(2);
    }

    /// <summary>
    /// Two of the components appear twice because a flag picks their behaviour: labels shown or
    /// kept hidden, and the arrest offered by a button or made at once.
    /// </summary>
    public enum Prop { Door, LabelsShown, LabelsKeptHidden, ArrestButton, ArrestAtOnce, BatZone, ArrestZone }

    [Theory]
    [InlineData(Prop.Door)]
    [InlineData(Prop.LabelsShown)]
    [InlineData(Prop.LabelsKeptHidden)]
    [InlineData(Prop.ArrestButton)]
    [InlineData(Prop.ArrestAtOnce)]
    [InlineData(Prop.BatZone)]
    [InlineData(Prop.ArrestZone)]
    public void EachTriggerPropActsWhenThePlayerEntersItsVolume(Prop prop)
    {
        var (fight, volume) = WithVolume();
        // A using declaration cannot take a tuple apart, so the fight is bound again here to be
        // disposed when the test ends.
        using var _ = fight;
        var manager = fight.Manager;
        manager.ArrestButton = fight.Add("ArrestButton", Vector3.Zero);
        // The button starts hidden in each case, so finding it shown is the prop's doing.
        manager.ArrestButton.SetActive(false);
        // At z = 20 the suspect is far outside the volume and cannot set off a prop in the agent's
        // place.
        var suspect = fight.Add("Suspect", new Vector3(0, 0, 20f));
        suspect.Tag = GameTags.Enemy;
        var labels = new List<SceneObject>();
        // Each case supplies one condition, which is read before entry, inside the volume and
        // after leaving.
        Func<bool> effect;
        switch (prop)
        {
            case Prop.Door:
                var zone = volume.AddComponent<TriggerZone>();
                zone.Door = fight.Add("Door", new Vector3(0, 0, 3f)).AddComponent<Animator>();
                zone.Door.Controller = DoorController;
                zone.Paraname = "Open";
                effect = () => zone.Door.GetBool("Open");
                break;
            case Prop.LabelsShown or Prop.LabelsKeptHidden:
                var switcher = volume.AddComponent<ActiveUI>();
                switcher.ShouldActivate = prop == Prop.LabelsShown;
                // Two soldiers with a label each make sure the switch works through the whole
                // array and not just its first entry.
                switcher.AllBots = new CoverAndShoot[2];
                for (int i = 0; i < 2; i++)
                {
                    switcher.AllBots[i] = fight.Add("Soldier", new Vector3(4f * i, 0, 10f)).AddComponent<CoverAndShoot>();
                    switcher.AllBots[i].Target = fight.Agent.Transform;
                    labels.Add(new SceneObject("Label"));
                    switcher.AllBots[i].TextToDisplay = labels[i].AddComponent<Text>();
                }
                effect = () => labels.All(label => label.ActiveSelf);
                break;
            case Prop.ArrestButton or Prop.ArrestAtOnce:
                var activator = volume.AddComponent<ButtonActivator>();
                activator.ButtonObj = manager.ArrestButton;
                activator.ShouldActivateButton = prop == Prop.ArrestButton;
                // With the button, entry must only show it; without it, the arrest itself runs and
                // is seen through EnemyStandUp.
                effect = prop == Prop.ArrestButton ? () => manager.ArrestButton.ActiveSelf : () => manager.EnemyStandUp;
                break;
            case Prop.BatZone:
                var bats = volume.AddComponent<BatZone>();
                effect = () => bats.PlayerCrossed;
                break;
            default:
                volume.AddComponent<ArrestZone>().Suspect = suspect;
                // Both halves are needed: the agent may arrest, and the man it would arrest is the
                // one this zone names.
                effect = () => fight.AgentScript.CanArrest && fight.AgentScript.FinalMan == suspect;
                break;
        }
        fight.Start();
        fight.Game.Frames(2);
        Assert.False(effect());
        // The list is empty for the other props, where this check has nothing to test.
        Assert.All(labels, label => Assert.False(label.ActiveSelf)); // the label switch hides them at its first tick

        Move(fight, fight.Agent, new Vector3(0, 0, 0));
        // LabelsKeptHidden is the one case in which entering must leave the condition false.
        Assert.Equal(prop != Prop.LabelsKeptHidden, effect());
        if (prop == Prop.ArrestAtOnce) Assert.False(manager.ArrestButton.ActiveSelf);

        Move(fight, fight.Agent, new Vector3(0, 0, -6f));
        // The door is left out because it goes back to false, and LabelsKeptHidden because it
        // never became true.
        bool lasts = prop is Prop.LabelsShown or Prop.ArrestButton or Prop.ArrestAtOnce or Prop.BatZone or Prop.ArrestZone;
        Assert.Equal(lasts, effect()); // only the door closes again behind the player
    }

    [Fact]
    public void ADoorZoneOpensForTheFirstCharacterAndClosesAtTheFirstExit()
    {
        var (fight, volume) = WithVolume();
        using var _ = fight;
        var zone = volume.AddComponent<TriggerZone>();
        zone.Door = fight.Add("Door", new Vector3(0, 0, 3f)).AddComponent<Animator>();
        zone.Door.Controller = DoorController;
        zone.Paraname = "Open";
        // Builds a character whose collider sits on a limb while the tag and the rigid body are on
        // the root. It waits at x = 6, outside the volume; moved to x = 0.5, the limb's sphere
        // spans x from 0.3 to 0.7, well within the box.
        SceneObject Body(string name, string tag)
        {
            var root = fight.Add(name, new Vector3(6f, 0, 0));
            root.Transform.SetParent(null, true); // a root of the scene, as the game manager leaves enemies
            root.Tag = tag;
            root.AddComponent<RigidBody>().IsKinematic = true;
            var limb = fight.Add("Arm", root.Transform.Position + new Vector3(0, 1f, 0), root); // an untagged limb
            limb.AddComponent<SphereCollider>().Radius = 0.2f;
            return root;
        }
        var enemy = Body("Enemy", GameTags.Enemy);
        var passer = Body("Passer", Tags.Untagged);
        fight.Start();

        // The passer is not moved out again, so the later results also hold with an unqualified
        // body inside.
        Move(fight, passer, new Vector3(0, 0, 0));
        Assert.False(zone.Door.GetBool("Open")); // a character of no side does not qualify
        Move(fight, enemy, new Vector3(0.5f, 0, 0));
        Assert.True(zone.Door.GetBool("Open")); // an enemy's limb qualifies by its root's tag
        Move(fight, fight.Agent, new Vector3(0, 0, 0));
        Assert.True(zone.Door.GetBool("Open") && zone.DoOnce); // a second character changes nothing
        Move(fight, enemy, new Vector3(6f, 0, 0));
        Assert.False(zone.Door.GetBool("Open")); // the first exit closes it, the agent still inside
        // The agent leaves when the door is already shut, and both flags must then be clear.
        Move(fight, fight.Agent, new Vector3(0, 0, -6f));
        Assert.False(zone.DoOnce || zone.DoorOpen);
    }

    [Fact]
    public void ALevelsWalkOverrideSetsTheAgentsWalkParameterAndSpeed()
    {
        using var fight = new Gunfight();
        fight.AgentScript.WalkingSpeed = 3.6f;
        var changer = fight.Add("Walk", Vector3.Zero).AddComponent<ChangePlayerAlgos>();
        changer.player = fight.AgentScript;
        changer.Walk = "Stroll";
        changer.MoveSpeed = 1.6f;
        fight.Start();

        // The starting speed of 3.6 has to give way in both the current and the stored value;
        // checking one alone would miss a half-applied override.
        Assert.Equal(("Stroll", 1.6f, 1.6f), (fight.AgentScript.walk, fight.AgentScript.WalkingSpeed, fight.AgentScript.StoreWalkingSpeed));
    }

    /// <summary>
    /// With one name the outcome is certain; with three, any of them is accepted, since the choice
    /// is random.
    /// </summary>
    [Theory]
    [InlineData("Kane")]
    [InlineData("Kane", "Ruiz", "Okafor")]
    public void ANameChangerPutsOneOfItsNamesOnTheLabel(params string[] names)
    {
        using var fight = new Gunfight();
        var changer = fight.Add("Name", Vector3.Zero).AddComponent<ChangeTheName>();
        changer.AiName = fight.Add("Label", Vector3.Zero).AddComponent<Text>();
        // The placeholder is none of the names, so a label left untouched fails the test.
        changer.AiName.Content = "?";
        changer.RandomiseName = names;
        fight.Start();

        Assert.Contains(changer.AiName.Content, names);
    }

    [Fact]
    public void ALevelsCursorIsShownWhileTheLevelLivesAndGoesWithIt()
    {
        // The input state is static and outlives a test, so a cursor left by an earlier one has to
        // be cleared first.
        InputState.Reset();
        var picture = new Texture(32, 32);
        // The block form disposes the fight before the last check; a using declaration would keep
        // it alive until the method returns.
        using (var fight = new Gunfight())
        {
            fight.Add("Cursor", Vector3.Zero).AddComponent<CursorChanger>().cursor = picture;
            fight.Start();
            Assert.Same(picture, InputState.Current.CursorPicture);
        }
        Assert.Null(InputState.Current.CursorPicture);
    }

    [Fact]
    public void ALampFlickersAtItsRateSwappingItsMaterialAndStopsWhenSwitchedOff()
    {
        using var fight = new Gunfight();
        var lit = new Material(Engine.Maths.Color.White);
        var dark = new Material(Engine.Maths.Color.Black);
        var lamp = fight.Add("Lamp", new Vector3(0, 4f, 5f));
        lamp.AddComponent<MeshFilter>().Mesh = Mesh.Primitive(PrimitiveType.Sphere);
        var shade = lamp.AddComponent<MeshRenderer>();
        shade.Material = lit;
        var bulb = fight.Add("Bulb", lamp.Transform.Position, lamp).AddComponent<Light>();
        var flicker = lamp.AddComponent<FlickeringLight>();
        // Equal bounds fix the wait at 0.25 s, so each pass of the loop below covers one change.
        flicker.minWaitTime = flicker.maxWaitTime = 0.25f;
        flicker.onMaterial = lit;
        flicker.offMaterial = dark;
        var bare = fight.Add("NoLight", Vector3.Zero);
        bare.AddComponent<MeshFilter>().Mesh = Mesh.Primitive(PrimitiveType.Cube);
        var bareShade = bare.AddComponent<MeshRenderer>();
        bareShade.Material = lit;
        // The dark material is supplied so that an unwanted flicker would show as a change from
        // lit.
        bare.AddComponent<FlickeringLight>().offMaterial = dark;
        fight.Start();

        var seen = new List<(bool on, Material material)>();
        for (int i = 0; i < 4; i++)
        {
            fight.Game.Seconds(0.25f);
            // The light and the material are recorded as a pair, so a swap of one without the
            // other is caught. The lamp starts lit, hence the first sample is dark.
            seen.Add((bulb.Enabled, shade.Material));
        }
        Assert.Equal(new[] { (false, dark), (true, lit), (false, dark), (true, lit) }, seen);
        Assert.Same(lit, bareShade.Material); // a lamp without a light never flickers

        // The last sample left the lamp lit, and that is the state the ended routine has to leave
        // behind.
        lamp.SetActive(false);
        lamp.SetActive(true);
        fight.Game.Seconds(1f);
        Assert.True(bulb.Enabled); // its routine ended with the deactivation and does not come back
    }
}
