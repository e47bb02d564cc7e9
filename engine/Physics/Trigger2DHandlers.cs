namespace Sixshot.Engine.Physics;

// Components on a 2D collider's object implement these to hear its trigger overlaps. A pair counts when at
// least one of the two is a trigger; both sides hear it.

/// The other collider began to overlap this one at the last physics step.
public interface ITriggerEntered2DHandler { void OnTriggerEntered2D(Collider2D other); }

/// The other collider stopped overlapping this one (an exit is not sent when one of them was switched off).
public interface ITriggerExited2DHandler { void OnTriggerExited2D(Collider2D other); }
