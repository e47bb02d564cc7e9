/*
 * Checks which trigger events reach which objects, and in which physics step. ContactLog
 * components record events as text such as "2 enter Mover", numbered by the static
 * ContactLog.Step, and a StepScript on a Driver object changes the scene at chosen steps. The
 * tests run frames until that counter is far enough and compare the recorded lists, mostly cut to
 * a window of steps by Until. Because the counter is shared, a test resets it to zero before
 * building its objects.
 */
using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Physics;
using Sixshot.TestHost;

namespace Sixshot.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Three ways to move the same box: with no body at all, with a kinematic body whose transform
    /// is set, and with a kinematic body sent through MovePosition. All three must produce the same
    /// events.
    /// </summary>
    public enum Mover { ByTransform, KinematicByTransform, KinematicMovePosition }

    /// <summary>
    /// Clear of the trigger: the mover reaches 0.25 to each side, so its near face is at -2.75
    /// while the trigger starts at -1.
    /// </summary>
    private const float Out = -3f;

    // Per step: the mover's x (null: leave it) and what happens to it before that step's world step.
    private sealed record Scenario(string Name, float?[] Path, Dictionary<int, Action<SceneObject>> Actions, string[] TriggerHears, string[] MoverHears);

    /// <summary>
    /// Path[0] belongs to step 1. In "walk through", x = -1.1 already counts as inside, because the
    /// mover's face is at -0.85, past the trigger's edge at -1. Disabling or deactivating at step 3
    /// ends the events without an exit, and coming back at step 5 is a fresh enter. Destroying at
    /// step 3 still yields a stay for that step, since the object outlives it.
    /// </summary>
    private static readonly Dictionary<string, Scenario> Scenarios = new()
    {
        ["fast pass"] = new("fast pass", new float?[] { Out, 0f, 3f, 3f }, new(),
            new[] { "2 enter Mover", "3 exit Mover" },
            new[] { "2 enter Trigger", "3 exit Trigger" }),
        ["walk through"] = new("walk through", new float?[] { Out, -1.1f, 0f, 1.1f, 3f }, new(),
            new[] { "2 enter Mover", "3 stay Mover", "4 stay Mover", "5 exit Mover" },
            new[] { "2 enter Trigger", "3 stay Trigger", "4 stay Trigger", "5 exit Trigger" }),
        ["start inside"] = new("start inside", new float?[] { 0f, null, 3f }, new(),
            new[] { "1 enter Mover", "2 stay Mover", "3 exit Mover" },
            new[] { "1 enter Trigger", "2 stay Trigger", "3 exit Trigger" }),
        ["disable inside"] = new("disable inside", new float?[] { 0f, null, null, null, null },
            new() { [3] = m => m.GetComponent<Collider>().Enabled = false, [5] = m => m.GetComponent<Collider>().Enabled = true },
            new[] { "1 enter Mover", "2 stay Mover", "5 enter Mover", "6 stay Mover", "7 stay Mover" },
            new[] { "1 enter Trigger", "2 stay Trigger", "5 enter Trigger", "6 stay Trigger", "7 stay Trigger" }),
        ["deactivate inside"] = new("deactivate inside", new float?[] { 0f, null, null, null, null },
            new() { [3] = m => m.SetActive(false), [5] = m => m.SetActive(true) },
            new[] { "1 enter Mover", "2 stay Mover", "5 enter Mover", "6 stay Mover", "7 stay Mover" },
            new[] { "1 enter Trigger", "2 stay Trigger", "5 enter Trigger", "6 stay Trigger", "7 stay Trigger" }),
        ["destroy inside"] = new("destroy inside", new float?[] { 0f, null, null, null, null },
            new() { [3] = m => SceneObject.Destroy(m) },
            new[] { "1 enter Mover", "2 stay Mover", "3 stay Mover" },
            new[] { "1 enter Trigger", "2 stay Trigger", "3 stay Trigger" }),
    };

    /// <summary>
    /// Pairs every scenario with every mover, 6 * 3 = 18 cases. Only the name is passed on, and the
    /// test looks the private Scenario up again.
    /// </summary>
    public static TheoryData<string, Mover> Cases()
    {
        var data = new TheoryData<string, Mover>();
        foreach (var name in Scenarios.Keys)
            foreach (var mover in Enum.GetValues<Mover>())
                data.Add(name, mover);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void SequenceOfAColliderMovedThroughATrigger(string scenarioName, Mover kind)
    {
        var scenario = Scenarios[scenarioName];
        using var game = new HeadlessGame();
        ContactLog.Step = 0;
        var trigger = PhysicsScene.Box("Trigger", Vector3.Zero, new Vector3(2f), trigger: true);
        var triggerLog = trigger.AddComponent<ContactLog>();
        var mover = PhysicsScene.Box("Mover", new Vector3(scenario.Path[0] ?? Out, 0f, 0f), new Vector3(0.5f));
        var moverLog = mover.AddComponent<ContactLog>();
        // Stays null for ByTransform; the driver below uses it only for KinematicMovePosition,
        // where it is set.
        var body = kind == Mover.ByTransform ? null : PhysicsScene.Body(mover, kinematic: true);
        int lastStep = scenario.Path.Length;
        new SceneObject("Driver").AddComponent<StepScript>().Run = step =>
        {
            // Steps count from 1, hence the - 1. The type pattern fails on null, so such a step
            // leaves the mover where it is.
            if (step <= lastStep && scenario.Path[step - 1] is float x)
            {
                var target = new Vector3(x, 0f, 0f);
                // The first step places the mover directly even in this mode, so it is at its
                // starting point at once; MovePosition takes over from step 2.
                if (kind == Mover.KinematicMovePosition && step > 1) body.MovePosition(target);
                else mover.Transform.Position = target;
            }
            if (scenario.Actions.TryGetValue(step, out var act)) act(mover);
        };

        // Two steps beyond the path catch late or surplus events: "fast pass" has four positions,
        // and steps 5 and 6 must stay silent.
        game.RunUntil(() => ContactLog.Step >= lastStep + 2);

        Assert.Equal(scenario.TriggerHears, Until(triggerLog.Events, lastStep + 2));
        Assert.Equal(scenario.MoverHears, Until(moverLog.Events, lastStep + 2));
    }

    [Fact]
    public void DisablingTheTriggerItselfSilencesItUntilItIsEnabledAgain()
    {
        using var game = new HeadlessGame();
        ContactLog.Step = 0;
        var trigger = PhysicsScene.Box("Trigger", Vector3.Zero, new Vector3(2f), trigger: true);
        var log = trigger.AddComponent<ContactLog>();
        PhysicsScene.Box("Crate", Vector3.Zero, new Vector3(0.5f));
        new SceneObject("Driver").AddComponent<StepScript>().Run = step =>
        {
            if (step == 2) trigger.GetComponent<Collider>().Enabled = false;
            if (step == 4) trigger.GetComponent<Collider>().Enabled = true;
        };
        game.RunUntil(() => ContactLog.Step >= 5);
        // Nothing is heard in steps 2 and 3, not even an exit, and step 4 brings an enter instead
        // of a stay: disabling forgets the overlap.
        Assert.Equal(new[] { "1 enter Crate", "4 enter Crate", "5 stay Crate" }, Until(log.Events, 5));
    }

    [Fact]
    public void ARigidBodysRootHearsItsChildCollidersAndTheTriggerSeesTheChild()
    {
        using var game = new HeadlessGame();
        ContactLog.Step = 0;
        var trigger = PhysicsScene.Box("Trigger", Vector3.Zero, new Vector3(2f), trigger: true);
        var triggerLog = trigger.AddComponent<ContactLog>();
        var root = new SceneObject("Agent");
        root.Transform.Position = new Vector3(Out, 0f, 0f);
        var rootLog = root.AddComponent<ContactLog>();
        var body = PhysicsScene.Body(root, kinematic: true);
        // The root has no collider of its own, so whatever it hears must come through the hand.
        // The hand sits 0.5 from the root along x, and moving the root to the origin at step 2
        // carries it inside.
        var hand = PhysicsScene.Box("Hand", new Vector3(Out + 0.5f, 0f, 0f), new Vector3(0.3f), parent: root.Transform);
        Collider seen = null;
        // The log texts hold only names, so Spy keeps the collider itself for the identity checks
        // below.
        trigger.AddComponent<Spy>().Seen = c => seen = c;
        new SceneObject("Driver").AddComponent<StepScript>().Run = step =>
        {
            if (step == 2) root.Transform.Position = Vector3.Zero;
        };
        game.RunUntil(() => ContactLog.Step >= 3);

        Assert.Equal(new[] { "2 enter Hand", "3 stay Hand" }, Until(triggerLog.Events, 3));
        Assert.Equal(new[] { "2 enter Trigger", "3 stay Trigger" }, Until(rootLog.Events, 3));
        Assert.Same(hand.GetComponent<Collider>(), seen);
        Assert.Same(body, seen.AttachedRigidBody);
        Assert.Same(root.Transform, seen.Transform.Root);
    }

    /// <summary>
    /// All three boxes overlap: A spans -1 to 1 in x, B -0.5 to 1.5 and C -1 to 0. A and B have no
    /// body and so ignore each other, while C's kinematic body is enough for it to meet both.
    /// </summary>
    [Fact]
    public void TwoStaticTriggersDoNotMeetButATriggerOnABodyMeetsOneOnce()
    {
        using var game = new HeadlessGame();
        ContactLog.Step = 0;
        var a = PhysicsScene.Box("A", Vector3.Zero, new Vector3(2f), trigger: true).AddComponent<ContactLog>();
        var b = PhysicsScene.Box("B", new Vector3(0.5f, 0f, 0f), new Vector3(2f), trigger: true).AddComponent<ContactLog>();
        var carried = PhysicsScene.Box("C", new Vector3(-0.5f, 0f, 0f), new Vector3(1f), trigger: true);
        PhysicsScene.Body(carried, kinematic: true);
        var c = carried.AddComponent<ContactLog>();
        new SceneObject("Driver").AddComponent<StepScript>();
        game.RunUntil(() => ContactLog.Step >= 1);

        Assert.Equal(new[] { "1 enter C" }, Until(a.Events, 1));
        Assert.Equal(new[] { "1 enter C" }, Until(b.Events, 1));
        // Sorted because the order in which C meets A and B within one step is not part of what is
        // tested.
        Assert.Equal(new[] { "1 enter A", "1 enter B" }, Until(c.Events, 1).Order());
    }

    [Fact]
    public void ABodyAtRestInsideATriggerKeepsStayingWhileAsleep()
    {
        using var game = new HeadlessGame();
        ContactLog.Step = 0;
        PhysicsScene.Ground();
        var zone = PhysicsScene.Box("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), trigger: true).AddComponent<ContactLog>();
        var crate = PhysicsScene.Body(PhysicsScene.Box("Crate", new Vector3(0f, 0.6f, 0f), new Vector3(0.5f)));
        new SceneObject("Driver").AddComponent<StepScript>();
        game.RunUntil(() => crate.IsSleeping, 10f);
        // A further second with the crate asleep, so that the stays counted below include steps in
        // which nothing moves.
        game.Seconds(1f);
        Assert.True(crate.IsSleeping);
        Assert.Equal("1 enter Crate", zone.Events[0]);
        Assert.All(zone.Events.Skip(1), e => Assert.EndsWith("stay Crate", e));
        // One event per step: an enter in step 1 and a stay in each later one. A gap during sleep
        // would make the list shorter than the counter.
        Assert.Equal(ContactLog.Step, zone.Events.Count);
    }

    [Fact]
    public void ContactsReachDisabledBehavioursAndSurviveACallbackThatThrows()
    {
        using var game = new HeadlessGame();
        var errors = new List<string>();
        var sink = GameLog.Sink;
        // The sink is global, so it is redirected here to collect errors and put back in the
        // finally block, even when an assertion fails; otherwise later tests would log into this
        // list.
        GameLog.Sink = errors.Add;
        try
        {
            ContactLog.Step = 0;
            var trigger = PhysicsScene.Box("Trigger", Vector3.Zero, new Vector3(2f), trigger: true);
            // Thrower is added to the same object ahead of the log, so the log hears the enter
            // only if the exception is contained within the one callback.
            trigger.AddComponent<Thrower>();
            var log = trigger.AddComponent<ContactLog>();
            log.Enabled = false;
            PhysicsScene.Box("Crate", Vector3.Zero, new Vector3(0.5f));
            new SceneObject("Driver").AddComponent<StepScript>();
            game.RunUntil(() => ContactLog.Step >= 2);
            Assert.Equal(new[] { "1 enter Crate", "2 stay Crate" }, Until(log.Events, 2));
            Assert.Contains(errors, e => e.Contains("Thrower") && e.Contains("boom"));
        }
        finally
        {
            GameLog.Sink = sink;
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEntered(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Keeps the events up to and including the given step, so running a little too far does no
    /// harm. The number before the first space is compared as an integer, since "10" would sort
    /// before "2" as text; an event without a space would throw.
    /// </summary>
    private static string[] Until(List<string> events, int step) =>
        events.Where(e => int.Parse(e[..e.IndexOf(' ')]) <= step).ToArray();

    private sealed class Spy : Behaviour
    {
        public Action<Collider> Seen;
        protected internal override void OnTriggerEntered(Collider other) => Seen?.Invoke(other);
    }
}
