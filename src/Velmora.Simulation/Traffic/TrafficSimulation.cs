namespace Velmora.Simulation.Traffic;

/// <summary>
/// Lane traffic around the player in a fixed pool of slots. Each vehicle keeps its lane at its own
/// speed and brakes for whatever is ahead of it (the player included) with the intelligent-driver
/// rule; now and then it signals, checks the gap and changes lanes within its own direction. New
/// vehicles appear far ahead (or, when the player is slow, out of sight behind), never inside
/// another vehicle, and vehicles far behind or ahead are recycled.
/// </summary>
public sealed class TrafficSimulation
{
    public const int Capacity = 48;

    /// <summary>The window of road around the player where traffic lives, metres.</summary>
    public const float AheadLimit = 440f;
    public const float BehindLimit = 70f;
    public const float SpawnAheadMin = 360f;
    public const float SpawnAheadMax = 420f;

    /// <summary>Free road kept around a new vehicle in its lane, bumper to bumper.</summary>
    public const float SpawnClearance = 14f;

    /// <summary>Seconds of signalling before a lane change begins, and its duration.</summary>
    public const float SignalSeconds = 1.3f;
    public const float LaneChangeSeconds = 2.4f;

    // Intelligent-driver figures: comfortable acceleration and braking, jam distance, time headway.
    private const float IdmAcceleration = 1.6f;
    private const float IdmBraking = 3f;
    private const float IdmJamGap = 4f;
    private const float IdmHeadway = 1.2f;
    private const float MaxBraking = 9f;

    private readonly RoadLayout _road;
    private readonly SimRandom _random;
    private readonly float _totalKindWeight;
    private int _serial;
    private float _spawnCooldown;

    public TrafficSimulation(RoadLayout road, SimRandom random)
    {
        _road = road;
        _random = random;
        _totalKindWeight = TrafficKinds.TotalWeight;
    }

    public TrafficCar[] cars { get; } = new TrafficCar[Capacity];

    /// <summary>The last spawn serial and the spawn timer, for the state hash.</summary>
    internal int lastSerial => _serial;
    internal float spawnCooldown => _spawnCooldown;
    public int activeCount { get; private set; }
    public RoadLayout road => _road;

    /// <summary>Fills the road ahead at the start of a run, leaving the player's lane clear in front.</summary>
    public void Populate(in CarState player, int count)
    {
        var attempts = 0;
        while (activeCount < Math.Min(count, Capacity) && attempts++ < count * 8)
        {
            var lane = _random.Range(0, _road.laneCount);
            var z = player.z + _random.Range(45f, AheadLimit - 30f);
            var playerLane = _road.LaneAt(player.x);
            if (lane == playerLane && z < player.z + 110f) continue;
            TrySpawn(lane, z, player);
        }
    }

    /// <summary>Takes every vehicle off the road.</summary>
    public void Clear()
    {
        for (var i = 0; i < Capacity; i++) cars[i].active = false;
        activeCount = 0;
    }

    /// <summary>
    /// Puts one vehicle on the road at a set place and speed, keeping its lane (scenarios and tests);
    /// returns its slot, or −1 when the pool is full.
    /// </summary>
    public int Add(int lane, float z, float speedKmh, int kind = 0)
    {
        var slot = FreeSlot();
        if (slot < 0) return -1;
        var k = TrafficKinds.All[kind];
        cars[slot] = new TrafficCar
        {
            active = true,
            serial = ++_serial,
            kind = kind,
            direction = _road.LaneDirection(lane),
            lane = lane,
            targetLane = lane,
            x = _road.LaneCenter(lane),
            z = z,
            speed = speedKmh / 3.6f,
            desiredSpeed = speedKmh / 3.6f,
            length = k.length,
            width = k.width,
            laneChangeTimer = float.MaxValue,
            closestGap = float.MaxValue,
        };
        activeCount++;
        return slot;
    }

    /// <summary>Advances every vehicle, then recycles and spawns toward <paramref name="targetCount"/>.</summary>
    public void Step(float dt, in CarState player, in CarTraits playerTraits, int targetCount)
    {
        for (var i = 0; i < Capacity; i++)
        {
            if (!cars[i].active) continue;
            Drive(i, dt, player, playerTraits);
        }
        for (var i = 0; i < Capacity; i++)
        {
            ref var car = ref cars[i];
            if (!car.active) continue;
            var dz = car.z - player.z;
            if (dz < -BehindLimit || dz > AheadLimit + 40f) Despawn(ref car);
        }
        _spawnCooldown -= dt;
        if (activeCount < Math.Min(targetCount, Capacity) && _spawnCooldown <= 0f) SpawnOne(player);
    }

