namespace Velmora.Simulation;

/// <summary>
/// One run of driving, stepped at a fixed rate: the player's car, the traffic, collisions, the
/// counting of score, distance, near misses, overspeed and opposite driving, and the mode's rules.
/// It knows nothing of objects or rendering; the same seed and the same inputs give the same run.
/// </summary>
public sealed class DrivingSimulation
{
    public const float StepSeconds = 1f / 60f;

    /// <summary>
    /// Which simulation this is. Anything that changes what a step computes (a rule, a figure, the
    /// math) must raise it: a replay names the version it was driven with, and a server that no
    /// longer has that version calls the replay unverifiable rather than a cheat.
    /// </summary>
    public const int Version = 1;

    /// <summary>Traffic at the start of a run and the most the road holds.</summary>
    public const int StartTraffic = 22;
    public const int MaxTraffic = 40;

    private readonly SimRandom _random;

    internal SimRandom random => _random;

    public DrivingSimulation(DrivingMode mode, RoadLook look, int seed)
    {
        this.mode = mode;
        this.look = look;
        this.seed = seed;
        road = new RoadLayout(mode == DrivingMode.TwoWay);
        grip = RoadGrip.For(look);
        _random = new SimRandom(seed);
        traffic = new TrafficSimulation(road, _random);
        rule = ModeRule.For(mode);
        traits = CarTraits.Default;
    }

    public DrivingMode mode { get; }
    public int seed { get; }
    public RoadLook look { get; }
    public RoadLayout road { get; }
    public RoadGrip grip { get; }
    public TrafficSimulation traffic { get; }
    public ModeRule rule { get; }
    public RunFigures figures { get; } = new();

    /// <summary>The player's car; the world reads it to place the model.</summary>
    public CarState player;

    /// <summary>The player's figures for the next step (the world copies them from the vehicle controller).</summary>
    public CarTraits traits;

    /// <summary>Whether the player has control: without it the car rolls on with no input and nothing ends the run but a crash.</summary>
    public bool controlled;
    public bool engineOn = true;

    /// <summary>Takes down the controls of every step when set (a replay being recorded).</summary>
    public IStepRecorder? recorder { get; set; }

    public bool started { get; private set; }
    public long steps { get; private set; }

    /// <summary>The side gap of the last near miss, metres.</summary>
    public float lastNearMissGap { get; private set; }

    /// <summary>Which side of the player the last near miss passed: +1 right, −1 left.</summary>
    public int lastNearMissSide { get; private set; }

    /// <summary>When set, the traffic is held at this count instead of growing with distance (scenarios and tests).</summary>
    public int? trafficLimit { get; set; }

    /// <summary>How much traffic the road should hold now: more with every kilometre.</summary>
    public int targetTraffic
    {
        get
        {
            if (trafficLimit is { } limit) return Math.Clamp(limit, 0, TrafficSimulation.Capacity);
            var count = StartTraffic + (road.twoWay ? 2 : 0) + (int)(figures.distanceKm * rule.trafficPerKm);
            return Math.Min(MaxTraffic, count);
        }
    }

    /// <summary>Puts the player's car on the road and fills the road ahead with traffic.</summary>
    public void Start(float x, float z, float speed)
    {
        player = new CarState { x = x, z = z, speed = MathF.Max(0f, speed), turboCharge = 1f, sinceRailHit = 10f };
        traffic.Populate(player, targetTraffic);
        started = true;
    }

