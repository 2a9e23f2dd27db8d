
/*
 * Runs the driving simulation directly, with no engine harness, and checks crashes, scoring and
 * near misses. Each test takes lane centres from a RoadLayout of the same kind as its mode, places
 * the player with Scenario.Empty, adds one car and lets Scenario.Run advance the steps. The
 * results are then read from the simulation's figures and vehicle states.
 */
namespace Velmora.Driving.Tests;

public sealed class WreckTests
{
    [Theory]
    // Head-on into an oncoming car on the two-way road.
    [InlineData(DrivingMode.TwoWay, 1, 0f, 140f, 80f, 0)]
    // Rear-ending a slow car in the player's own lane.
    [InlineData(DrivingMode.OneWay, 2, 0f, 160f, 40f, 0)]
    // Clipping a lorry's corner half a lane over.
    [InlineData(DrivingMode.OneWay, 2, 1.6f, 160f, 50f, 5)]
    public void Wrecks_come_to_rest_apart_not_inside_each_other(DrivingMode mode, int lane, float offset, float playerKmh, float carKmh, int kind)
    {
        var road = new RoadLayout(mode == DrivingMode.TwoWay);
        var simulation = Scenario.Empty(mode, road.LaneCenter(lane) + offset, playerKmh);
        simulation.traffic.Add(lane, 50f, carKmh, kind);

        // Four seconds is ample for the 50 m gap: the slowest closing speed, 160 - 50 = 110 km/h,
        // covers it in about 1.6 s.
        Scenario.Run(simulation, Scenario.Seconds(4f), drive: s => Scenario.Hold(s, playerKmh));
        Assert.True(simulation.figures.died, "the player should have crashed");
        // Tested after each step, so an overlap that later resolves itself still fails.
        for (var step = 0; step < Scenario.Seconds(4f); step++)
        {
            simulation.Step(DriverInput.None);
            ref readonly var car = ref simulation.traffic.cars[0];
            ref readonly var player = ref simulation.player;
            Assert.False(Obb2D.Overlap(player.x, player.z, player.yaw, simulation.traits.width * 0.5f, simulation.traits.length * 0.5f,
                car.x, car.z, car.yaw, car.width * 0.5f, car.length * 0.5f), $"the wrecks overlap {step} steps after the crash");
        }
    }

    [Fact]
    public void Nothing_counts_before_the_player_has_control()
    {
        var road = new RoadLayout(twoWay: true);
        // Fast on the oncoming side, brushing past a car: everything that counts, but no control yet.
        var simulation = Scenario.Empty(DrivingMode.TwoWay, road.LaneCenter(1) + 0.5f, 150f);
        simulation.controlled = false;
        simulation.traffic.Add(0, 40f, 60f);

        Scenario.Run(simulation, Scenario.Seconds(3f));

        // Without this the zeros below would also pass for a car that never moved.
        Assert.True(simulation.player.z > 40f, "the car rolled on");
        Assert.Equal(0f, simulation.figures.score);
        Assert.Equal(0f, simulation.figures.distanceMeters);
        Assert.Equal(0, simulation.figures.nearMisses);
        Assert.Equal(0f, simulation.figures.overspeedSeconds);
        Assert.Equal(0f, simulation.figures.oppositeSeconds);
    }

    [Theory]
    [InlineData(1, -1)]
    [InlineData(3, 1)]
    public void A_near_miss_says_which_side_it_passed(int carLane, int side)
    {
        var road = new RoadLayout(twoWay: false);
        // Shifts the player half a metre from lane 2 towards the other car's lane. Closing at 100
        // km/h takes about 2.2 s for 60 m, so the pass falls inside the run.
        var simulation = Scenario.Empty(DrivingMode.OneWay, road.LaneCenter(2) + (carLane < 2 ? -0.5f : 0.5f), 160f);
        simulation.traffic.Add(carLane, 60f, 60f);

        Scenario.Run(simulation, Scenario.Seconds(4f), drive: s => Scenario.Hold(s, 160f));

        Assert.Equal(1, simulation.figures.nearMisses);
        Assert.Equal(side, simulation.lastNearMissSide);
    }
}