    private void Drive(int index, float dt, in CarState player, in CarTraits playerTraits)
    {
        ref var car = ref cars[index];
        if (car.wrecked)
        {
            car.speed = MathF.Max(0f, car.speed - 7f * dt);
            car.yaw += car.spin * dt;
            car.spin *= PortableMath.Exp(-1.2f * dt);
            car.braking = true;
            car.indicator = 0;
            car.z += car.direction * car.speed * dt;
            return;
        }

        var (gap, leaderSpeed) = FindLeader(index, player, playerTraits);
        var acceleration = IdmAccelerationFor(car.speed, car.desiredSpeed, gap, leaderSpeed);
        if (gap < 0.5f) car.speed = MathF.Min(car.speed, MathF.Max(0f, leaderSpeed));
        car.speed = MathF.Max(0f, car.speed + acceleration * dt);
        car.braking = acceleration < -1.2f || (car.braking && acceleration < -0.4f);
        car.z += car.direction * car.speed * dt;

        ChangeLanes(ref car, index, dt, gap, leaderSpeed, player);
    }

    private static float IdmAccelerationFor(float speed, float desired, float gap, float leaderSpeed)
    {
        var ratio = speed / MathF.Max(1f, desired);
        var free = 1f - ratio * ratio * ratio * ratio;
        var interaction = 0f;
        if (gap < float.MaxValue)
        {
            var approach = speed - leaderSpeed;
            var wanted = IdmJamGap + MathF.Max(0f, speed * IdmHeadway + speed * approach / (2f * MathF.Sqrt(IdmAcceleration * IdmBraking)));
            var g = MathF.Max(0.5f, gap);
            interaction = wanted / g * (wanted / g);
        }
        return MathF.Max(-MaxBraking, IdmAcceleration * (free - interaction));
    }

    /// <summary>Bumper gap to the nearest thing ahead in the lanes this vehicle uses, and that thing's speed along its direction.</summary>
    private (float gap, float speed) FindLeader(int index, in CarState player, in CarTraits playerTraits)
    {
        ref var car = ref cars[index];
        var bestGap = float.MaxValue;
        var bestSpeed = 0f;
        for (var j = 0; j < Capacity; j++)
        {
            if (j == index) continue;
            ref var other = ref cars[j];
            if (!other.active || other.direction != car.direction) continue;
            if (!other.Occupies(car.lane) && !other.Occupies(car.targetLane)) continue;
            var ahead = (other.z - car.z) * car.direction;
            if (ahead <= 0f) continue;
            var gap = ahead - (other.length + car.length) * 0.5f;
            if (gap >= bestGap) continue;
            bestGap = gap;
            bestSpeed = other.speed;
        }
        // Oncoming drivers do not brake for a player on their side: head-on traffic stays predictable.
        if (car.direction > 0 && PlayerInLanes(car.lane, car.targetLane, player, playerTraits))
        {
            var ahead = (player.z - car.z) * car.direction;
            if (ahead > 0f)
            {
                var gap = ahead - (playerTraits.length + car.length) * 0.5f;
                if (gap < bestGap)
                {
                    bestGap = gap;
                    bestSpeed = player.speed * PortableMath.Cos(player.course) * car.direction;
                }
            }
        }
        return (bestGap, bestSpeed);
    }

    private bool PlayerInLanes(int laneA, int laneB, in CarState player, in CarTraits playerTraits)
    {
        var reach = _road.laneWidth * 0.5f + playerTraits.width * 0.5f - 0.25f;
        return MathF.Abs(player.x - _road.LaneCenter(laneA)) < reach || MathF.Abs(player.x - _road.LaneCenter(laneB)) < reach;
    }

