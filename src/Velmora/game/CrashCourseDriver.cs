namespace Velmora.Game;

/// <summary>
/// Ends an autoplayed run on purpose: flat out, it steers at the nearest vehicle ahead in its own
/// direction until it hits one. Without one in sight it holds the lane and waits for traffic.
/// </summary>
public sealed class CrashCourseDriver : IDriver
{
    public DriverInput Drive(DrivingSimulation simulation)
    {
        ref readonly var player = ref simulation.player;
        var cars = simulation.traffic.cars;
        var targetX = player.x;
        var nearest = float.MaxValue;
        for (var i = 0; i < cars.Length; i++)
        {
            ref readonly var car = ref cars[i];
            if (!car.active || car.direction <= 0) continue;
            var ahead = car.z - player.z;
            if (ahead < 0f || ahead >= nearest) continue;
            nearest = ahead;
            targetX = car.x;
        }
        var lateralSpeed = player.speed * MathF.Sin(player.course);
        var steer = Math.Clamp((targetX - player.x) * 0.9f - lateralSpeed * 0.3f, -1f, 1f);
        return new DriverInput(1f, 0f, steer, turbo: true);
    }
}
