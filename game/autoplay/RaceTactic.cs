using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Maths;
using Sixshot.Engine.Ui;
using Sixshot.Game.Flow;
using Sixshot.Game.Modes;
using Sixshot.Game.Props;

namespace Sixshot.Game.Autoplay;

/// Drives the user's car in a race: one finger turns the on-screen wheel toward a point on the road ahead,
/// another holds GO where the road runs straight and BRAKE when a bend ahead is too tight for the speed.
internal sealed class RaceTactic : IBotTactic
{
    /// Where the finger holds the wheel, as a share of its radius on screen.
    private const float Grip = 0.7f;
    /// Degrees the finger travels round the wheel in one frame at most.
    private const float MaxTurnPerFrame = 25f;
    /// Furthest the finger goes round from twelve o'clock before it lets go and takes a new grip.
    private const float MaxGripAngle = 165f;
    private const float Wheelbase = 2.6f;
    /// Share of the tyres' grip the bot is willing to use in a bend.
    private const float CorneringGrip = 0.7f;

    private readonly BotFinger _go = new(1);
    private readonly BotFinger _brake = new(2);
    private CarScriptCgcs _car;
    private Vector3[] _road = Array.Empty<Vector3>();
    private int _nearest;
    private float _fingerAngle;

    public bool Plays(string mode) => mode == "race";

    public void Begin(Scene scene)
    {
        // Fingers still down on the pedals when the last attempt ended come up with the new one.
        _go.Release(InputState.Current);
        _brake.Release(InputState.Current);
        _car = FindCar(scene);
        _road = _car != null ? NearestRoad(scene, _car.Transform.Position) : Array.Empty<Vector3>();
        _nearest = 0;
    }

    public void Act(GameManager manager, BotHand hand, InputState input)
    {
        var wheel = SteeringWheel.instance;
        if (_car == null || wheel == null || _road.Length < 2 || !manager.IsGameStarted || manager.CheckLevelCompletion)
        {
            hand.Release(input);
            _go.Release(input);
            _brake.Release(input);
            return;
        }
        Steer(hand, input, wheel, WheelAngleFor(SteeringToRoad()));
        Pedals(input);
    }

    // Pure pursuit: the front-wheel angle, in degrees, that puts the car on an arc through a point ahead.
    private float SteeringToRoad()
    {
        var position = _car.Transform.Position;
        _nearest = NearestIndex(position);
        float speed = _car.rb.Velocity.Length();
        float lookAhead = Math.Clamp(speed * 0.8f, 8f, 24f);
        var target = PointAhead(_nearest, lookAhead);
        var forward = Flat(_car.Transform.Forward);
        var toTarget = Flat(target - position);
        if (forward.LengthSquared() < 1e-6f || toTarget.LengthSquared() < 1e-6f) return 0f;
        float alpha = MathF.Atan2(Cross(forward, toTarget), Vector2.Dot(forward, toTarget));
        return MathF.Atan(2f * Wheelbase * MathF.Sin(alpha) / lookAhead) * Euler.Rad2Deg;
    }

    private float WheelAngleFor(float steerDegrees)
    {
        float share = Math.Clamp(steerDegrees / MathF.Max(_car.maxSteerAngle, 1f), -1f, 1f);
        return share * SteeringWheel.instance.maximumSteeringAngle;
    }

    /// Holds the wheel and moves the finger round it until the wheel shows the wanted angle.
    private void Steer(BotHand hand, InputState input, SteeringWheel wheel, float wanted)
    {
        var rect = wheel.rectT.Rect;
        var centre = rect.Center;
        float grip = Grip * 0.5f * MathF.Min(rect.Width, rect.Height);
        if (!hand.IsHolding)
        {
            _fingerAngle = 0f;
            hand.Hold(input, OnCircle(centre, _fingerAngle, grip));
            return;
        }
        float change = Math.Clamp(wanted - wheel.wheelAngle, -MaxTurnPerFrame, MaxTurnPerFrame);
        if (MathF.Abs(_fingerAngle + change) > MaxGripAngle)
        {
            hand.Release(input); // out of reach: let go and take a new grip at the top next frame
            return;
        }
        _fingerAngle += change;
        hand.DragBy(input, OnCircle(centre, _fingerAngle, grip) - hand.Position);
    }