    private void ChangeLanes(ref TrafficCar car, int index, float dt, float gap, float leaderSpeed, in CarState player)
    {
        if (car.changingLane)
        {
            if (car.laneProgress < 0f)
            {
                // Signalling: go once the time is up and the gap is still there, else give up.
                car.laneProgress += dt / SignalSeconds;
                if (car.laneProgress >= 0f)
                {
                    if (LaneIsFree(index, car.targetLane, player)) car.laneProgress = 0f;
                    else EndLaneChange(ref car, keepTarget: false);
                }
                car.x = _road.LaneCenter(car.lane);
                car.yaw = 0f;
                return;
            }
            // A car moves across only as it moves along: a stopped car cannot slide sideways.
            var before = car.laneProgress;
            car.laneProgress = MathF.Min(1f, car.laneProgress + dt / LaneChangeSeconds * MathF.Min(1f, car.speed / 8f));
            var from = _road.LaneCenter(car.lane);
            var to = _road.LaneCenter(car.targetLane);
            car.x = from + (to - from) * SmoothStep(car.laneProgress);
            var lateralSpeed = (to - from) * (SmoothStep(car.laneProgress) - SmoothStep(before)) / dt;
            car.yaw = PortableMath.Atan2(lateralSpeed, MathF.Max(8f, car.speed)) * car.direction;
            if (car.laneProgress >= 1f) EndLaneChange(ref car, keepTarget: true);
            return;
        }

        car.x = _road.LaneCenter(car.lane);
        car.yaw = 0f;
        if (car.indicatorHold > 0f)
        {
            car.indicatorHold -= dt;
            if (car.indicatorHold <= 0f) car.indicator = 0;
        }
        car.laneChangeTimer -= dt;
        var blocked = gap < 45f && leaderSpeed < car.desiredSpeed - 3f;
        if (car.laneChangeTimer > 0f && !(blocked && car.laneChangeTimer < 4f)) return;
        car.laneChangeTimer = _random.Range(7f, 20f);
        var step = _random.Chance(0.5f) ? 1 : -1;
        var candidate = car.lane + step;
        if (!SameDirection(car, candidate)) candidate = car.lane - step;
        if (!SameDirection(car, candidate)) return;
        if (TrafficKinds.All[car.kind].keepsToOuterLanes && !IsOuterPreferred(car, candidate) && !blocked) return;
        if (!LaneIsFree(index, candidate, player)) return;
        car.targetLane = candidate;
        car.laneProgress = -1f;
        car.indicator = Math.Sign(_road.LaneCenter(candidate) - _road.LaneCenter(car.lane));
    }

    private void EndLaneChange(ref TrafficCar car, bool keepTarget)
    {
        if (keepTarget) car.lane = car.targetLane;
        car.targetLane = car.lane;
        car.laneProgress = 0f;
        car.x = _road.LaneCenter(car.lane);
        car.yaw = 0f;
        car.laneChangeTimer = keepTarget ? _random.Range(8f, 20f) : _random.Range(4f, 10f);
        // The indicator stays on a moment after the move.
        if (keepTarget) car.indicatorHold = 0.4f;
        else car.indicator = 0;
    }

    private bool SameDirection(in TrafficCar car, int lane) =>
        lane >= 0 && lane < _road.laneCount && _road.LaneDirection(lane) == car.direction;

    /// <summary>Outer lanes: the right edge for traffic along +z, the left edge for oncoming.</summary>
    private bool IsOuterPreferred(in TrafficCar car, int lane) =>
        car.direction > 0 ? lane > car.lane : lane < car.lane;

    /// <summary>Whether a vehicle could move into that lane without cutting anyone off, the player above all.</summary>
    private bool LaneIsFree(int index, int lane, in CarState player)
    {
        ref var car = ref cars[index];
        for (var j = 0; j < Capacity; j++)
        {
            if (j == index) continue;
            ref var other = ref cars[j];
            if (!other.active || !other.Occupies(lane)) continue;
            var along = (other.z - car.z) * car.direction;
            var half = (other.length + car.length) * 0.5f;
            var otherSpeed = other.direction == car.direction ? other.speed : -other.speed;
            if (along >= 0f && along < half + 10f + MathF.Max(0f, car.speed - otherSpeed) * 2f) return false;
            if (along < 0f && -along < half + 8f + MathF.Max(0f, otherSpeed - car.speed) * 2.5f) return false;
        }
        var laneCenter = _road.LaneCenter(lane);
        if (MathF.Abs(player.x - laneCenter) < _road.laneWidth * 1.1f)
        {
            var along = (player.z - car.z) * car.direction;
            var playerSpeed = player.speed * car.direction;
            if (along >= 0f && along < 20f) return false;
            if (along < 0f && -along < 25f + MathF.Max(0f, playerSpeed - car.speed) * 3f) return false;
        }
        return true;
    }

