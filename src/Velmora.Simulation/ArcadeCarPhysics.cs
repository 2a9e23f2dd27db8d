namespace Velmora.Simulation;

/// <summary>
/// The arcade car model: throttle pulls toward the top speed, the brake and drag slow the car, and
/// steering turns the heading toward a target angle that narrows with speed, so a lane change takes
/// about half a second at any speed. The direction of travel follows the heading at a rate set by the
/// road's grip, which lets the car slide a little on wet and snowy roads. Rails push the car back and
/// scrub speed; they never end a run.
/// </summary>
public static class ArcadeCarPhysics
{
    public const float TurboTopSpeedFactor = 1.15f;
    public const float TurboExtraAcceleration = 5f;
    public const float TurboDrainPerSecond = 0.22f;
    public const float TurboRechargePerSecond = 0.05f;

    /// <summary>Largest heading at a standstill and at high speed, radians.</summary>
    private const float MaxYawSlow = 0.55f;
    private const float MaxYawFast = 0.13f;
    private const float FastSpeed = 60f;

    /// <summary>Advances one car by one step; returns true when it scraped a rail.</summary>
    public static bool Step(ref CarState s, in CarTraits traits, in DriverInput input, RoadGrip grip, RoadLayout road, float dt, bool engineOn)
    {
        if (s.crashed) return StepWreck(ref s, traits, road, dt);

        var steeringHelp = Math.Clamp(traits.steeringHelper, 0f, 1f);
        var brakingHelp = Math.Clamp(traits.brakingHelper, 0f, 1f);
        var mass = MathF.Max(0.5f, traits.mass);
        var throttle = engineOn ? Math.Clamp(input.throttle, 0f, 1f) : 0f;
        var brake = Math.Clamp(input.brake, 0f, 1f);
        var steerInput = Math.Clamp(input.steer, -1f, 1f);

        // Steering wheel: eases toward the input, faster back to centre.
        var steerRate = (3.2f + 4f * steeringHelp) * (MathF.Abs(steerInput) < 0.01f ? 1.6f : 1f) / MathF.Sqrt(mass);
        s.steer = MoveTowards(s.steer, steerInput, steerRate * dt);

        // Speed.
        var topSpeed = MathF.Max(10f, traits.topSpeed) / 3.6f;
        s.boosting = traits.hasTurbo && input.turbo && s.turboCharge > 0f && throttle > 0.1f;
        if (s.boosting)
        {
            topSpeed *= TurboTopSpeedFactor;
            s.turboCharge = MathF.Max(0f, s.turboCharge - TurboDrainPerSecond * dt);
        }
        else if (traits.hasTurbo)
        {
            s.turboCharge = MathF.Min(1f, s.turboCharge + TurboRechargePerSecond * dt);
        }
        var v = s.speed;
        var ratio = v / topSpeed;
        var acceleration = throttle * (traits.acceleration / mass) * MathF.Max(0f, 1f - ratio * ratio * ratio);
        if (s.boosting) acceleration += TurboExtraAcceleration * (1f - MathF.Min(1f, ratio * ratio)) / mass;
        if (v > topSpeed) acceleration -= (v - topSpeed) * 0.8f;
        var drag = (0.25f + 0.00035f * v * v) * (1f - throttle);
        var braking = brake * (8f + 6f * brakingHelp) * (0.55f + 0.45f * grip.factor) / MathF.Sqrt(mass);
        acceleration -= drag + braking;
        var newSpeed = MathF.Max(0f, v + acceleration * dt);
        s.longitudinalAccel = (newSpeed - v) / dt;
        s.speed = newSpeed;
        s.braking = brake > 0.1f && newSpeed > 0.3f;
        s.throttle = throttle;

        // Heading: a target angle that narrows with speed, reached at a rate the helper and grip set.
        var fast = SmoothStep(Math.Clamp(newSpeed / FastSpeed, 0f, 1f));
        var maxYaw = (MaxYawSlow + (MaxYawFast - MaxYawSlow) * fast) * (0.85f + 0.35f * steeringHelp);
        var yawTarget = s.steer * maxYaw;
        var turnRate = (4f + 5f * steeringHelp) * (0.5f + 0.5f * grip.factor) * MathF.Min(1f, newSpeed / 4f) / MathF.Sqrt(mass);
        s.yaw += (yawTarget - s.yaw) * (1f - PortableMath.Exp(-turnRate * dt));

        // Travel direction follows the heading as the tyres grip.
        var oldVx = v * PortableMath.Sin(s.course);
        s.course += (s.yaw - s.course) * (1f - PortableMath.Exp(-14f * grip.factor * dt));
        s.course = Math.Clamp(s.course, -0.9f, 0.9f);
        var vx = newSpeed * PortableMath.Sin(s.course);
        s.lateralAccel = (vx - oldVx) / dt;
        s.x += vx * dt;
        s.z += newSpeed * PortableMath.Cos(s.course) * dt;
        s.sinceRailHit += dt;
        return KeepInsideRails(ref s, traits, road, dt);
    }

    private static bool StepWreck(ref CarState s, in CarTraits traits, RoadLayout road, float dt)
    {
        s.speed = MathF.Max(0f, s.speed - 9f * dt);
        s.yaw += s.spin * dt;
        s.spin *= PortableMath.Exp(-1.6f * dt);
        s.braking = true;
        s.boosting = false;
        s.throttle = 0f;
        s.x += s.speed * PortableMath.Sin(s.course) * dt;
        s.z += s.speed * PortableMath.Cos(s.course) * dt;
        s.sinceRailHit += dt;
        return KeepInsideRails(ref s, traits, road, dt);
    }

    private static bool KeepInsideRails(ref CarState s, in CarTraits traits, RoadLayout road, float dt)
    {
        var reach = MathF.Abs(PortableMath.Sin(s.yaw)) * traits.length * 0.5f + PortableMath.Cos(s.yaw) * traits.width * 0.5f;
        var limit = road.railX - reach;
        if (MathF.Abs(s.x) <= limit) return false;
        var side = MathF.Sign(s.x);
        s.x = side * limit;
        // The harder the car points into the rail, the more speed it loses.
        var into = MathF.Max(0f, PortableMath.Sin(s.course) * side);
        s.speed = MathF.Max(0f, s.speed * (1f - MathF.Min(0.45f, into * 2.2f)) - 3f * dt);
        if (s.course * side > 0) s.course = -s.course * 0.25f;
        if (s.yaw * side > 0) s.yaw = -s.yaw * 0.3f;
        if (s.crashed) s.spin *= 0.5f;
        s.sinceRailHit = 0f;
        return true;
    }

    private static float MoveTowards(float value, float target, float maxDelta) =>
        MathF.Abs(target - value) <= maxDelta ? target : value + MathF.Sign(target - value) * maxDelta;

    private static float SmoothStep(float t) => t * t * (3f - 2f * t);
}
