using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Game.Actors;
using Sixshot.Game.Flow;
using Sixshot.Game.Player;

namespace Sixshot.Game.Autoplay;

/// Stops getaway cars: at the stop station it holds the touch pad and aims at the car closest to getting
/// away (a little ahead of it, as it moves), until every car is blown up.
internal sealed class TargetCarTactic : IBotTactic
{
    /// Seconds of a car's motion the aim leads it by.
    private const float Lead = 0.05f;

    private readonly PadSteering _steering = new();
    private MovingCars[] _cars = Array.Empty<MovingCars>();
    private Vector3[] _lastSeen = Array.Empty<Vector3>();

    public bool Plays(string mode) => mode == "chase";

    public void Begin(Scene scene)
    {
        _cars = scene.FindComponents<MovingCars>();
        _lastSeen = new Vector3[_cars.Length];
        for (int i = 0; i < _cars.Length; i++) _lastSeen[i] = _cars[i].Transform.Position;
    }

    public void Act(GameManager manager, BotHand hand, InputState input)
    {
        var agent = PlayerScript.instance;
        int target = Urgent();
        var pad = manager.TouchPad;
        if (target < 0 || agent == null || agent.IsDie || pad == null || !pad.ActiveInHierarchy)
        {
            hand.Release(input);
            Remember();
            return;
        }
        var car = _cars[target];
        var centre = car.Transform.TransformPoint(car.col.Center);
        var moved = car.Transform.Position - _lastSeen[target];
        float dt = MathF.Max(GameClock.DeltaTime, 1e-3f);
        _steering.Steer(pad, hand, input, centre + moved / dt * Lead);
        Remember();
    }

    // The live car with the least of its path left (a car still waiting counts its whole path).
    private int Urgent()
    {
        int best = -1;
        float bestLeft = float.MaxValue;
        for (int i = 0; i < _cars.Length; i++)
        {
            var car = _cars[i];
            if (car.IsDestroyed || car.IsDead || !car.SceneObject.ActiveInHierarchy) continue;
            float left = PathLeft(car);
            if (left >= bestLeft) continue;
            bestLeft = left;
            best = i;
        }
        return best;
    }

    private static float PathLeft(MovingCars car)
    {
        var at = car.Transform.Position;
        float left = 0f;
        for (int i = Math.Min(car.CurrenTrack, car.WayTracks.Length - 1); i < car.WayTracks.Length; i++)
        {
            var next = car.WayTracks[i].Position;
            left += Vector3.Distance(at, next);
            at = next;
        }
        return left;
    }

    private void Remember()
    {
        for (int i = 0; i < _cars.Length; i++)
            if (!_cars[i].IsDestroyed) _lastSeen[i] = _cars[i].Transform.Position;
    }
}
