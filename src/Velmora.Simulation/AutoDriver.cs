namespace Velmora.Simulation;

/// <summary>
/// The built-in driver: flat out, it picks the lane with the most time before it would reach
/// traffic, moves there one lane at a time when the lane beside it is clear, brakes when boxed in,
/// fires the turbo on open road and, in two-way mode, likes the oncoming side when it is empty.
/// It decides every few tenths of a second with a little noise, so it drives well, not perfectly.
/// Deterministic for its seed and what it sees.
/// </summary>
public sealed class AutoDriver : IDriver
{
    private const float LookAheadSeconds = 6f;

    private readonly SimRandom _random;
    private int _targetLane = -1;
    private float _untilDecision;
    private float _aimOffset;

    public AutoDriver(int seed) => _random = new SimRandom(seed * 7 + 3);

    public DriverInput Drive(DrivingSimulation simulation)
    {
        var road = simulation.road;
        ref readonly var player = ref simulation.player;
        var lane = road.LaneAt(player.x);
        if (_targetLane < 0) _targetLane = lane;

        // The lanes the car's body covers right now: both while it crosses a line.
        var halfWidth = simulation.traits.width * 0.5f;
        var leftLane = road.LaneAt(player.x - halfWidth);
        var rightLane = road.LaneAt(player.x + halfWidth);
        var ahead = MathF.Min(TimeToReach(simulation, leftLane, out var closingLeft, out var gapLeft),
            TimeToReach(simulation, rightLane, out var closingRight, out var gapRight));
        var closing = MathF.Max(closingLeft, closingRight);
        var gap = MathF.Min(gapLeft, gapRight);

        _untilDecision -= DrivingSimulation.StepSeconds;
        if (_untilDecision <= 0f || (ahead < 2.5f && _targetLane == lane))
        {
            _untilDecision = _random.Range(0.2f, 0.45f);
            Decide(simulation, lane);
        }

        // On the oncoming side with traffic coming: back to its own side, squeezing in if it must.
        // Only what comes down the oncoming lane itself sends it back: the slow car it is passing does not.
        var oncoming = road.LaneDirection(lane) < 0;
        if (oncoming && TimeToReach(simulation, lane, out _, out _) < 2.2f) _targetLane = road.StartLane;

        // Move one lane at a time, and only when the lane beside is clear alongside.
        var next = lane + Math.Sign(_targetLane - lane);
        if (next != lane && !ClearAlongside(simulation, next) && !(oncoming && ahead < 1.6f)) next = lane;
        var aim = road.LaneCenter(next) + _aimOffset + CloseIn(simulation, next);
        var error = aim - player.x;
        var lateralSpeed = player.speed * MathF.Sin(player.course);
        var steer = Math.Clamp(error * 0.8f - lateralSpeed * 0.32f, -1f, 1f);

        // Brake as hard as the gap asks for: the deceleration that stops the closing in the room left.
        var throttle = 1f;
        var brake = 0f;
        // Braking does not help against oncoming traffic; getting out of the way does.
        if (closing > 0f && ahead < 2.6f && !oncoming)
        {
            var room = MathF.Max(0.5f, gap - 3f);
            var needed = closing * closing / (2f * room);
            throttle = 0f;
            brake = Math.Clamp(needed / 9f, 0f, 1f);
            if (simulation.rule is BombRule && player.speedKmh < BombRule.MinimumSpeedKmh + 10f && ahead > 1.2f) brake = MathF.Min(brake, 0.3f);
        }
        var turbo = ahead > 4.5f && player.speedKmh > 120f && MathF.Abs(error) < 0.6f;
        return new DriverInput(throttle, brake, steer, turbo);
    }