    private void SpawnOne(in CarState player)
    {
        var behind = player.speed < 18f && _random.Chance(0.35f);
        for (var attempt = 0; attempt < 4; attempt++)
        {
            var lane = _random.Range(0, _road.laneCount);
            if (behind && _road.LaneDirection(lane) < 0) continue;
            var z = behind ? player.z - _random.Range(55f, 65f) : player.z + _random.Range(SpawnAheadMin, SpawnAheadMax);
            if (TrySpawn(lane, z, player))
            {
                _spawnCooldown = _random.Range(0.15f, 0.45f);
                return;
            }
        }
        _spawnCooldown = 0.1f;
    }

    private bool TrySpawn(int lane, float z, in CarState player)
    {
        var slot = FreeSlot();
        if (slot < 0) return false;
        var direction = _road.LaneDirection(lane);
        var kindIndex = PickKind(lane, direction);
        var kind = TrafficKinds.All[kindIndex];
        if (!Clear(lane, z, kind.length)) return false;
        // Never appear on top of the player or just in front of it.
        var dz = (z - player.z);
        if (MathF.Abs(player.x - _road.LaneCenter(lane)) < _road.laneWidth && dz > -40f && dz < 40f) return false;

        var fastLane = direction > 0 ? lane == _road.laneCount / 2 || (!_road.twoWay && lane < _road.laneCount / 2) : lane == _road.laneCount / 2 - 1;
        var desiredKmh = _random.Range(kind.minSpeedKmh, kind.maxSpeedKmh) + (fastLane ? 8f : -4f);
        if (direction < 0) desiredKmh -= 10f;
        ref var car = ref cars[slot];
        car = new TrafficCar
        {
            active = true,
            serial = ++_serial,
            kind = kindIndex,
            paint = _random.Range(0, TrafficKinds.PaintCount),
            direction = direction,
            lane = lane,
            targetLane = lane,
            x = _road.LaneCenter(lane),
            z = z,
            desiredSpeed = desiredKmh / 3.6f,
            length = kind.length,
            width = kind.width,
            laneChangeTimer = _random.Range(3f, 16f),
            closestGap = float.MaxValue,
        };
        car.speed = MathF.Min(car.desiredSpeed, LeaderSpeedAt(lane, z, direction, car.desiredSpeed));
        activeCount++;
        return true;
    }

    private int PickKind(int lane, int direction)
    {
        var outer = direction > 0 ? lane == _road.laneCount - 1 : lane == 0;
        var roll = _random.NextFloat() * _totalKindWeight;
        for (var k = 0; k < TrafficKinds.All.Count; k++)
        {
            roll -= TrafficKinds.All[k].weight;
            if (roll > 0f) continue;
            // Trucks and buses picked for an inner lane usually become a car instead.
            if (TrafficKinds.All[k].keepsToOuterLanes && !outer && _random.Chance(0.7f)) return _random.Range(0, 4);
            return k;
        }
        return 0;
    }

    private bool Clear(int lane, float z, float length)
    {
        for (var j = 0; j < Capacity; j++)
        {
            ref var other = ref cars[j];
            if (!other.active || !other.Occupies(lane)) continue;
            if (MathF.Abs(other.z - z) < (other.length + length) * 0.5f + SpawnClearance) return false;
        }
        return true;
    }

    /// <summary>A new vehicle behind a slower one starts at that one's speed instead of running into it.</summary>
    private float LeaderSpeedAt(int lane, float z, int direction, float fallback)
    {
        var best = float.MaxValue;
        var speed = fallback;
        for (var j = 0; j < Capacity; j++)
        {
            ref var other = ref cars[j];
            if (!other.active || !other.Occupies(lane) || other.direction != direction) continue;
            var ahead = (other.z - z) * direction;
            if (ahead <= 0f || ahead > 80f || ahead >= best) continue;
            best = ahead;
            speed = other.speed;
        }
        return speed;
    }

    private int FreeSlot()
    {
        for (var i = 0; i < Capacity; i++)
            if (!cars[i].active) return i;
        return -1;
    }

    private void Despawn(ref TrafficCar car)
    {
        car.active = false;
        activeCount--;
    }

    private static float SmoothStep(float t) => t * t * (3f - 2f * t);
}