    public StepEvents Step(in DriverInput input)
    {
        if (!started) throw new InvalidOperationException("The simulation is stepped before Start");
        steps++;
        var events = StepEvents.None;
        var alive = !figures.died;
        var startZ = player.z;
        var controls = controlled && alive ? input.Quantized() : DriverInput.None;
        recorder?.Record(controls, controlled, engineOn);
        if (ArcadeCarPhysics.Step(ref player, traits, controls, grip, road, StepSeconds, engineOn)) events |= StepEvents.RailHit;
        traffic.Step(StepSeconds, player, traits, targetTraffic);
        if (player.crashed) SeparateWrecks();
        if (!alive) return events;

        if (HitTraffic()) events |= StepEvents.Crashed;
        // Nothing counts before the player has control (the countdown).
        if (controlled)
        {
            events |= CountNearMisses();
            Count(startZ);
        }
        var cause = player.crashed ? DeathCause.Crash : DeathCause.None;
        if (cause == DeathCause.None && controlled)
        {
            figures.drivenSeconds += StepSeconds;
            cause = rule.Step(StepSeconds, player, figures, ref events);
        }
        if (cause != DeathCause.None) Die(cause, ref events);
        return events;
    }

    private void Die(DeathCause cause, ref StepEvents events)
    {
        figures.died = true;
        figures.deathCause = cause;
        events |= StepEvents.Died;
        if (cause == DeathCause.Exploded)
        {
            player.crashed = true;
            player.spin = 1.5f;
        }
    }

    private void Count(float startZ)
    {
        var advanced = MathF.Max(0f, player.z - startZ);
        figures.distanceMeters += advanced;
        var kmh = player.speedKmh;
        var oncoming = road.IsOncoming(player.x);
        figures.score = rule.scoreIsDistance
            ? figures.distanceMeters
            : figures.score + advanced * RunScoring.PointsPerMeter(kmh, oncoming);
        if (kmh > RunScoring.OverspeedKmh) figures.overspeedSeconds += StepSeconds;
        if (oncoming && kmh >= RunScoring.OppositeMinSpeedKmh) figures.oppositeSeconds += StepSeconds;
    }

    private bool HitTraffic()
    {
        var cars = traffic.cars;
        var halfWidth = traits.width * 0.5f;
        var halfLength = traits.length * 0.5f;
        for (var i = 0; i < TrafficSimulation.Capacity; i++)
        {
            ref var car = ref cars[i];
            if (!car.active) continue;
            var dz = car.z - player.z;
            if (MathF.Abs(dz) > (car.length + traits.length) * 0.5f + 1f || MathF.Abs(car.x - player.x) > 4f) continue;
            if (!Obb2D.Overlap(player.x, player.z, player.yaw, halfWidth, halfLength, car.x, car.z, car.yaw, car.width * 0.5f, car.length * 0.5f)) continue;
            Collide(ref car);
            return true;
        }
        return false;
    }

    private void Collide(ref TrafficCar car)
    {
        var kind = TrafficKinds.All[car.kind];
        var weight = kind.vehicleClass switch { TrafficClass.Car => 1.2f, TrafficClass.Van => 1.8f, _ => 5f };
        var side = MathF.Sign(player.x - car.x);
        if (side == 0) side = 1;
        player.crashed = true;
        car.wrecked = true;
        if (car.direction > 0)
        {
            var shared = (player.speed + car.speed * weight) / (1f + weight);
            player.speed = shared * 0.85f;
            car.speed = shared;
        }
        else
        {
            player.speed *= 0.15f;
            car.speed *= 0.1f;
        }
        player.spin = side * (1.5f + 2.5f / weight);
        car.spin = -side * 1.2f / weight;
        SeparateWrecks();
    }