    private void Decide(DrivingSimulation simulation, int lane)
    {
        var road = simulation.road;
        var best = _targetLane;
        var bestScore = float.MinValue;
        // Boxed in on its own side, it will take a shorter empty stretch of the oncoming lane.
        var ownBest = 0f;
        for (var candidate = 0; candidate < road.laneCount; candidate++)
            if (road.LaneDirection(candidate) > 0) ownBest = MathF.Max(ownBest, TimeToReach(simulation, candidate, out _, out _));
        // An overtake on the oncoming side takes about three seconds; it goes only with that much clear road.
        var oncomingNeeds = ownBest < 2.5f ? 2.6f : 3.2f;
        for (var candidate = 0; candidate < road.laneCount; candidate++)
        {
            var time = TimeToReach(simulation, candidate, out var closing, out _);
            var score = MathF.Min(time, LookAheadSeconds);
            score -= MathF.Abs(candidate - lane) * 0.45f;
            if (candidate == _targetLane) score += 0.6f;
            if (road.LaneDirection(candidate) < 0)
            {
                // Oncoming lanes pay double, but only the one beside its own side, and only when empty for a while.
                var inner = candidate == road.StartLane - 1;
                score += inner && time > oncomingNeeds ? 1.6f : -4f;
            }
            score += _random.Range(0f, 0.7f);
            if (score <= bestScore) continue;
            bestScore = score;
            best = candidate;
        }
        if (best != _targetLane) _aimOffset = _random.Range(-0.35f, 0.35f);
        _targetLane = best;
    }

    /// <summary>Seconds until the player's nose would reach the nearest vehicle ahead in a lane (large if none).</summary>
    private static float TimeToReach(DrivingSimulation simulation, int lane, out float closing, out float nearestGap)
    {
        ref readonly var player = ref simulation.player;
        var cars = simulation.traffic.cars;
        var best = float.MaxValue;
        closing = 0f;
        nearestGap = float.MaxValue;
        for (var i = 0; i < cars.Length; i++)
        {
            ref readonly var car = ref cars[i];
            if (!car.active || !car.Occupies(lane)) continue;
            var gap = car.z - player.z - (car.length + simulation.traits.length) * 0.5f;
            if (gap < -1f) continue;
            var speed = car.speed * car.direction;
            var rate = MathF.Max(0.5f, player.speed - speed);
            var time = MathF.Max(0f, gap) / rate;
            if (time >= best) continue;
            best = time;
            closing = player.speed - speed;
            nearestGap = MathF.Max(0f, gap);
        }
        return best == float.MaxValue ? 99f : best;
    }

    /// <summary>Leans toward a slower vehicle about to be passed in a neighbouring lane: near misses pay.</summary>
    private float CloseIn(DrivingSimulation simulation, int lane)
    {
        ref readonly var player = ref simulation.player;
        if (player.speedKmh < RunScoring.NearMissMinSpeedKmh + 10f) return 0f;
        var cars = simulation.traffic.cars;
        var lean = 0f;
        var nearest = 30f;
        for (var i = 0; i < cars.Length; i++)
        {
            ref readonly var car = ref cars[i];
            if (!car.active || car.changingLane || car.nearMissCounted) continue;
            var side = car.lane - lane;
            if (side is not (1 or -1)) continue;
            var dz = car.z - player.z;
            if (dz < -car.length * 0.5f || dz > nearest) continue;
            nearest = dz;
            lean = side * 0.55f;
        }
        return lean;
    }

    private static bool ClearAlongside(DrivingSimulation simulation, int lane)
    {
        ref readonly var player = ref simulation.player;
        var cars = simulation.traffic.cars;
        var half = simulation.traits.length * 0.5f;
        for (var i = 0; i < cars.Length; i++)
        {
            ref readonly var car = ref cars[i];
            if (!car.active || !car.Occupies(lane)) continue;
            var dz = car.z - player.z;
            var closing = player.speed - car.speed * car.direction;
            if (dz > -(car.length * 0.5f + half + 2f) && dz < car.length * 0.5f + half + 4f + MathF.Max(0f, closing) * 0.6f) return false;
        }
        return true;
    }
}