    private void Pedals(InputState input)
    {
        if (!_car.useCarRealControls || _car.Accelator == null || _car.Brake == null) return;
        float speed = _car.rb.Velocity.Length();
        float safe = MathF.Sqrt(CorneringGrip * 9.81f * TightestRadiusAhead(speed));
        bool brake = speed > safe + 1.5f;
        bool go = speed < safe - 1f;
        Press(_brake, _car.Brake, brake, input);
        Press(_go, _car.Accelator, go && !brake, input);
    }

    private static void Press(BotFinger finger, Button pedal, bool down, InputState input)
    {
        if (down) finger.Hold(input, pedal.GetComponent<RectTransform>().Rect.Center);
        else finger.Release(input);
    }

    // The smallest turning radius of the road over the distance the car needs to slow down, and a bit.
    private float TightestRadiusAhead(float speed)
    {
        float reach = 25f + speed * 2f, travelled = 0f, tightest = float.MaxValue;
        for (int i = Math.Max(_nearest, 1); i + 1 < _road.Length && travelled < reach; i++)
        {
            tightest = MathF.Min(tightest, Radius(_road[i - 1], _road[i], _road[i + 1]));
            travelled += Vector3.Distance(_road[i], _road[i + 1]);
        }
        return tightest;
    }

    private int NearestIndex(Vector3 position)
    {
        int best = _nearest;
        float bestDistance = float.MaxValue;
        for (int i = Math.Max(_nearest - 5, 0); i < Math.Min(_nearest + 40, _road.Length); i++)
        {
            float d = Vector3.DistanceSquared(_road[i], position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    private Vector3 PointAhead(int from, float distance)
    {
        for (int i = from; i + 1 < _road.Length; i++)
        {
            distance -= Vector3.Distance(_road[i], _road[i + 1]);
            if (distance <= 0f) return _road[i + 1];
        }
        return _road[^1];
    }

    private static float Radius(Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = Flat(b - a);
        var ac = Flat(c - a);
        float twiceArea = MathF.Abs(Cross(ab, ac));
        if (twiceArea < 1e-6f) return float.MaxValue;
        return ab.Length() * Flat(c - b).Length() * ac.Length() / (2f * twiceArea);
    }

    private static Vector2 OnCircle(Vector2 centre, float degreesFromTwelve, float radius)
    {
        float r = degreesFromTwelve * Euler.Deg2Rad;
        return centre + new Vector2(MathF.Sin(r), MathF.Cos(r)) * radius;
    }

    // Positive when `to` lies clockwise of `from` seen from above: to the right.
    private static float Cross(Vector2 from, Vector2 to) => from.Y * to.X - from.X * to.Y;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static CarScriptCgcs FindCar(Scene scene)
    {
        foreach (var car in scene.FindComponents<CarScriptCgcs>())
            if (!car.IsAi && car.SceneObject.ActiveInHierarchy) return car;
        return null;
    }

    private static Vector3[] NearestRoad(Scene scene, Vector3 position)
    {
        Vector3[] best = Array.Empty<Vector3>();
        float bestDistance = float.MaxValue;
        foreach (var road in scene.FindComponents<RoadBuilder>())
        {
            if (!road.SceneObject.ActiveInHierarchy) continue;
            foreach (var point in road.Centre)
            {
                float d = Vector3.DistanceSquared(point, position);
                if (d >= bestDistance) continue;
                bestDistance = d;
                best = road.Centre;
            }
        }
        return best;
    }
}