    /// <summary>
    /// Pushes the player's wreck and any wreck it overlaps apart along the shorter way out, the
    /// lighter one moving more, and stops them closing on each other, so wrecks rest side by side
    /// or nose to nose instead of inside each other.
    /// </summary>
    private void SeparateWrecks()
    {
        var cars = traffic.cars;
        var halfWidth = traits.width * 0.5f;
        var halfLength = traits.length * 0.5f;
        for (var i = 0; i < TrafficSimulation.Capacity; i++)
        {
            ref var car = ref cars[i];
            if (!car.active || !car.wrecked) continue;
            var dz = player.z - car.z;
            var dx = player.x - car.x;
            if (MathF.Abs(dz) > (car.length + traits.length) * 0.5f + 1f || MathF.Abs(dx) > 4f) continue;
            if (!Obb2D.Overlap(player.x, player.z, player.yaw, halfWidth, halfLength, car.x, car.z, car.yaw, car.width * 0.5f, car.length * 0.5f)) continue;
            var weight = TrafficKinds.All[car.kind].vehicleClass switch { TrafficClass.Car => 1.2f, TrafficClass.Van => 1.8f, _ => 5f };
            var playerShare = weight / (1f + weight);
            // Depths of the boxes' upright bounds: pushed that far apart, turned wrecks are clear too.
            var (playerSin, playerCos) = PortableMath.SinCos(player.yaw);
            var (carSin, carCos) = PortableMath.SinCos(car.yaw);
            var alongReach = MathF.Abs(playerCos) * halfLength + MathF.Abs(playerSin) * halfWidth + MathF.Abs(carCos) * car.length * 0.5f + MathF.Abs(carSin) * car.width * 0.5f;
            var acrossReach = MathF.Abs(playerSin) * halfLength + MathF.Abs(playerCos) * halfWidth + MathF.Abs(carSin) * car.length * 0.5f + MathF.Abs(carCos) * car.width * 0.5f;
            const float clearance = 0.03f;
            var alongDepth = alongReach - MathF.Abs(dz) + clearance;
            var acrossDepth = acrossReach - MathF.Abs(dx) + clearance;
            if (alongDepth < acrossDepth)
            {
                var sign = dz >= 0f ? 1f : -1f;
                player.z += sign * alongDepth * playerShare;
                car.z -= sign * alongDepth * (1f - playerShare);
                // The one behind may not drive into the one ahead.
                var carVelocity = car.direction * car.speed;
                if (sign < 0f && player.speed > carVelocity) player.speed = MathF.Max(0f, carVelocity);
                if (sign < 0f && car.direction < 0) car.speed = 0f;
                if (sign > 0f && car.direction > 0 && car.speed > player.speed) car.speed = player.speed;
            }
            else
            {
                var sign = dx >= 0f ? 1f : -1f;
                player.x += sign * acrossDepth * playerShare;
                car.x -= sign * acrossDepth * (1f - playerShare);
            }
        }
    }

    private StepEvents CountNearMisses()
    {
        var events = StepEvents.None;
        if (player.crashed) return events;
        var cars = traffic.cars;
        var (sin, cos) = PortableMath.SinCos(player.yaw);
        var playerHalfWidth = MathF.Abs(sin) * traits.length * 0.5f + cos * traits.width * 0.5f;
        var fastEnough = player.speedKmh >= RunScoring.NearMissMinSpeedKmh;
        for (var i = 0; i < TrafficSimulation.Capacity; i++)
        {
            ref var car = ref cars[i];
            if (!car.active || car.nearMissCounted || car.wrecked) continue;
            var dz = car.z - player.z;
            var overlapping = MathF.Abs(dz) < (car.length + traits.length) * 0.5f;
            if (overlapping)
            {
                var gap = MathF.Abs(car.x - player.x) - car.width * 0.5f - playerHalfWidth;
                if (!car.alongside) car.closestGap = float.MaxValue;
                car.alongside = true;
                car.closestGap = MathF.Min(car.closestGap, gap);
                continue;
            }
            if (!car.alongside) continue;
            car.alongside = false;
            // Only a vehicle left behind was passed; one that pulled ahead was not.
            if (dz >= 0f || !fastEnough || car.closestGap >= RunScoring.NearMissGap || car.closestGap < 0f) continue;
            car.nearMissCounted = true;
            figures.nearMisses++;
            lastNearMissGap = car.closestGap;
            lastNearMissSide = car.x >= player.x ? 1 : -1;
            if (!rule.scoreIsDistance) figures.score += RunScoring.NearMissPoints;
            events |= StepEvents.NearMiss;
        }
        return events;
    }
}
