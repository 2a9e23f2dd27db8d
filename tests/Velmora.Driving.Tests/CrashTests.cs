/*
 * Checks what contact does to a run: hitting a traffic car ends it, while scraping the rail does
 * not. The crash test plays a full stage and listens to the handler's events; the rail test steps
 * a bare simulation.
 */
using System.Numerics;
using Velmora.Engine.Testing;

namespace Velmora.Driving.Tests;

public sealed class CrashTests
{
    [Fact]
    public void Hitting_traffic_raises_died_once_and_takes_control_away()
    {
        using var harness = new EngineHarness();
        var world = DrivingStage.Build(new DrivingSetup(DrivingMode.OneWay, RoadLook.Day, 5));
        world.simulation.trafficLimit = 0;
        var car = DrivingCatalog.playerCars[0].model.Instantiate();
        car.transform.localPosition = world.spawnLocation!.position;
        car.GetComponent<VehicleController>()!.velocity = new Vector3(0, 0, 30f);
        var spawned = 0;
        var died = new List<PlayerCarHandler>();
        // Named local functions let the finally block remove the same handlers that were added.
        void OnSpawned(PlayerCarHandler h) => spawned++;
        void OnDied(PlayerCarHandler h) => died.Add(h);
        // The events are static, so handlers left attached would also hear later tests. They are
        // attached before the first step so that the spawn is counted.
        PlayerCarHandler.OnPlayerSpawned += OnSpawned;
        PlayerCarHandler.OnPlayerDied += OnDied;
        try
        {
            harness.Step();
            world.simulation.traffic.Clear();
            // A car with speed 0 stands at z 60 in the player's lane, to be hit within the six
            // seconds that follow.
            world.simulation.traffic.Add(world.simulation.road.StartLane, 60f, 0f, kind: 5);
            harness.StepSeconds(6f);

            var handler = car.GetComponent<PlayerCarHandler>()!;
            Assert.Equal(1, spawned);
            Assert.Single(died);
            Assert.Same(handler, died[0]);
            Assert.True(handler.isDead);
            Assert.Equal(DeathCause.Crash, handler.deathCause);
            Assert.False(car.GetComponent<VehicleController>()!.canControl);
            // Taken after the crash and compared exactly below, so any distance still being
            // counted would fail the test.
            var distance = handler.distance;

            // The wreck slides on; the figures do not.
            harness.StepSeconds(3f);
            Assert.Single(died);
            Assert.Equal(distance, handler.distance);
        }
        finally
        {
            PlayerCarHandler.OnPlayerSpawned -= OnSpawned;
            PlayerCarHandler.OnPlayerDied -= OnDied;
        }
    }

    [Fact]
    public void Rails_slow_the_car_but_never_end_the_run()
    {
        var simulation = Scenario.Empty(DrivingMode.OneWay, 1.8f, 150f);
        // Full throttle and full steering press the car to the right for six seconds. The last
        // check proves that it did reach the rail, without which the others would show little.
        Scenario.Run(simulation, Scenario.Seconds(6f), new DriverInput(1f, 0f, 1f));

        Assert.False(simulation.figures.died);
        Assert.True(simulation.player.x <= simulation.road.railX, "the car stays inside the rail");
        Assert.True(simulation.player.sinceRailHit < 1f, "the car scraped the rail");
    }
}
